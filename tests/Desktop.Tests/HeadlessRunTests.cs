/*
 * Starts the desktop program as a separate process and judges it by its exit code, its output and
 * the files in its data folder. The tests cover repeatable checksums, progress carried between
 * processes through the save, a missing display, unusable data folders, crash reports and the
 * search for assets. Each test uses a fresh temporary folder and deletes it at the end, so no run
 * sees another test's save or log. Generated patterns turn the printed lines into values to
 * compare.
 */
using System.Text.RegularExpressions;
using Stuntline.Desktop.Tests.Support;

namespace Stuntline.Desktop.Tests;

public sealed partial class HeadlessRunTests
{
    /// <summary>
    /// Group 1 is the checksum as 16 lowercase hex digits, group 2 the number of frames it was
    /// taken after.
    /// </summary>
    [GeneratedRegex(@"State checksum: ([0-9a-f]{16}) after (\d+) frames")]
    private static partial Regex ChecksumLine();

    [Fact]
    public void TwoHeadlessRunsWithTheSameSeedPrintTheSameChecksumAndALongerRunAnother()
    {
        string data = Path.Combine(Path.GetTempPath(), "stuntline-headless-" + Guid.NewGuid().ToString("N"));
        try
        {
            string first = Checksum(Run("90"), 90);
            string second = Checksum(Run("90"), 90);
            // A single extra frame must change the checksum; a constant value would pass the
            // equality check but fail this one.
            string longer = Checksum(Run("91"), 91);

            Assert.Equal(first, second);
            Assert.NotEqual(first, longer);
            // The test never creates this folder, so the log also proves that the program makes a
            // missing data folder itself.
            Assert.True(File.Exists(Path.Combine(data, "stuntline.log")));
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }

        // All three runs share the seed and the data folder, so only the frame count differs
        // between them.
        DesktopProcess.Result Run(string frames) => DesktopProcess.Run(["--headless", "--seed", "42", "--frames", frames, "--data-dir", data]);
    }

    /// <summary>
    /// The whole line must match, so a change to its wording or number format makes the round
    /// vanish from the parsed list. Only the round number and the coins are captured.
    /// </summary>
    [GeneratedRegex(@"^round (\d+): distance \d+\.\d m, flight \d+\.\d s, coins (\d+), time \d+\.\d s, reward \d+, levels \d+/\d+/\d+$", RegexOptions.Multiline)]
    private static partial Regex RoundLine();

    [Fact]
    public void AutoplayPrintsALinePerRoundAndTheSaveCarriesTheCoinsAndUpgradesIntoTheNextProcess()
    {
        string carried = Path.Combine(Path.GetTempPath(), "stuntline-rounds-" + Guid.NewGuid().ToString("N"));
        string straight = carried + "-straight";
        try
        {
            // One process plays a round, a second one the next round on the same save...
            DesktopProcess.Result first = Rounds(carried, 1);
            // Uses the same folder as the first process, so the save file is the only link between
            // the two rounds.
            DesktopProcess.Result second = Rounds(carried, 1);

            // ...and ends where one process playing both rounds ends.
            DesktopProcess.Result both = Rounds(straight, 2);

            // The first round starts without a save and must end with exactly 700 coins, which
            // pins the game's figures for it.
            Assert.Equal([(1, 700)], Lines(first));
            Assert.Equal(2, Lines(both).Count);
            // Only the coins are compared. Single also makes sure the second process printed one
            // round and no more.
            Assert.Equal(Lines(both)[1].Coins, Assert.Single(Lines(second)).Coins);
            // Two equal rounds with nothing spent would add up to 1400, so another figure shows
            // that the second round is not just the first one repeated and summed.
            Assert.NotEqual(700 + 700, Lines(both)[1].Coins);
        }
        finally
        {
            foreach (string folder in new[] { carried, straight })
            {
                // A run that failed early may not have created its folder, and deleting a missing
                // folder would throw and hide the real failure.
                if (Directory.Exists(folder))
                {
                    Directory.Delete(folder, recursive: true);
                }
            }
        }

        // Fails at once with the program's own error text, so later asserts only see rounds from
        // runs that succeeded.
        static DesktopProcess.Result Rounds(string data, int rounds)
        {
            DesktopProcess.Result result = DesktopProcess.Run(["--headless", "--autoplay", "--rounds", rounds.ToString(System.Globalization.CultureInfo.InvariantCulture), "--data-dir", data]);
            Assert.True(result.ExitCode == 0, result.StandardError);
            return result;
        }

        static List<(int Round, int Coins)> Lines(DesktopProcess.Result result) =>
            [.. RoundLine().Matches(result.StandardOutput).Select(m => (int.Parse(m.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture), int.Parse(m.Groups[2].Value, System.Globalization.CultureInfo.InvariantCulture)))];
    }

