/*
 * Checks one finished run of the desktop program from three sides: the pixels of its screenshot,
 * its terminal output and its log. xUnit builds Shot once for the class and passes it to the
 * constructor before each test, so these tests read the same run and must not alter it. The
 * picture tests get their image from RequireImage and measure it here or through Picture. The test
 * of a screenshot that cannot be written starts a short process of its own, since it needs a run
 * that fails.
 */
using Stuntline.Desktop.Tests.Support;
using Xunit.Abstractions;

namespace Stuntline.Desktop.Tests.Window;

/// <summary>
/// Starts the real executable under a virtual X display, lets the demo scene run 120 frames and
/// inspects the screenshot of the last one.
/// </summary>
public sealed class WindowScreenshotTests : IClassFixture<WindowScreenshotTests.Shot>
{
    private readonly Shot shot;
    private readonly ITestOutputHelper output;

    public WindowScreenshotTests(Shot shot, ITestOutputHelper output)
    {
        this.shot = shot;
        this.output = output;
    }

    /// <summary>One run shared by the checks below (none when xvfb-run is missing: the facts are skipped then).</summary>
    public sealed class Shot
    {
        public Shot()
        {
            if (DesktopProcess.FindXvfbRun() is not null)
            {
                Run = WindowShot.Take(120);
            }
        }

        public WindowShot? Run { get; }
    }

    [WindowFact]
    public void TheWindowHasTheDefaultPortraitSizeAndThePictureIsNotUniform()
    {
        PngImage image = shot.Run!.RequireImage();
        Assert.Equal((540, 960), (image.Width, image.Height));

        double sum = 0, sumSquares = 0;
        int n = image.Width * image.Height;
        for (int y = 0; y < image.Height; y++)
        {
            for (int x = 0; x < image.Width; x++)
            {
                double l = Picture.Luminance(image[x, y]);
                sum += l;
                sumSquares += l * l;
            }
        }

        double mean = sum / n;
        // Standard deviation as the root of the mean square minus the squared mean. A flat picture
        // gives about 0; one that is half 0 and half 1 gives sqrt(0.5 - 0.25) = 0.5.
        double deviation = Math.Sqrt(sumSquares / n - mean * mean);
        output.WriteLine($"luminance mean {mean:0.000}, deviation {deviation:0.000}");
        Assert.True(deviation > 0.05, $"The picture is nearly uniform (deviation {deviation:0.000}).");
    }

    [WindowFact]
    public void TheBoxPlacedAtPlusXIsOnTheRightAndTheSphereAtMinusXOnTheLeft()
    {
        PngImage image = shot.Run!.RequireImage();
        (int boxCount, double boxX) = Picture.Centroid(image, Picture.IsBox);
        (int sphereCount, double sphereX) = Picture.Centroid(image, Picture.IsSphere);
        output.WriteLine($"box {boxCount} px at x {boxX:0}, sphere {sphereCount} px at x {sphereX:0}");

        // The counts are checked before the positions, because a mean column taken from a few
        // stray pixels proves nothing. 2000 px is about 0.4 % of the 518,400 in a 540 × 960
        // picture.
        Assert.True(boxCount > 2000, $"Too few box-coloured pixels: {boxCount}.");
        Assert.True(sphereCount > 2000, $"Too few sphere-coloured pixels: {sphereCount}.");
        Assert.True(boxX > image.Width / 2.0, $"The box (at +x) is drawn at x = {boxX:0} of {image.Width}: the picture is mirrored.");
        Assert.True(sphereX < image.Width / 2.0, $"The sphere (at −x) is drawn at x = {sphereX:0} of {image.Width}: the picture is mirrored.");
    }

    [WindowFact]
    public void ObjectsCastVisibleShadowsOnTheGround()
    {
        PngImage image = shot.Run!.RequireImage();
        (int ground, int shadowed) = Picture.GroundShadow(image);
        output.WriteLine($"ground {ground} px, shadowed {shadowed} px");

        // A quarter of a 540 × 960 picture is 129,600 px. Without enough ground in view, the
        // shadow count below would say little.
        Assert.True(ground > image.Width * image.Height / 4, $"Too little ground in view: {ground} px.");
        Assert.True(shadowed > 1500, $"Only {shadowed} ground pixels are darker than open ground: no visible shadow.");
    }

    [WindowFact]
    public void AtTheEndTheBehavioursHearOfTheFocusLossAndThenOfQuitting()
    {
        shot.Run!.RequireImage();
        string stdout = shot.Run.Result.StandardOutput;
        int focusLost = stdout.IndexOf("Demo: focus lost", StringComparison.Ordinal);
        int quitting = stdout.IndexOf("Demo: quitting", StringComparison.Ordinal);

        // IndexOf gives -1 for a missing message, so the two comparisons together demand that both
        // are present and in this order.
        Assert.True(focusLost >= 0 && quitting > focusLost, stdout);
    }

    [WindowFact]
    public void AScreenshotThatCannotBeWrittenFailsTheRun()
    {
        string folder = Path.Combine(Path.GetTempPath(), "stuntline-badshot-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            // An ordinary file stands where the screenshot path needs a folder, so the write fails
            // whatever permissions the test runs with.
            string blocker = Path.Combine(folder, "not-a-folder");
            File.WriteAllText(blocker, "x");
            DesktopProcess.Result result = DesktopProcess.Run(
                ["--frames", "3", "--screenshot", Path.Combine(blocker, "shot.png"), "--data-dir", Path.Combine(folder, "data"), "--scene", WindowShot.DemoScene],
                DesktopProcess.FindXvfbRun());

            Assert.Equal(1, result.ExitCode);
            Assert.Contains("The screenshot could not be written", result.StandardError, StringComparison.Ordinal);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [WindowFact]
    public void TheHostReportsNoManagedAllocationInSteadyFramesInTheLogAndNotOnTheTerminal()
    {
        shot.Run!.RequireImage();
        // Single throws when the line is missing and also when it is logged twice, so exactly one
        // report is required.
        string line = shot.Run.Log.Split('\n').Single(l => l.Contains("Managed bytes allocated by frames", StringComparison.Ordinal));
        output.WriteLine(line);
        Assert.Contains(" Debug ", line, StringComparison.Ordinal);
        // Splitting on '\n' can leave a '\r' at the end, which TrimEnd removes. The colon and
        // space in the suffix keep a count such as 10 from passing as 0.
        Assert.EndsWith(": 0", line.TrimEnd(), StringComparison.Ordinal);
        Assert.DoesNotContain("Managed bytes", shot.Run.Result.StandardOutput, StringComparison.Ordinal);
    }
}
