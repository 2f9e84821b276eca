/*
 * Runs the desktop program once for 120 frames and checks its screenshot and terminal output. Shot
 * does the run in its constructor, loads the picture into memory and owns the temporary folder,
 * which xUnit has it delete after the last test of the class. Every test starts with RequireImage,
 * so a failed run is reported with its output before anything is measured. Centroid and Luminance
 * turn pixels into the positions and brightness values that the tests compare.
 */
using Stuntline.Desktop.Tests.Support;
using Xunit.Abstractions;

namespace Stuntline.Desktop.Tests;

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

    /// <summary>One run shared by the checks below.</summary>
    public sealed class Shot : IDisposable
    {
        public Shot()
        {
            XvfbRun = DesktopProcess.FindXvfbRun();
            if (XvfbRun is null)
            {
                // All four properties stay null on this path, and Dispose then has nothing to
                // delete.
                return;
            }

            // The random name keeps parallel or repeated runs from sharing a folder and picking up
            // an older picture.
            Folder = Path.Combine(Path.GetTempPath(), "stuntline-window-" + Guid.NewGuid().ToString("N"));
            Directory.CreateDirectory(Folder);
            string png = Path.Combine(Folder, "shot.png");
            Result = DesktopProcess.Run(["--frames", "120", "--screenshot", png, "--data-dir", Path.Combine(Folder, "data")], XvfbRun);
            // A missing picture is not an error yet: Image stays null, and RequireImage later
            // reports it together with the program's output.
            if (File.Exists(png))
            {
                Image = PngImage.Load(png);
            }
        }

        public string? XvfbRun { get; }

        public string? Folder { get; }

        public DesktopProcess.Result? Result { get; }

        public PngImage? Image { get; }

        /// <summary>
        /// The picture has already been loaded, so no test needs the folder by now. Deletion is
        /// recursive because the folder also holds the program's data directory.
        /// </summary>
        public void Dispose()
        {
            if (Folder is not null && Directory.Exists(Folder))
            {
                Directory.Delete(Folder, recursive: true);
            }
        }
    }

    /// <summary>
    /// Returns the shared picture or fails the calling test. The exit code is checked first, since
    /// a crash explains a missing picture better than the missing picture itself. It needs a
    /// Result, so it may only be called when xvfb-run was found.
    /// </summary>
    private PngImage RequireImage()
    {
        Assert.True(shot.Result!.ExitCode == 0, $"exit {shot.Result.ExitCode}\n{shot.Result.StandardOutput}\n{shot.Result.StandardError}");
        Assert.True(shot.Image is not null, "No screenshot was written.\n" + shot.Result.StandardOutput + shot.Result.StandardError);
        return shot.Image!;
    }

    [WindowFact]
    public void The_window_has_the_default_portrait_size_and_the_picture_is_not_uniform()
    {
        PngImage image = RequireImage();
        Assert.Equal((540, 960), (image.Width, image.Height));

        double sum = 0, sumSquares = 0;
        int n = image.Width * image.Height;
        for (int y = 0; y < image.Height; y++)
        {
            for (int x = 0; x < image.Width; x++)
            {
                double l = Luminance(image[x, y]);
                sum += l;
                sumSquares += l * l;
            }
        }

        double mean = sum / n;
        // Root of the mean square minus the squared mean. Values of 0.2 and 0.4 in equal parts
        // give sqrt(0.1 - 0.09) = 0.1, which passes; a single flat colour gives about 0.
        double deviation = Math.Sqrt(sumSquares / n - mean * mean);
        output.WriteLine($"luminance mean {mean:0.000}, deviation {deviation:0.000}");
        Assert.True(deviation > 0.05, $"The picture is nearly uniform (deviation {deviation:0.000}).");
    }

    [WindowFact]
    public void The_box_placed_at_plus_x_is_on_the_right_and_the_sphere_at_minus_x_on_the_left()
    {
        // Both colour tests use differences between channels, so they tolerate some shading. (0.8,
        // 0.3, 0.1) counts as box, since red leads green by 0.5; (0.1, 0.3, 0.7) counts as sphere,
        // since blue leads red by 0.6 and green by 0.4.
        PngImage image = RequireImage();
        (int boxCount, double boxX) = Centroid(image, static c => c.R > 0.45f && c.R - c.G > 0.3f && c.B < 0.2f);
        (int sphereCount, double sphereX) = Centroid(image, static c => c.B > 0.45f && c.B - c.R > 0.48f && c.B - c.G > 0.15f);
        output.WriteLine($"box {boxCount} px at x {boxX:0}, sphere {sphereCount} px at x {sphereX:0}");

        // Without a match the mean column is NaN and the position checks would fail with a
        // misleading message about mirroring, so the counts are checked first.
        Assert.True(boxCount > 2000, $"Too few box-coloured pixels: {boxCount}.");
        Assert.True(sphereCount > 2000, $"Too few sphere-coloured pixels: {sphereCount}.");
        Assert.True(boxX > image.Width / 2.0, $"The box (at +x) is drawn at x = {boxX:0} of {image.Width}: the picture is mirrored.");
        Assert.True(sphereX < image.Width / 2.0, $"The sphere (at −x) is drawn at x = {sphereX:0} of {image.Width}: the picture is mirrored.");
    }

    [WindowFact]
    public void Objects_cast_visible_shadows_on_the_ground()
    {
        PngImage image = RequireImage();
        var ground = new List<(int X, int Y, double L)>();
        for (int y = 0; y < image.Height; y++)
        {
            for (int x = 0; x < image.Width; x++)
            {
                (float r, float g, float b) = image[x, y];
                // Ground is recognised by green leading the other channels, as in (0.2, 0.5, 0.2).
                // Green must also exceed 0.25, so ground in very deep shadow is not collected.
                if (g > 0.25f && g > r + 0.1f && g > b + 0.15f)
                {
                    ground.Add((x, y, Luminance((r, g, b))));
                }
            }
        }

        // This also guarantees that the list is not empty when its middle element is read below.
        Assert.True(ground.Count > image.Width * image.Height / 4, $"Too little ground in view: {ground.Count} px.");
        double[] sorted = ground.Select(p => p.L).Order().ToArray();
        // The median stands for open ground, which holds while less than half of the visible
        // ground is in shadow. With a median of 0.5, pixels below 0.4 count as shadowed.
        double open = sorted[sorted.Length / 2];
        int shadowed = ground.Count(p => p.L < open * 0.8);

        // Open ground is lit evenly by the sun; what is markedly darker lies in a shadow.
        output.WriteLine($"open ground luminance {open:0.000}, shadowed ground {shadowed} px");
        Assert.True(shadowed > 1500, $"Only {shadowed} ground pixels are darker than open ground: no visible shadow.");
    }

    [WindowFact]
    public void The_host_reports_no_managed_allocation_in_steady_frames()
    {
        RequireImage();
        // Single throws unless exactly one line starts with this text, so a missing or repeated
        // report fails the test as well.
        string line = shot.Result!.StandardOutput.Split('\n').Single(l => l.StartsWith("Managed bytes allocated by frames", StringComparison.Ordinal));
        output.WriteLine(line);
        Assert.EndsWith(": 0", line.TrimEnd(), StringComparison.Ordinal);
    }

    /// <summary>
    /// Counts the matching pixels and averages their columns: matches in columns 100 and 200 give
    /// 150. With no match the mean is NaN, which makes any later comparison with it false.
    /// </summary>
    private static (int Count, double MeanX) Centroid(PngImage image, Func<(float R, float G, float B), bool> match)
    {
        int count = 0;
        double sumX = 0;
        for (int y = 0; y < image.Height; y++)
        {
            for (int x = 0; x < image.Width; x++)
            {
                if (match(image[x, y]))
                {
                    count++;
                    sumX += x;
                }
            }
        }

        return (count, count > 0 ? sumX / count : double.NaN);
    }

    /// <summary>
    /// The weights add up to 1, so white gives 1 and the limits used above are on a scale from 0 to
    /// 1.
    /// </summary>
    private static double Luminance((float R, float G, float B) c) => 0.2126 * c.R + 0.7152 * c.G + 0.0722 * c.B;
}
