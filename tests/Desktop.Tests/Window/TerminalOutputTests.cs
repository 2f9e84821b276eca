/*
 * Starts the desktop executable with different switches and checks which of its messages reach the
 * terminal and which stay in stuntline.log. The headless tests read standard output after the
 * process has ended, and the window test does the same under a virtual display. Tests that write
 * files make their own temporary folder and delete it in a finally block, so no run sees another
 * test's data. The last test calls AppVersion.Describe directly, without starting a process.
 */
using System.Text.RegularExpressions;
using Stuntline.Desktop.Host;
using Stuntline.Desktop.Tests.Support;

namespace Stuntline.Desktop.Tests.Window;

/// <summary>What a player sees in the terminal: what was asked for, warnings and errors, nothing else.</summary>
public sealed partial class TerminalOutputTests
{
    /// <summary>
    /// Anchored at both ends, so extra text on the line fails. Distance, flight and time need
    /// exactly one decimal: "41.5 m" matches, "41 m" does not.
    /// </summary>
    [GeneratedRegex(@"^round [123]: distance \d+\.\d m, flight \d+\.\d s, coins \d+, time \d+\.\d s, reward \d+, levels \d+/\d+/\d+$")]
    private static partial Regex RoundLine();

    [GeneratedRegex(@"^State checksum: [0-9a-f]{16} after \d+ frames$")]
    private static partial Regex ChecksumLine();

    // Lines the game logs at each round; a player's terminal leaves them to the log file.
    private static readonly string[] RoundLogLines = ["跳出", "撞击到障碍，分离", "角色完全停止", "结算完成", "开始载入关卡"];

    /// <summary>
    /// The quiet run must print exactly four lines, three rounds and a checksum; the verbose run
    /// must repeat those four among its log lines.
    /// </summary>
    [Fact]
    public void AutoplayRoundsPrintOnlyTheirLinesAndTheChecksumAndVerboseAddsTheGamesLogLines()
    {
        string temp = Directory.CreateTempSubdirectory("stuntline-terminal-").FullName;
        try
        {
            // A fresh run's temporary data folder lands in TMPDIR; a clean exit removes it.
            var environment = new Dictionary<string, string> { ["TMPDIR"] = temp };
            DesktopProcess.Result quiet = DesktopProcess.Run(["--headless", "--autoplay", "--rounds", "3", "--seed", "7", "--fresh"], environment: environment);
            // Checked before the second run starts, so anything left in the folder can only come
            // from the quiet one.
            Assert.Empty(Directory.EnumerateFileSystemEntries(temp));
            DesktopProcess.Result verbose = DesktopProcess.Run(["--headless", "--autoplay", "--rounds", "3", "--seed", "7", "--fresh", "--verbose"], environment: environment);

            // Passing standard error as the message shows the process's own complaint when the
            // exit code is not 0.
            Assert.True(quiet.ExitCode == 0, quiet.StandardError);
            Assert.Equal(string.Empty, quiet.StandardError);
            string[] lines = quiet.StandardOutput.Split('\n', StringSplitOptions.RemoveEmptyEntries);
            // The count comes first because the next checks slice and index the array.
            Assert.Equal(4, lines.Length);
            Assert.All(lines[..3], line => Assert.Matches(RoundLine(), line));
            Assert.Matches(ChecksumLine(), lines[3]);

            Assert.True(verbose.ExitCode == 0, verbose.StandardError);
            string[] verboseLines = verbose.StandardOutput.Split('\n', StringSplitOptions.RemoveEmptyEntries);
            foreach (string logLine in RoundLogLines)
            {
                // Compares whole lines, so the terminal must show the message without a prefix;
                // three rounds give three copies of each.
                Assert.Equal(3, verboseLines.Count(l => l == logLine));
            }

            // Same seed, fresh data: the same figures, whatever else the terminal shows.
            Assert.Equal(lines, verboseLines.Where(l => RoundLine().IsMatch(l) || ChecksumLine().IsMatch(l)));
        }
        finally
        {
            Directory.Delete(temp, recursive: true);
        }
    }

    [Fact]
    public void TheDataFoldersLogKeepsTheGamesLinesAsWrittenWhenTheTerminalIsQuiet()
    {
        string data = Directory.CreateTempSubdirectory("stuntline-quietlog-").FullName;
        try
        {
            // An explicit data folder is still there after the run, so the log can be read from
            // it.
            DesktopProcess.Result result = DesktopProcess.Run(["--headless", "--autoplay", "--rounds", "1", "--data-dir", data]);

            Assert.True(result.ExitCode == 0, result.StandardError);
            string log = File.ReadAllText(Path.Combine(data, "stuntline.log"));
            // The leading space separates the message from what precedes it in the log, and the
            // newline proves nothing was added after it.
            Assert.All(RoundLogLines, line => Assert.Contains(" " + line + "\n", log, StringComparison.Ordinal));
            Assert.Contains("State checksum: ", log, StringComparison.Ordinal);
            Assert.DoesNotContain("跳出", result.StandardOutput, StringComparison.Ordinal);
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    [WindowFact]
    public void AWindowRunThatGoesWellLeavesTheTerminalEmpty()
    {
        string data = Directory.CreateTempSubdirectory("stuntline-quietwindow-").FullName;
        try
        {
            DesktopProcess.Result result = DesktopProcess.Run(["--frames", "90", "--data-dir", data], DesktopProcess.FindXvfbRun());

            Assert.True(result.ExitCode == 0, result.StandardError);
            Assert.Equal(string.Empty, result.StandardOutput + result.StandardError);
            // Shows that messages were produced and went to the log, so the empty terminal is not
            // just a run that said nothing.
            Assert.Contains("screen resolution, width: ", File.ReadAllText(Path.Combine(data, "stuntline.log")), StringComparison.Ordinal);
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    [Fact]
    public void VersionPrintsTheVersionAndTheCommitTheExecutableWasBuiltFrom()
    {
        DesktopProcess.Result result = DesktopProcess.Run(["--version"]);

        Assert.Equal(0, result.ExitCode);
        // Line endings are normalised first because the pattern ends in a bare newline.
        Assert.Matches(@"^Stuntline \d+\.\d+\.\d+ \(commit ([0-9a-f]{7,12}|unknown)\)\n$", result.StandardOutput.ReplaceLineEndings("\n"));
    }

    /// <summary>
    /// The text after the plus sign is the commit, cut to 12 characters: the 20-character one loses
    /// 8, the 7-character one stays whole. A missing or empty commit reads "unknown", and null also
    /// gives version 0.0.0.
    /// </summary>
    [Theory]
    [InlineData("1.2.3+0123456789abcdef0123", "Stuntline 1.2.3 (commit 0123456789ab)")]
    [InlineData("1.2.3+abc1234", "Stuntline 1.2.3 (commit abc1234)")]
    [InlineData("1.2.3", "Stuntline 1.2.3 (commit unknown)")]
    [InlineData("1.2.3+", "Stuntline 1.2.3 (commit unknown)")]
    [InlineData(null, "Stuntline 0.0.0 (commit unknown)")]
    public void TheVersionLineSplitsTheStampedVersionFromItsCommit(string? stamped, string expected) =>
        Assert.Equal(expected, AppVersion.Describe(stamped));
}
