/*
 * Checks a UI form in two ways: by the colours at known points of its screenshots, and by the log
 * lines it writes when real mouse and keyboard events arrive. Shots takes six pictures up front,
 * one for each combination of window size and form options, and the picture tests compare them
 * through Kind and Ink. The input tests and the allocation test use none of these pictures; each
 * starts its own run through RealInputRun and searches the returned log.
 */
using Stuntline.Desktop.Tests.Support;
using Xunit.Abstractions;

namespace Stuntline.Desktop.Tests.Window;

/// <summary>The UI test form in the real window: real clicks and key presses, and what its screenshots show.</summary>
public sealed class WindowUITests : IClassFixture<WindowUITests.Shots>
{
    private readonly Shots shots;
    private readonly ITestOutputHelper output;

    public WindowUITests(Shots shots, ITestOutputHelper output)
    {
        this.shots = shots;
        this.output = output;
    }

    /// <summary>The form at the window sizes and switches the checks below compare.</summary>
    public sealed class Shots
    {
        public Shots()
        {
            if (DesktopProcess.FindXvfbRun() is null)
            {
                // The images stay null here. The tests read them with the null-forgiving operator,
                // so they rely on not being run when xvfb-run is absent.
                return;
            }

            Small = Shot("show", "540x960");
            Large = Shot("show", "1080x1920");
            Wide = Shot("show", "1280x720");
            WideBase = Shot("show,base-camera", "1280x720");
            HalfAlpha = Shot("show,half-alpha", "540x960");
            Disabled = Shot("show,disabled", "540x960");
        }

        public PngImage? Small { get; }

        public PngImage? Large { get; }

        public PngImage? Wide { get; }

        /// <summary>The UI camera drawing as a base camera after the 3D one.</summary>
        public PngImage? WideBase { get; }

        public PngImage? HalfAlpha { get; }

        public PngImage? Disabled { get; }

        /// <summary>
        /// The input script is empty, so nothing is clicked before the picture is taken. The 2000 ×
        /// 2000 screen is large enough to hold the tallest window, 1080 × 1920.
        /// </summary>
        private static PngImage? Shot(string options, string window) =>
            RealInputRun.Run(string.Empty, options, frames: 20, window: window, screen: "2000x2000", screenshot: true).Image;
    }

    /// <summary>Points of the form in reference pixels (1080 × 1920, from the top left) and what they show.</summary>
    public static TheoryData<string, int, int, string> Probes => new()
    {
        { "start button", 300, 1140, "green" },
        { "upgrade button", 580, 1080, "orange" },
        { "nine-sliced panel", 790, 600, "blue" },
        { "filled part of the bar", 200, 760, "orange" },
        { "empty part of the bar", 900, 760, "dark" },
        { "form background", 540, 1820, "dark" },
    };

    /// <summary>The same layout at 540 × 960, at 1080 × 1920 and in the 9 : 16 band of a 1280 × 720 window.</summary>
    [WindowTheory]
    [MemberData(nameof(Probes))]
    public void TheLayoutScalesWithTheWindowAndStaysInItsBand(string what, int x, int y, string expected)
    {
        // At 540 × 960 the reference layout is halved, so the start button's point (300, 1140) is
        // read at (150, 570).
        Assert.Equal(expected, Kind(shots.Small!, x * 0.5, y * 0.5));
        Assert.Equal(expected, Kind(shots.Large!, x, y));
        // In a 1280 × 720 window the height sets the scale: 720 / 1920 = 0.375. The form is then
        // 1080 × 0.375 = 405 px wide and starts at (1280 - 405) / 2 = 437.5. The start button's
        // point becomes (550, 427.5).
        Assert.Equal(expected, Kind(shots.Wide!, 437.5 + x * 0.375, y * 0.375));
        Assert.Equal(expected, Kind(shots.WideBase!, 437.5 + x * 0.375, y * 0.375));
        output.WriteLine($"{what}: {expected} at every size");
    }

    [WindowTheory]
    [InlineData(false)]
    [InlineData(true)]
    public void OutsideThePillarBoxTheSceneShowsUncovered(bool baseCamera)
    {
        PngImage wide = baseCamera ? shots.WideBase! : shots.Wide!;
        Assert.Equal(1280, wide.Width);
        // Columns 100 and 1180 lie in the side areas, outside the band from 437.5 to 842.5. Every
        // tenth row is sampled, 72 in all, and a row counts if either side has the form's dark
        // colour.
        int dark = 0;
        for (int y = 0; y < wide.Height; y += 10)
        {
            if (Kind(wide, 100, y) == "dark" || Kind(wide, 1180, y) == "dark")
            {
                dark++;
            }
        }

        Assert.Equal(0, dark);
        // Columns 445 and 835 are 7.5 px inside the band's edges, so the form's background has to
        // reach almost to both sides.
        Assert.Equal("dark", Kind(wide, 445, 700));
        Assert.Equal("dark", Kind(wide, 835, 700));
    }

    [WindowFact]
    public void TextHasInkAtBothSizes()
    {
        // The title row: bright glyph pixels on the dark background.
        Assert.InRange(Ink(shots.Small!, 40, 50, 500, 90), 600, 12000);
        // The rectangle doubles in width and height, so both limits are four times those of the
        // small picture. The upper limit, about 65 % of the area, rejects a row that is filled
        // solid instead of showing glyphs.
        Assert.InRange(Ink(shots.Large!, 80, 100, 1000, 180), 2400, 48000);
    }

