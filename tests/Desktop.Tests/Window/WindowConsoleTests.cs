/*
 * Checks the debug console by measuring pixels of window screenshots and by reading the run's log
 * and output. xUnit builds the Shots fixture once for the class, so the drawing tests share two
 * runs stopped at the same frame count, one with the console and one without. Brightness is
 * compared between the two pictures, while glyphs are counted in the open one alone. The click
 * test needs a different command line for each case and therefore starts its own runs.
 */
using Game.GameSystem;
using Stuntline.Demo;
using Stuntline.Desktop.Tests.Support;
using Xunit.Abstractions;

namespace Stuntline.Desktop.Tests.Window;

/// <summary>The debug console drawn in the real window (opened with --debug-console), and clicks on it.</summary>
public sealed class WindowConsoleTests : IClassFixture<WindowConsoleTests.Shots>
{
    /// <summary>
    /// Also appears in the log line about allocated bytes that the font test expects, so both
    /// follow a change here.
    /// </summary>
    private const int Frames = 60;

    // Where the panel puts the first button's label: 8 px margin, 28 px title, 40 px buttons, 10 px inset, 16 px text.
    private const int LabelLeft = 18;
    /// <summary>
    /// The first button spans rows 36 (8 + 28) to 76, so rows 44 to 67 leave 8 px of it out above
    /// and below.
    /// </summary>
    private const int LabelTop = 44;
    private const int LabelBottom = 68;
    /// <summary>
    /// Character i starts at column 18 + 13 * i, so four characters fill columns 18 to 69.
    /// </summary>
    private const int GlyphAdvance = 13;

    private readonly Shots shots;
    private readonly ITestOutputHelper output;

    public WindowConsoleTests(Shots shots, ITestOutputHelper output)
    {
        this.shots = shots;
        this.output = output;
    }

    /// <summary>One run with the console open and one without, shared by the checks below.</summary>
    public sealed class Shots
    {
        /// <summary>
        /// Without xvfb-run no window is started and both shots stay null; the tests that read them
        /// rely on it being present.
        /// </summary>
        public Shots()
        {
            if (DesktopProcess.FindXvfbRun() is not null)
            {
                Open = WindowShot.Take(Frames, extraArgs: ["--debug-console"]);
                Closed = WindowShot.Take(Frames);
            }
        }

        public WindowShot? Open { get; }

        public WindowShot? Closed { get; }
    }

    [WindowFact]
    public void TheOpenConsoleDarkensTheUpperPartOfTheWindowOnly()
    {
        PngImage open = shots.Open!.RequireImage(), closed = shots.Closed!.RequireImage();
        // Rows 300 to 569 are measured as panel and 600 to 959 as scene; the 30 rows between them
        // count for neither.
        double panelOpen = MeanLuminance(open, 300, 570), panelClosed = MeanLuminance(closed, 300, 570);
        double belowOpen = MeanLuminance(open, 600, 960), belowClosed = MeanLuminance(closed, 600, 960);
        output.WriteLine($"panel area {panelOpen:0.000} open, {panelClosed:0.000} closed; below {belowOpen:0.000} / {belowClosed:0.000}");

        // A relative limit: a closed mean of 0.40 requires an open mean below 0.30.
        Assert.True(panelOpen < panelClosed * 0.75, "No translucent panel over the upper part of the window.");
        Assert.True(panelOpen > 0.02, "The panel hides the scene completely; it should be see-through.");
        Assert.InRange(belowOpen - belowClosed, -0.02, 0.02);
    }

