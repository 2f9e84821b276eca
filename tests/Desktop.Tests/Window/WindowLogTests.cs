/*
 * Compares the log with the terminal for window runs: a good run must state its window size in
 * both, while a failing one keeps the details in the log and gives the terminal a short pointer to
 * it.
 */
using Stuntline.Desktop.Tests.Support;

namespace Stuntline.Desktop.Tests.Window;

public sealed class WindowLogTests
{
    [WindowTheory]
    [InlineData(new string[0], "Window size 540x960")]
    [InlineData(new[] { "--window", "400x700" }, "Window size 400x700")]
    [InlineData(new[] { "--fullscreen" }, "Window size 1280x1024")]
    public void TheLogStatesTheSizeTheWindowReallyHas(string[] options, string expected)
    {
        WindowShot shot = WindowShot.Take(5, extraArgs: options);
        shot.RequireImage();
        Assert.Contains(expected, shot.Log, StringComparison.Ordinal);
        Assert.Contains(expected, shot.Result.StandardOutput, StringComparison.Ordinal);
    }

    [WindowFact]
    public void AWindowRunThatFailsLeavesACrashReportInTheLogAndOneLineOnTheTerminal()
    {
        // The scene path does not exist, so the run fails while loading; no image is required of
        // it.
        WindowShot shot = WindowShot.Take(3, extraArgs: ["--scene", "Assets/Missing/Nothing.scene"]);

        Assert.Equal(1, shot.Result.ExitCode);
        Assert.Contains("Crash report (", shot.Log, StringComparison.Ordinal);
        Assert.Contains("Assets/Missing/Nothing.scene", shot.Log, StringComparison.Ordinal);
        Assert.Contains("Stuntline stopped after an error; the crash report is in ", shot.Result.StandardError, StringComparison.Ordinal);
        // .NET stack trace lines begin with "   at ", so this proves the trace stayed out of
        // standard error.
        Assert.DoesNotContain("   at ", shot.Result.StandardError, StringComparison.Ordinal);
    }
}
