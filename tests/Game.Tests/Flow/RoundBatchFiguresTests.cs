/*
 * Checks the arithmetic behind a batch of rounds and the report made from it. Most tests call
 * static functions on plain numbers: RoundBatch shares rounds among worlds, RoundSummary reduces
 * RoundFigures to a spread and means, and DistanceHistogram sorts their distances into bins. The
 * last test feeds a summary and a histogram built from the same rounds to ReportPicture and reads
 * the file back, so it is the one that needs the disk.
 */
using Game.Procedure;
using Stuntline.Engine.Assets;
using Stuntline.Engine.Assets.Decoding;

namespace Game.Tests.Flow;

public class RoundBatchFiguresTests
{
    [Theory]
    [InlineData(10, 3, new[] { 4, 3, 3 })]
    [InlineData(1000, 15, new[] { 67, 67, 67, 67, 67, 67, 67, 67, 67, 67, 66, 66, 66, 66, 66 })]
    [InlineData(5, 5, new[] { 1, 1, 1, 1, 1 })]
    [InlineData(7, 1, new[] { 7 })]
    public void TheRoundsAreSharedEvenlyTheFirstWorldsTakingTheRest(int rounds, int worlds, int[] shares)
    {
        // The shares are compared by position, so the larger ones must come first: 1000 rounds
        // over 15 worlds is 66 each with 10 left, and worlds 0 to 9 play 67.
        int[] got = Enumerable.Range(0, worlds).Select(w => RoundBatch.ShareOf(w, worlds, rounds)).ToArray();
        Assert.Equal(shares, got);
        Assert.Equal(rounds, got.Sum());
    }

    /// <summary>
    /// The rows are no rounds, no worlds, and one world more than there are rounds, which would
    /// leave that world with nothing to play.
    /// </summary>
    [Theory]
    [InlineData(0, 3)]
    [InlineData(2, 0)]
    [InlineData(2, 3)]
    public void ABatchNeedsRoundsAndNoMoreWorldsThanRounds(int rounds, int worlds) =>
        Assert.Throws<ArgumentOutOfRangeException>(() => RoundBatch.Play(rounds, worlds, 1, new Stuntline.Engine.Hosting.HostOptions()));

    /// <summary>
    /// A nearest rank is always a value from the input, not a blend: 50 percent of four values is
    /// rank 2, so 2 and not 2.5. Zero percent would be rank 0 and takes the first value instead.
    /// The values must come in ascending order.
    /// </summary>
    [Theory]
    [InlineData(new[] { 5f }, 10, 5f)]
    [InlineData(new[] { 1f, 2f, 3f, 4f, 5f, 6f, 7f, 8f, 9f, 10f }, 10, 1f)]
    [InlineData(new[] { 1f, 2f, 3f, 4f, 5f, 6f, 7f, 8f, 9f, 10f }, 50, 5f)]
    [InlineData(new[] { 1f, 2f, 3f, 4f, 5f, 6f, 7f, 8f, 9f, 10f }, 90, 9f)]
    [InlineData(new[] { 1f, 2f, 3f, 4f }, 50, 2f)]
    [InlineData(new[] { 1f, 2f, 3f, 4f }, 0, 1f)]
    [InlineData(new[] { 1f, 2f, 3f, 4f }, 100, 4f)]
    public void PercentilesTakeTheNearestRank(float[] sorted, int percent, float expected) =>
        Assert.Equal(expected, RoundSummary.Percentile(sorted, percent));