    [WindowFact]
    public void EveryChineseCharacterOfTheGameActionIsDrawnFromAFontLoadedOnceWithExactlyThoseCodepoints()
    {
        PngImage image = shots.Open!.RequireImage();
        // Pins the label's length, and with it the number of cells the loop inspects.
        Assert.Equal(4, DebugConsoleSystem.ClearSaveActionName.Length);

        // Every glyph cell of the label has ink: a glyph the font atlas lost would leave its cell empty.
        for (int i = 0; i < DebugConsoleSystem.ClearSaveActionName.Length; i++)
        {
            // The right column is exclusive, so neighbouring cells share no pixels: i = 2 covers
            // columns 44 to 56.
            int ink = Ink(image, LabelLeft + i * GlyphAdvance, LabelLeft + (i + 1) * GlyphAdvance);
            output.WriteLine($"'{DebugConsoleSystem.ClearSaveActionName[i]}': {ink} ink px");
            Assert.True(ink > 12, $"The character '{DebugConsoleSystem.ClearSaveActionName[i]}' is not drawn ({ink} ink pixels).");
        }

        // One build of the CJK face's atlas, holding exactly the console's characters beyond the Latin face.
        Assert.Single(System.Text.RegularExpressions.Regex.Matches(shots.Open.Log, "Text atlas DroidSansFallbackFull.ttf: "));
        Assert.Contains("Text atlas DroidSansFallbackFull.ttf: 8 codepoints (load 1)", shots.Open.Log, StringComparison.Ordinal);
        // Frames 31 to 60 must allocate nothing on the managed heap while the console is open, so
        // per-frame garbage in its drawing fails here.
        Assert.Contains($"Managed bytes allocated by frames 31 to {Frames}: 0", shots.Open.Log, StringComparison.Ordinal);
    }

    /// <summary>
    /// Clicks are given as "x,y" in window pixels; a null line marks a click that must trigger
    /// neither of the two actions.
    /// </summary>
    [WindowTheory]
    [InlineData("100,148", DemoScene.HelloLine)]
    [InlineData("300,102", "Demo: the box spins at 80°/s")]
    [InlineData("100,400", null)]
    public void AClickOnAButtonRunsItsActionAndAClickBesideThemRunsNone(string click, string? expectedLine)
    {
        WindowShot shot = WindowShot.Take(3, extraArgs: ["--debug-console", "--stage", "console-click=" + click]);
        shot.RequireImage();
        string stdout = shot.Result.StandardOutput;

        if (expectedLine is null)
        {
            Assert.DoesNotContain(DemoScene.HelloLine, stdout, StringComparison.Ordinal);
            Assert.DoesNotContain("Demo: the box spins", stdout, StringComparison.Ordinal);
        }
        else
        {
            // Exactly one matching line, so a click that ran its action twice would fail too.
            Assert.Single(Lines(stdout, expectedLine));
        }
    }

    /// <summary>
    /// Only the start of a line is compared, so text after the expected part is accepted.
    /// </summary>
    private static List<string> Lines(string text, string start)
    {
        var found = new List<string>();
        foreach (string line in text.Split('\n'))
        {
            if (line.StartsWith(start, StringComparison.Ordinal))
            {
                found.Add(line);
            }
        }

        return found;
    }

    /// <summary>
    /// Averages over the full width from top up to but not including bottom, which must be greater
    /// than top: rows 300 to 570 of a 540 px wide image divide by 270 * 540.
    /// </summary>
    private static double MeanLuminance(PngImage image, int top, int bottom)
    {
        double sum = 0;
        for (int y = top; y < bottom; y++)
        {
            for (int x = 0; x < image.Width; x++)
            {
                sum += Picture.Luminance(image[x, y]);
            }
        }

        return sum / ((bottom - top) * image.Width);
    }

    /// <summary>Light text pixels on the dark button between two columns of the first button's label row.</summary>
    private static int Ink(PngImage image, int left, int right)
    {
        int ink = 0;
        for (int y = LabelTop; y < LabelBottom; y++)
        {
            for (int x = left; x < right; x++)
            {
                // Only pixels brighter than 0.55 count as text; the darker button behind them adds
                // nothing.
                if (Picture.Luminance(image[x, y]) > 0.55)
                {
                    ink++;
                }
            }
        }

        return ink;
    }
}
