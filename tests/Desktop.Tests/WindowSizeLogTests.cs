/*
 * Starts the program with its default size, a --window size and --fullscreen, and requires the
 * matching size line in both the log and standard output, so a report missing from either one
 * fails.
 */
using Stuntline.Desktop.Tests.Support;

namespace Stuntline.Desktop.Tests;

public sealed class WindowSizeLogTests
{
    [WindowTheory]
    [InlineData(new string[0], "Window size 540x960")]
    [InlineData(new[] { "--window", "400x700" }, "Window size 400x700")]
    [InlineData(new[] { "--fullscreen" }, "Window size 1280x1024")]
    public void The_log_states_the_size_the_window_really_has(string[] options, string expected)
    {
        WindowShot shot = WindowShot.Take(5, extraArgs: options);
        shot.RequireImage();
        Assert.Contains(expected, shot.Log, StringComparison.Ordinal);
        Assert.Contains(expected, shot.Result.StandardOutput, StringComparison.Ordinal);
    }
}
