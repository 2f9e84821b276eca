using Stuntline.Desktop.Tests.Support;
using Xunit.Abstractions;

namespace Stuntline.Desktop.Tests.Window;

/// <summary>
/// The window draws before deferred destruction: with the "vanish" switch the box destroys itself
/// late in frame 1, so frame 1's screenshot still shows it and frame 2's does not.
/// </summary>
public sealed class WindowFrameOrderTests
{
    private readonly ITestOutputHelper output;

    public WindowFrameOrderTests(ITestOutputHelper output) => this.output = output;

    [WindowTheory]
    [InlineData(1, true)]
    [InlineData(2, false)]
    public void AnObjectDestroyedDuringAFrameIsStillDrawnInThatFrame(int frames, bool boxExpected)
    {
        PngImage image = WindowShot.Take(frames, "vanish").RequireImage();
        (int box, _) = Picture.Centroid(image, Picture.IsBox);
        output.WriteLine($"{box} box-coloured px after {frames} frame(s)");

        if (boxExpected)
        {
            Assert.True(box > 2000, $"The box destroyed late in frame {frames} is missing from that frame's picture ({box} px).");
        }
        else
        {
            Assert.True(box < 50, $"The box destroyed in frame 1 is still drawn in frame {frames} ({box} px).");
        }
    }
}
