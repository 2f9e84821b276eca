using System.Text.RegularExpressions;
using Stuntline.Desktop.Tests.Support;

namespace Stuntline.Desktop.Tests;

public sealed partial class HeadlessRunTests
{
    [GeneratedRegex(@"State checksum: ([0-9a-f]{16}) after (\d+) frames")]
    private static partial Regex ChecksumLine();

    [Fact]
    public void Two_headless_runs_with_the_same_seed_print_the_same_checksum_and_a_longer_run_another()
    {
        string data = Path.Combine(Path.GetTempPath(), "stuntline-headless-" + Guid.NewGuid().ToString("N"));
        try
        {
            string first = Checksum(Run("90"), 90);
            string second = Checksum(Run("90"), 90);
            string longer = Checksum(Run("91"), 91);

            Assert.Equal(first, second);
            Assert.NotEqual(first, longer);
            Assert.True(File.Exists(Path.Combine(data, "stuntline.log")));
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }

        DesktopProcess.Result Run(string frames) => DesktopProcess.Run(["--headless", "--seed", "42", "--frames", frames, "--data-dir", data]);
    }

    [Fact]
    public void Without_a_display_the_window_host_says_so_and_exits_with_1()
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        string data = Path.Combine(Path.GetTempPath(), "stuntline-nodisplay-" + Guid.NewGuid().ToString("N"));
        try
        {
            DesktopProcess.Result result = DesktopProcess.Run(["--frames", "1", "--data-dir", data], withoutDisplay: true);

            Assert.Equal(1, result.ExitCode);
            Assert.Contains("No display to open the window on", result.StandardError, StringComparison.Ordinal);
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    private static string Checksum(DesktopProcess.Result result, int frames)
    {
        Assert.True(result.ExitCode == 0, result.StandardError);
        Match m = ChecksumLine().Match(result.StandardOutput);
        Assert.True(m.Success, result.StandardOutput);
        Assert.Equal(frames.ToString(System.Globalization.CultureInfo.InvariantCulture), m.Groups[2].Value);
        return m.Groups[1].Value;
    }
}
