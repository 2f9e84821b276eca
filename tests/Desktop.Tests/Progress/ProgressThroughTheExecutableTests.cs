using System.Diagnostics;
using System.Text.RegularExpressions;
using Stuntline.Desktop.Tests.Support;

namespace Stuntline.Desktop.Tests.Progress;

/// <summary>
/// The player's progress through the executable's ways of ending: a headless game that has just been
/// paid its first reward is stopped by a signal (or killed outright), and the next launch still shows
/// the coins; a second game on the same data folder is refused and changes nothing.
/// </summary>
public sealed partial class ProgressThroughTheExecutableTests
{
    private static readonly TimeSpan Guard = TimeSpan.FromMinutes(3);

    /// <summary>The signal, and the exit code the game must end with (a kill gives the shell's 128 + 9).</summary>
    [Theory]
    [InlineData("TERM", 0)]
    [InlineData("INT", 0)]
    [InlineData("KILL", 137)]
    public void CoinsCollectedBeforeASignalOrAKillAreThereAtTheNextLaunch(string signal, int exitCode)
    {
        using var data = new DataFolder();
        using Game game = Game.Start(data.Path);
        game.WaitForRound(1);

        game.Signal(signal);

        Assert.Equal(exitCode, game.WaitForExit());
        if (exitCode == 0)
        {
            Assert.Contains("saving at quit", File.ReadAllText(Path.Combine(data.Path, "stuntline.log")), StringComparison.Ordinal);
        }

        AssertTheRoundsAreSaved(data.Path, game.Rounds());

        // However the game ended, its lock on the folder went with it.
        Assert.Equal(0, DesktopProcess.Run(["--headless", "--frames", "30", "--data-dir", data.Path]).ExitCode);
    }

    [Fact]
    public void ASecondGameOnTheSameDataFolderIsRefusedInOneLineAndLosesNothing()
    {
        using var data = new DataFolder();
        using Game first = Game.Start(data.Path);
        first.WaitForRound(1);

        DesktopProcess.Result second = DesktopProcess.Run(["--headless", "--autoplay", "--rounds", "1", "--data-dir", data.Path]);

        Assert.Equal(1, second.ExitCode);
        Assert.Equal($"Stuntline is already running with the data folder {data.Path}; close it first.", second.StandardError.Trim());
        Assert.DoesNotContain("round", second.StandardOutput, StringComparison.Ordinal);
        first.Signal("TERM");
        Assert.Equal(0, first.WaitForExit());

        // The save is the first game's alone: its round, and one launch (the refused one never loaded it).
        Assert.Matches(@"(?m)^launches: 1$", AssertTheRoundsAreSaved(data.Path, first.Rounds()));

        // The lock went with the first game: the folder is free again.
        Assert.Equal(0, DesktopProcess.Run(["--headless", "--frames", "30", "--data-dir", data.Path]).ExitCode);
    }

    [Fact]
    public void SaveInfoPrintsTheSavesValuesOnePerLineAndMovesNothing()
    {
        using var data = new DataFolder();
        Assert.Equal(0, DesktopProcess.Run(["--headless", "--autoplay", "--rounds", "1", "--data-dir", data.Path]).ExitCode);
        string[] before = Directory.GetFiles(data.Path);

        DesktopProcess.Result info = DesktopProcess.Run(["--save-info", "--data-dir", data.Path]);

        Assert.Equal(0, info.ExitCode);
        Assert.Matches(@"(?m)^coins: 700$", info.StandardOutput);
        Assert.Matches(@"(?m)^best distance: \d+ m$", info.StandardOutput);
        Assert.Matches(@"(?m)^power level: 1$", info.StandardOutput);
        Assert.Matches(@"(?m)^boost level: 1$", info.StandardOutput);
        Assert.Matches(@"(?m)^gold level: 1$", info.StandardOutput);
        Assert.Matches(@"(?m)^launches: 1$", info.StandardOutput);
        Assert.Equal(before, Directory.GetFiles(data.Path));
    }

