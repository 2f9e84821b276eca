/*
 * Runs a headless batch inside the test process, captures what it writes through string writers,
 * and parses the line printed for each world and round. The test compares a two-world batch with a
 * single world on the second world's seed, then checks that the player's save is untouched and
 * that the report picture has the expected size.
 */
using System.Text.RegularExpressions;
using Game.Procedure;
using Stuntline.Desktop.CommandLine;
using Stuntline.Desktop.Tests.Support;

namespace Stuntline.Desktop.Tests;

public partial class HeadlessBatchTests
{
    [Fact]
    public void WorldsPrintTheirRoundsInOrderOnTheirOwnSeedsAndDrawTheReportWithoutTouchingTheSave()
    {
        string folder = Path.Combine(Path.GetTempPath(), "stuntline-batch-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        string save = Path.Combine(folder, "save.dat");
        // Plain text is enough for a save here, since only its content and write time are compared
        // afterwards.
        File.WriteAllText(save, "the player's own save");
        DateTime saved = File.GetLastWriteTimeUtc(save);
        string report = Path.Combine(folder, "report.png");
        try
        {
            string parallel = Batch("--headless", "--autoplay", "--rounds", "3", "--parallel", "2", "--seed", "7", "--data-dir", folder, "--report", report);
            string secondWorldAlone = Batch("--headless", "--autoplay", "--rounds", "1", "--parallel", "1", "--seed", "8");

            // World 1 plays two rounds on seed 7, world 2 one on seed 8: the same round as seed 8 alone.
            List<(int World, int Round, string Figures)> lines = Lines(parallel);
            // The worlds run in parallel, yet the lines must come grouped by world and then by
            // round, whichever finishes first.
            Assert.Equal([(1, 1), (1, 2), (2, 1)], lines.Select(l => (l.World, l.Round)));
            // Index 2 is the only round of world 2. The figures leave out the world number, so
            // they can equal those of a run where the same seed belongs to world 1.
            Assert.Equal(Lines(secondWorldAlone)[0].Figures, lines[2].Figures);
            Assert.Matches(@"summary: 3 rounds, distance p10 \d+\.\d m, median \d+\.\d m", parallel);

            Assert.Equal("the player's own save", File.ReadAllText(save));
            Assert.Equal(saved, File.GetLastWriteTimeUtc(save));
            // Listing the whole folder also catches stray files such as a log. The names are
            // sorted because the file system promises no order.
            Assert.Equal(["report.png", "save.dat"], Directory.GetFileSystemEntries(folder).Select(Path.GetFileName).Order());
            PngImage picture = PngImage.Load(report);
            Assert.Equal((ReportPicture.Width, ReportPicture.Height), (picture.Width, picture.Height));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    private static string Batch(params string[] args)
    {
        using var output = new StringWriter();
        using var errors = new StringWriter();
        // The batch reports failure through its return code, so the captured error text becomes
        // the assert message.
        int code = HeadlessBatch.Run(CommandLineParser.Parse(args), output, errors);
        Assert.True(code == 0, errors.ToString());
        return output.ToString();
    }

    private static List<(int World, int Round, string Figures)> Lines(string output) =>
        [.. WorldLine().Matches(output).Select(m => (int.Parse(m.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture), int.Parse(m.Groups[2].Value, System.Globalization.CultureInfo.InvariantCulture), m.Groups[3].Value))];

    /// <summary>
    /// Multiline lets the anchors match at each line, so the summary line is skipped. A line such
    /// as "world 2 round 1: abc" gives 2, 1 and "abc".
    /// </summary>
    [GeneratedRegex(@"^world (\d+) round (\d+): (.*)$", RegexOptions.Multiline)]
    private static partial Regex WorldLine();
}