    [Fact]
    public void WithoutADisplayTheWindowHostSaysSoAndExitsWith1()
    {
        // On other systems the test returns early and counts as passed without checking anything.
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        string data = Path.Combine(Path.GetTempPath(), "stuntline-nodisplay-" + Guid.NewGuid().ToString("N"));
        try
        {
            // There is no headless switch here, so the program has to try to open a window.
            DesktopProcess.Result result = DesktopProcess.Run(["--frames", "1", "--data-dir", data], withoutDisplay: true);

            Assert.Equal(1, result.ExitCode);
            Assert.Contains("No display to open the window on", result.StandardError, StringComparison.Ordinal);
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    /// <summary>
    /// Crosses five kinds of bad folder with both hosts, which gives ten cases. The kinds are plain
    /// labels; the test turns each into a real path, since the temporary folder does not exist yet
    /// when the cases are listed.
    /// </summary>
    public static TheoryData<string, bool> UnusableDataFolders()
    {
        var cases = new TheoryData<string, bool>();
        foreach (bool headless in new[] { true, false })
        {
            foreach (string kind in new[] { "a file", "under a file", "too long", "read-only", "XDG_DATA_HOME a file" })
            {
                cases.Add(kind, headless);
            }
        }

        return cases;
    }

    [Theory]
    [MemberData(nameof(UnusableDataFolders))]
    public void AnUnusableDataFolderGivesOneLineNamingItAndExitCode1FromBothHosts(string kind, bool headless)
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        string temp = Directory.CreateTempSubdirectory("stuntline-baddata-").FullName;
        try
        {
            string file = Path.Combine(temp, "plain-file");
            File.WriteAllText(file, "x");
            string readOnly = Path.Combine(temp, "read-only");
            Directory.CreateDirectory(readOnly);
            // Read and execute without write lets the folder be opened and listed, but nothing can
            // be created in it.
            File.SetUnixFileMode(readOnly, UnixFileMode.UserRead | UnixFileMode.UserExecute);

            // The superuser writes into any folder it may read; a kernel folder refuses it too.
            bool root = Environment.UserName == "root";
            // A path cannot continue below a plain file, and a 300-character name exceeds the 255
            // bytes that common Linux file systems allow. Null stands for the last kind, where no
            // folder is passed on the command line.
            string? folder = kind switch
            {
                "a file" => file,
                "under a file" => Path.Combine(file, "Stuntline"),
                "too long" => Path.Combine(temp, new string('d', 300)),
                "read-only" => root ? "/sys" : readOnly,
                _ => null,
            };
            var environment = new Dictionary<string, string>();
            string[] args = folder is null ? [] : ["--data-dir", folder];
            if (folder is null)
            {
                // With no folder argument the program must work out its own default from this
                // variable. The variable names a plain file, so the expected folder below it
                // cannot be created.
                environment["XDG_DATA_HOME"] = file;
                folder = Path.Combine(file, "Stuntline");
            }

            // The display is withheld from both hosts. The window host must still complain about
            // the folder alone, so it has to check the folder before it looks for a display.
            DesktopProcess.Result result = DesktopProcess.Run([.. headless ? ["--headless"] : Array.Empty<string>(), "--frames", "1", .. args], withoutDisplay: true, environment: environment);

            Assert.Equal(1, result.ExitCode);
            // Single fails on a second line, so neither a stack trace nor a follow-up error may
            // appear.
            string line = Assert.Single(result.StandardError.Split('\n', StringSplitOptions.RemoveEmptyEntries));
            Assert.StartsWith("The data folder ", line, StringComparison.Ordinal);
            Assert.Contains(" cannot be used: ", line, StringComparison.Ordinal);
            // For a path over 200 characters only the first 80 must appear, which lets the message
            // shorten it. The 300-character name is what takes a path over that limit.
            Assert.Contains(folder.Length > 200 ? folder[..80] : folder, line, StringComparison.Ordinal);
            Assert.Empty(result.StandardOutput);
        }
        finally
        {
            // Removing entries from a folder needs write permission on it, so that is given back
            // before the recursive delete.
            File.SetUnixFileMode(Path.Combine(temp, "read-only"), UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
            Directory.Delete(temp, recursive: true);
        }
    }

    [Fact]
    public void ARunThatFailsLeavesACrashReportInTheLogWhichTheNextLaunchKeeps()
    {
        string data = Directory.CreateTempSubdirectory("stuntline-crash-").FullName;
        try
        {
            // Both runs use the same data folder, so the second one finds the log that the first
            // one left.
            for (int run = 1; run <= 2; run++)
            {
                DesktopProcess.Result result = DesktopProcess.Run(["--headless", "--frames", "3", "--scene", "Assets/Missing/Nothing.scene", "--data-dir", data]);

                Assert.Equal(1, result.ExitCode);
                Assert.Contains("the crash report is in " + Path.Combine(data, "stuntline.log"), result.StandardError, StringComparison.Ordinal);
                // The trace belongs in the log; the player only gets the message and the path to
                // the log.
                Assert.DoesNotContain("   at ", result.StandardError, StringComparison.Ordinal);
                string log = File.ReadAllText(Path.Combine(data, "stuntline.log"));
                // Splitting gives one piece more than there are markers: two pieces after the
                // first run and three after the second. A launch that cleared the log would leave
                // the count at 1 and fail the second pass.
                Assert.Equal(run, log.Split("Crash report (").Length - 1);
                Assert.Contains("Assets/Missing/Nothing.scene", log, StringComparison.Ordinal);
            }
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    [Fact]
    public void AnUnrelatedAssetsFolderInTheWorkingFolderIsNotTakenForTheGames()
    {
        string work = Directory.CreateTempSubdirectory("stuntline-cwd-").FullName;
        try
        {
            // The decoy sits at the same relative path as the scene requested below, so a lookup
            // from the working folder would find it and fail on its content.
            string decoy = Path.Combine(work, "Assets", "Engine", "Demo");
            Directory.CreateDirectory(decoy);
            File.WriteAllText(Path.Combine(decoy, "Demo.scene"), "not a scene");

            // The data folder lies inside the working folder, so one delete clears up both.
            DesktopProcess.Result result = DesktopProcess.Run(["--headless", "--frames", "2", "--scene", "Assets/Engine/Demo/Demo.scene", "--data-dir", Path.Combine(work, "data")], workingDirectory: work);

            Assert.True(result.ExitCode == 0, result.StandardError);
            // The checksum itself is not needed; the call checks that the run printed one after
            // two frames.
            Checksum(result, 2);
        }
        finally
        {
            Directory.Delete(work, recursive: true);
        }
    }

    /// <summary>
    /// Checks the exit code before the output, so a failed run shows its error text and not just a
    /// missing checksum line. It returns the 16 digits.
    /// </summary>
    private static string Checksum(DesktopProcess.Result result, int frames)
    {
        Assert.True(result.ExitCode == 0, result.StandardError);
        Match m = ChecksumLine().Match(result.StandardOutput);
        Assert.True(m.Success, result.StandardOutput);
        // Compares the printed frame count with the requested one, so a run that stopped early
        // cannot pass with a valid checksum.
        Assert.Equal(frames.ToString(System.Globalization.CultureInfo.InvariantCulture), m.Groups[2].Value);
        return m.Groups[1].Value;
    }
}