    /// <summary>
    /// The next launch's view of the save holds at least the progress of the last round the game printed:
    /// its coins and levels exactly; or more coins at the same levels, because a round is saved as soon as
    /// its reward is paid but printed only at the home screen after it, so a kill in between leaves a
    /// reward the lines do not show yet; or higher levels, bought at a home screen after it (a fast
    /// headless game may even play on for a round or two before the signal lands). Its text.
    /// </summary>
    private static string AssertTheRoundsAreSaved(string folder, IReadOnlyList<(int Coins, int Levels)> rounds)
    {
        string saved = DesktopProcess.Run(["--save-info", "--data-dir", folder]).StandardOutput;
        Match m = SavedProgress().Match(saved);
        Assert.True(m.Success, saved);
        int savedCoins = Number(m.Groups[1]);
        int best = Number(m.Groups[2]);
        int savedLevels = Number(m.Groups[3]) + Number(m.Groups[4]) + Number(m.Groups[5]);
        Assert.True(best > 0, saved);
        Assert.NotEmpty(rounds);
        (int coins, int levels) = rounds[^1];
        Assert.True(savedLevels >= levels, $"round {rounds.Count} was played at {levels} levels in all; the next launch shows fewer:\n{saved}");
        if (savedLevels == levels)
        {
            Assert.True(savedCoins >= coins, $"round {rounds.Count} had {coins} coins; the next launch shows:\n{saved}");
        }

        return saved;
    }

    private static int Number(Group g) => int.Parse(g.Value, System.Globalization.CultureInfo.InvariantCulture);

    [GeneratedRegex(@"(?m)^coins: (\d+)\nbest distance: (\d+) m\npower level: (\d+)\nboost level: (\d+)\ngold level: (\d+)$")]
    private static partial Regex SavedProgress();

    [GeneratedRegex(@"^round (\d+): .*, coins (\d+), .*, levels (\d+)/(\d+)/(\d+)$")]
    private static partial Regex RoundLine();

    private sealed class DataFolder : IDisposable
    {
        public string Path { get; } = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "stuntline-progress-" + Guid.NewGuid().ToString("N"));

        public void Dispose()
        {
            if (Directory.Exists(Path))
            {
                Directory.Delete(Path, recursive: true);
            }
        }
    }

    /// <summary>A headless autoplay game left running, its round lines read as they come.</summary>
    private sealed class Game : IDisposable
    {
        private readonly Process process;
        private readonly List<string> lines = [];
        private readonly SemaphoreSlim lineArrived = new(0);

        private Game(Process process)
        {
            this.process = process;
            process.OutputDataReceived += (_, e) =>
            {
                if (e.Data is { } line)
                {
                    lock (lines)
                    {
                        lines.Add(line);
                    }

                    lineArrived.Release();
                }
            };
            process.ErrorDataReceived += (_, _) => { };
            process.BeginOutputReadLine();
            process.BeginErrorReadLine();
        }

        public static Game Start(string dataFolder)
        {
            var info = new ProcessStartInfo { FileName = Dotnet(), UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
            foreach (string a in new[] { DesktopProcess.DesktopAssembly, "--headless", "--autoplay", "--rounds", "100", "--data-dir", dataFolder })
            {
                info.ArgumentList.Add(a);
            }

            return new Game(Process.Start(info) ?? throw new InvalidOperationException("The game did not start."));
        }

        /// <summary>Waits for the line of round <paramref name="round"/> (printed once its reward is paid and the next home screen shows).</summary>
        public void WaitForRound(int round)
        {
            var deadline = DateTime.UtcNow + Guard;
            while (DateTime.UtcNow < deadline)
            {
                lock (lines)
                {
                    foreach (string line in lines)
                    {
                        Match m = RoundLine().Match(line);
                        if (m.Success && Number(m.Groups[1]) == round)
                        {
                            return;
                        }
                    }
                }

                Assert.False(process.HasExited, "the game ended before round " + round);
                lineArrived.Wait(TimeSpan.FromSeconds(1));
            }

            throw new TimeoutException("No line for round " + round);
        }

        /// <summary>Every round line printed so far, in order: the coins after it and the sum of its three levels.</summary>
        public IReadOnlyList<(int Coins, int Levels)> Rounds()
        {
            var rounds = new List<(int, int)>();
            lock (lines)
            {
                foreach (string line in lines)
                {
                    Match m = RoundLine().Match(line);
                    if (m.Success)
                    {
                        rounds.Add((Number(m.Groups[2]), Number(m.Groups[3]) + Number(m.Groups[4]) + Number(m.Groups[5])));
                    }
                }
            }

            return rounds;
        }

        public void Signal(string name)
        {
            using Process kill = Process.Start("kill", ["-" + name, process.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)]);
            kill.WaitForExit();
        }

        public int WaitForExit()
        {
            Assert.True(process.WaitForExit(Guard), "the game did not end");
            process.WaitForExit();
            return process.ExitCode;
        }

        public void Dispose()
        {
            if (!process.HasExited)
            {
                process.Kill(entireProcessTree: true);
                process.WaitForExit();
            }

            process.Dispose();
            lineArrived.Dispose();
        }

        private static string Dotnet() => Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";
    }
}