    [WindowFact]
    public void TheCanvasGroupAtHalfAlphaFadesTheButtonsIntoTheBackground()
    {
        (float R, float G, float B) full = shots.Small![150, 570], half = shots.HalfAlpha![150, 570];
        output.WriteLine($"start button {full} full, {half} at half alpha");
        // Green has to drop clearly below its full value yet stay above 30 % of it, which rules
        // out both an unfaded button and one that has vanished.
        Assert.True(half.G < full.G * 0.75f && half.G > full.G * 0.3f);
        // This is the nine-sliced panel's point, (790, 600) halved. It must stay blue, so the fade
        // may not spread to the panel.
        Assert.Equal("blue", Kind(shots.HalfAlpha!, 395, 300));
    }

    [WindowFact]
    public void ADisabledButtonIsGray()
    {
        (float R, float G, float B) c = shots.Disabled![290, 540];
        output.WriteLine($"disabled upgrade button {c}");
        Assert.True(Math.Abs(c.R - c.G) < 0.03f && Math.Abs(c.G - c.B) < 0.03f, $"{c} is not gray");
        // The same point is orange when the button is enabled, which proves that the gray comes
        // from the switch. The start button must keep its green.
        Assert.Equal("orange", Kind(shots.Small!, 290, 540));
        Assert.Equal("green", Kind(shots.Disabled!, 150, 570));
    }

    [WindowFact]
    public void SteadyFramesOfTheFormAllocateNothing()
    {
        (string log, _) = RealInputRun.Run(string.Empty, "show", frames: 90);

        // The reported range starts at frame 31, so allocations during the first 30 frames do not
        // count here.
        Assert.Contains("Managed bytes allocated by frames 31 to 90: 0", log, StringComparison.Ordinal);
    }

    /// <summary>A click held over frames, and one whose press and release fall within one frame.</summary>
    [WindowTheory]
    [InlineData("xdotool mousedown 1\n    wait_for \"UI test form: START down (pointer 0)\"\n    xdotool mouseup 1")]
    [InlineData("xdotool click 1")]
    public void AClickWithTheMouseReachesTheButtonsListeners(string click)
    {
        // A missing xdotool fails the test with a clear message before any process is started.
        Assert.True(RealInputRun.FindXdotool() is not null, "xdotool is not installed.");
        (string log, _) = RealInputRun.Run($"""
            xdotool mousemove --window "$WIN" 150 570
            {click}
            """);
        output.WriteLine(log);

        Assert.Contains("UI test form: START down (pointer 0)", log, StringComparison.Ordinal);
        Assert.Contains("UI test form: START click (pointer 0)", log, StringComparison.Ordinal);
        Assert.Contains("UI test form: START button clicked", log, StringComparison.Ordinal);
        // The pointer is over the start button only, so a line about the upgrade button would mean
        // that the click reached the wrong target.
        Assert.DoesNotContain("UPGRADE", log, StringComparison.Ordinal);
    }

    [WindowFact]
    public void HoldingTheSpaceBarPressesThePadUntilItIsReleased()
    {
        Assert.True(RealInputRun.FindXdotool() is not null, "xdotool is not installed.");
        (string log, _) = RealInputRun.Run("""
            xdotool mousemove --window "$WIN" 270 100
            xdotool keydown space
            wait_for "UI test form: pad down (pointer -100)"
            xdotool keyup space
            """);
        output.WriteLine(log);

        // The pointer is moved to (270, 100) first, away from the start button, so the pad's
        // messages can be told apart from a mouse press. Both searches give -1 when the message is
        // missing.
        int down = log.IndexOf("UI test form: pad down (pointer -100)", StringComparison.Ordinal);
        int up = log.IndexOf("UI test form: pad up (pointer -100)", StringComparison.Ordinal);
        Assert.True(down >= 0 && up > down, "the pad did not see the space bar go down and then up");
        Assert.DoesNotContain("START", log, StringComparison.Ordinal);
    }

    /// <summary>
    /// Names the colour of one pixel; fractional coordinates are cut down to whole ones. The first
    /// matching case wins, so (0.3, 0.9, 0.65) is green although it also meets the limits for blue.
    /// A colour that fits no case comes back with its numbers, which then appear in the failed
    /// assertion.
    /// </summary>
    private static string Kind(PngImage image, double x, double y)
    {
        (float r, float g, float b) = image[(int)x, (int)y];
        return (r, g, b) switch
        {
            _ when g > 0.55f && g > r + 0.25f && g > b + 0.2f => "green",
            _ when r > 0.7f && g is > 0.3f and < 0.7f && b < 0.35f => "orange",
            _ when b > 0.6f && b > r + 0.3f => "blue",
            _ when r < 0.25f && g < 0.25f && b < 0.3f => "dark",
            _ => $"other ({r:0.00}, {g:0.00}, {b:0.00})",
        };
    }

    /// <summary>
    /// Counts pixels with a luminance above 0.6. The right and bottom limits are excluded, so (40,
    /// 50, 500, 90) covers 460 × 40 = 18,400 px.
    /// </summary>
    private static int Ink(PngImage image, int left, int top, int right, int bottom)
    {
        int ink = 0;
        for (int y = top; y < bottom; y++)
        {
            for (int x = left; x < right; x++)
            {
                if (Picture.Luminance(image[x, y]) > 0.6)
                {
                    ink++;
                }
            }
        }

        return ink;
    }
}
