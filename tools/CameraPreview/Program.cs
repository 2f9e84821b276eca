using System.Globalization;
using Stuntline.Desktop;
using Stuntline.Engine;
using Stuntline.Engine.Assets;
using Stuntline.Engine.Hosting;

namespace Stuntline.CameraPreview;

/// <summary>
/// Shows the camera rig on a stand-in level at one moment of a scripted run, in a window, and
/// optionally writes a screenshot: <c>--phase ready|runup|afterjumpwide|afterjumpchase|zone|ending</c>,
/// <c>--screenshot PATH</c>, <c>--window WxH</c>. The run is simulated at 60 frames a second up to the
/// moment and then held still (time scale 0), so the picture shows that moment whatever the window's frame rate.
/// </summary>
public static class Program
{
    private const string Usage = "usage: CameraPreview --phase ready|runup|afterjumpwide|afterjumpchase|zone|ending [--screenshot PATH] [--window WxH]";
    private const int LiveFrames = 5;

    public static int Main(string[] args)
    {
        ArgumentNullException.ThrowIfNull(args);
        RunPhase phase = RunPhase.Ready;
        string? screenshot = null;
        int width = 540, height = 960;
        for (int i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--phase" when i + 1 < args.Length && Enum.TryParse(args[i + 1], ignoreCase: true, out RunPhase p):
                    phase = p;
                    i++;
                    break;
                case "--screenshot" when i + 1 < args.Length:
                    screenshot = args[++i];
                    break;
                case "--window" when i + 1 < args.Length && args[i + 1].Split('x') is [string w, string h]
                    && int.TryParse(w, CultureInfo.InvariantCulture, out width) && int.TryParse(h, CultureInfo.InvariantCulture, out height):
                    i++;
                    break;
                default:
                    Console.Error.WriteLine(Usage);
                    return 2;
            }
        }

        var options = new HostOptions { Frames = LiveFrames, ScreenshotPath = screenshot, Width = width, Height = height, LogToFile = false, IsDevelopment = true, Verbose = true };
        return new WindowHost(options).Run(world => Simulate(world, phase));
    }

    /// <summary>Builds the run, steps it at 60 frames a second to <paramref name="phase"/> and holds it there.</summary>
    public static ScriptedRun Simulate(World world, RunPhase phase)
    {
        ArgumentNullException.ThrowIfNull(world);
        ScriptedRun run = ScriptedRun.Create(world, AssetPaths.FindRoot() ?? throw new InvalidOperationException("No folder with Assets/ above the program."));
        float until = ScriptedRun.TimeOf(phase);
        for (int frame = 0; frame < 100_000 && !(run.Loaded && run.RunTime >= until); frame++)
        {
            world.Step(1f / 60f);
        }

        world.Clock.TimeScale = 0f;
        return run;
    }
}
