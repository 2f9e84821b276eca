/*
 * Runs the demo scene in a window and judges each quality level by measuring its screenshot and
 * reading its output. The tests that compare levels share one set of runs through the Shots
 * fixture, which outlives the test instances xunit creates for each test. The profile and stress
 * tests need other options and a longer run, so they call WindowShot.Take themselves.
 */
using System.Globalization;
using Stuntline.Desktop.Tests.Support;
using Xunit.Abstractions;

namespace Stuntline.Desktop.Tests.Window;

/// <summary>The demo scene drawn at each quality level (pinned with --quality), and the renderer's stress scene.</summary>
public sealed class QualityLevelWindowTests : IClassFixture<QualityLevelWindowTests.Shots>
{
    private const int Frames = 40;

    private readonly Shots shots;
    private readonly ITestOutputHelper output;

    public QualityLevelWindowTests(Shots shots, ITestOutputHelper output)
    {
        this.shots = shots;
        this.output = output;
    }

    /// <summary>One screenshot per level, taken when first asked for.</summary>
    public sealed class Shots
    {
        private readonly Dictionary<int, WindowShot> taken = [];

        public WindowShot Run(int level)
        {
            // The lock is held during the whole run, so a second caller for the same level waits
            // and gets the stored shot. A run that exits with an error is stored too, because only
            // RequireImage checks the exit code; if Take throws, nothing is stored and the next
            // call runs again.
            lock (taken)
            {
                if (!taken.TryGetValue(level, out WindowShot? shot))
                {
                    shot = WindowShot.Take(Frames, extraArgs: ["--quality", level.ToString(CultureInfo.InvariantCulture)]);
                    taken.Add(level, shot);
                }

                return shot;
            }
        }

        public PngImage Get(int level) => Run(level).RequireImage();
    }

    [WindowFact]
    public void EachLevelSwitchesShadowsAndHdrAsItsSettingsSay()
    {
        int[] shadowed = [.. Enumerable.Range(0, 3).Select(level => Picture.GroundShadow(shots.Get(level)).Shadowed)];
        double hdrChange = Picture.Difference(shots.Get(0), shots.Get(1));
        output.WriteLine($"shadowed ground {string.Join(", ", shadowed)} px; level 0 to 1 differs by {hdrChange:0.000}");

        Assert.True(shadowed[0] > 1500 && shadowed[1] > 1500, "levels 0 and 1 draw shadows");
        // The check above puts shadowed[0] over 1500, so this limit is at least 150 pixels: 1501 /
        // 10 gives 150.
        Assert.True(shadowed[2] < shadowed[0] / 10, "level 2 draws none");
        // Difference averages over the colour channels on a 0 to 1 scale, so 0.02 is about 5 steps
        // of 255.
        Assert.True(hdrChange > 0.02, "level 1 draws without HDR");
        for (int level = 0; level < 3; level++)
        {
            Assert.Contains("apply quality " + level, shots.Run(level).Result.StandardOutput, StringComparison.Ordinal);
        }
    }

    [WindowFact]
    public void TheCheapestLevelDrawsTheWorldSmallerAndTheCopyPassPutsItInPlace()
    {
        PngImage native = shots.Get(1), reduced = shots.Get(2);
        // Blue (the sky and the sphere) stands still; the box turns with the real clock, which differs between runs.
        (double X, double Y) nativeBlue = Picture.Centre(native, Picture.IsSphere), reducedBlue = Picture.Centre(reduced, Picture.IsSphere);
        output.WriteLine($"edge energy {Picture.EdgeEnergy(native):0.00} native, {Picture.EdgeEnergy(reduced):0.00} reduced; blue at {nativeBlue} / {reducedBlue}");

        // The picture keeps the window's size, so the smaller drawing shows only as softer edges:
        // at least 5 % less edge energy.
        Assert.Equal((540, 960), (reduced.Width, reduced.Height));
        Assert.True(Picture.EdgeEnergy(reduced) < Picture.EdgeEnergy(native) * 0.95);
        // With no blue pixels Centre gives NaN, which sorts below 0.0 and so fails the range.
        Assert.InRange(Math.Abs(nativeBlue.X - reducedBlue.X), 0.0, 3.0);
        Assert.InRange(Math.Abs(nativeBlue.Y - reducedBlue.Y), 0.0, 3.0);
    }

    [WindowFact]
    public void TheFrameProfileIsPrintedAtExitWithoutAllocatingPerFrame()
    {
        // The expected texts below depend on this count: of 60 frames, 31 to 60 are measured,
        // which makes 30.
        WindowShot shot = WindowShot.Take(60, extraArgs: ["--quality", "0", "--profile-frames"]);
        shot.RequireImage();
        string printed = shot.Result.StandardOutput;
        output.WriteLine(string.Join('\n', printed.Split('\n').Where(l => l.Contains("frames", StringComparison.Ordinal))));
        Assert.Contains("Frame profile over frames 31 to 60", printed, StringComparison.Ordinal);
        Assert.Contains("  all: 30 frames, CPU per frame median ", printed, StringComparison.Ordinal);
        Assert.Contains("Frame profile over frames 31 to 60", shot.Log, StringComparison.Ordinal);
        Assert.Contains("Managed bytes allocated by frames 31 to 60: 0", shot.Log, StringComparison.Ordinal);
    }

    [WindowFact]
    public void TheStressSceneIsDrawnWithoutAllocatingPerFrame()
    {
        // Take still passes the demo scene as well, since it leaves that out only when the options
        // contain --scene.
        WindowShot shot = WindowShot.Take(60, extraArgs: ["--quality", "0", "--uncapped", "--stage", "render-stress"]);
        shot.RequireImage();
        string log = shot.Result.StandardOutput + shot.Log;
        output.WriteLine(string.Join('\n', log.Split('\n').Where(l => l.StartsWith("Frame time", StringComparison.Ordinal) || l.StartsWith("Last frame", StringComparison.Ordinal))));
        Assert.Contains("Managed bytes allocated by frames 31 to 60: 0", log, StringComparison.Ordinal);
        Assert.Contains("Frame time over the last", log, StringComparison.Ordinal);
    }
}
