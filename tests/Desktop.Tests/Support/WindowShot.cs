namespace Stuntline.Desktop.Tests.Support;

/// <summary>One run of the executable under xvfb-run and its last frame's screenshot.</summary>
public sealed class WindowShot
{
    private WindowShot(DesktopProcess.Result result, PngImage? image)
    {
        Result = result;
        Image = image;
    }

    public DesktopProcess.Result Result { get; }

    public PngImage? Image { get; }

    /// <summary>Runs <paramref name="frames"/> frames of the demo (varied by <paramref name="variant"/>) and reads the screenshot.</summary>
    public static WindowShot Take(int frames, string? variant = null)
    {
        string xvfb = DesktopProcess.FindXvfbRun() ?? throw new InvalidOperationException("xvfb-run is not installed.");
        string folder = Path.Combine(Path.GetTempPath(), "stuntline-window-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            string png = Path.Combine(folder, "shot.png");
            string frameCount = frames.ToString(System.Globalization.CultureInfo.InvariantCulture);
            DesktopProcess.Result result = DesktopProcess.Run(["--frames", frameCount, "--screenshot", png, "--data-dir", Path.Combine(folder, "data")], xvfb, variant);
            return new WindowShot(result, File.Exists(png) ? PngImage.Load(png) : null);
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