    [Fact]
    public void TheSummaryTakesTheSpreadOfTheDistancesAndTheMeansOfFlightAndCoins()
    {
        // The distances are out of order on purpose, so taking the first, middle and last as given
        // would fail the check of minimum, median and maximum.
        RoundFigures[] rounds = [new(150f, 3f, 700, 19f), new(140f, 3.5f, 900, 19f), new(160f, 3.1f, 800, 19f)];
        RoundSummary summary = RoundSummary.Of(rounds);
        Assert.Equal((140f, 150f, 160f), (summary.MinDistance, summary.MedianDistance, summary.MaxDistance));
        Assert.Equal(3.2f, summary.MeanFlightSeconds, 4);
        Assert.Equal(800f, summary.CoinsPerRound);
        // With three rounds p10 falls on rank 1 and p90 on rank 3 (0.3 and 2.7 rounded up), which
        // is why they equal the minimum and maximum here.
        Assert.Equal("summary: 3 rounds, distance p10 140.0 m, median 150.0 m, p90 160.0 m (min 140.0, max 160.0), mean flight 3.20 s, coins per round 800.0", summary.Format());
        Assert.Throws<ArgumentException>(() => RoundSummary.Of([]));
    }

    /// <summary>
    /// The width is rounded up to the next step, so 0.3 gives 0.5 and 7 gives 10, while 2 is
    /// already a step and stays. Zero, the raw width when there is no spread, must still give a
    /// usable width, 0.1.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.1f)]
    [InlineData(0.15f, 0.2f)]
    [InlineData(0.3f, 0.5f)]
    [InlineData(1.2f, 2f)]
    [InlineData(2f, 2f)]
    [InlineData(7f, 10f)]
    [InlineData(33f, 50f)]
    public void BinsAreOneTwoOrFiveTimesAPowerOfTen(float raw, float width) =>
        Assert.Equal(width, DistanceHistogram.RoundWidth(raw), 4);

    [Fact]
    public void EveryDistanceLandsInTheBinThatCoversIt()
    {
        float[] distances = [132.4f, 140f, 141.9f, 150f, 163.9f];
        DistanceHistogram histogram = DistanceHistogram.Of(distances);
        Assert.Equal(2f, histogram.BinWidth);
        Assert.Equal(132f, histogram.Start);
        Assert.True(histogram.End > 163.9f);
        Assert.Equal(distances.Length, histogram.Counts.Sum());
        foreach (float d in distances)
        {
            // The cast cuts off the fraction: 163.9 gives 31.9 / 2 = 15.95, so bin 15, and 140,
            // exactly on an edge, belongs to bin 4, which starts there.
            int bin = (int)((d - histogram.Start) / histogram.BinWidth);
            Assert.True(histogram.Counts[bin] > 0, $"{d} m missing from bin {bin}");
        }

        DistanceHistogram single = DistanceHistogram.Of([150f]);
        Assert.Equal([1], single.Counts);
        Assert.Throws<ArgumentException>(() => DistanceHistogram.Of([150f, float.NaN]));
    }

    [Fact]
    public void TheReportIsAPngOfTheDrawnPixelsAndAnUnwritablePathSaysWhichFile()
    {
        RoundFigures[] rounds = [new(150f, 3f, 700, 19f), new(140f, 3.5f, 900, 19f), new(160f, 3.1f, 800, 19f)];
        DistanceHistogram histogram = DistanceHistogram.Of([.. rounds.Select(r => r.Distance)]);
        RoundSummary summary = RoundSummary.Of(rounds);
        string folder = Path.Combine(Path.GetTempPath(), "stuntline-report-" + Guid.NewGuid().ToString("N"));
        try
        {
            // Neither folder exists yet, so Write has to create the whole chain before the file.
            string path = Path.Combine(folder, "deeper", "report.png");
            ReportPicture.Write(path, histogram, summary);
            PictureAsset picture = PngDecoder.Decode(File.ReadAllBytes(path), path);
            Assert.Equal((ReportPicture.Width, ReportPicture.Height), (picture.Width, picture.Height));
            Assert.Equal(ReportPicture.Draw(histogram, summary), picture.Pixels);

            // A folder where the file should go.
            var refused = Assert.Throws<IOException>(() => ReportPicture.Write(Path.Combine(folder, "deeper"), histogram, summary));
            Assert.Contains(Path.Combine(folder, "deeper"), refused.Message);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
