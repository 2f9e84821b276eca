namespace Stuntline.Desktop.Tests.Support;

/// <summary>One run of the executable under xvfb-run and its last frame's screenshot.</summary>
public sealed class WindowShot
{
    /// <summary>The scene the window tests look at.</summary>
    public const string DemoScene = "Assets/Engine/Demo/Demo.scene";

    private WindowShot(DesktopProcess.Result result, PngImage? image, string log)
    {
        Result = result;
        Image = image;
        Log = log;
    }

    public DesktopProcess.Result Result { get; }

    /// <summary>The run's log file (developer figures such as the allocation count are only there).</summary>
    public string Log { get; }

    public PngImage? Image { get; }

    /// <summary>Runs <paramref name="frames"/> frames of the demo scene unless the options name another (varied by <paramref name="variant"/>, with more options and environment variables) and reads the screenshot.</summary>
    public static WindowShot Take(int frames, string? variant = null, IEnumerable<string>? extraArgs = null, IReadOnlyDictionary<string, string>? environment = null)
    {
        string xvfb = DesktopProcess.FindXvfbRun() ?? throw new InvalidOperationException("xvfb-run is not installed.");
        string folder = Path.Combine(Path.GetTempPath(), "stuntline-window-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            string png = Path.Combine(folder, "shot.png");
            string frameCount = frames.ToString(System.Globalization.CultureInfo.InvariantCulture);
            string[] extra = [.. extraArgs ?? []];
            string[] scene = extra.Contains("--scene") ? [] : ["--scene", DemoScene];
            string data = Path.Combine(folder, "data");
            // Verbose: the window tests read the scene's info lines from the terminal.
            DesktopProcess.Result result = DesktopProcess.Run(
                ["--frames", frameCount, "--screenshot", png, "--data-dir", data, "--verbose", .. scene, .. extra], xvfb, variant, environment: environment);
            string logFile = Path.Combine(data, "stuntline.log");
            return new WindowShot(result, File.Exists(png) ? PngImage.Load(png) : null, File.Exists(logFile) ? File.ReadAllText(logFile) : string.Empty);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>The screenshot, failing the test with the run's output when there is none.</summary>
    public PngImage RequireImage()
    {
        Assert.True(Result.ExitCode == 0, $"exit {Result.ExitCode}\n{Result.StandardOutput}\n{Result.StandardError}");
        Assert.True(Image is not null, "No screenshot was written.\n" + Result.StandardOutput + Result.StandardError);
        return Image!;
    }
}
