using System.Globalization;

namespace Game.Procedure;

/// <summary>What a batch of rounds comes to: the spread of the distances, the mean flight and the coins per round.</summary>
public sealed record RoundSummary(int Rounds, float MinDistance, float P10Distance, float MedianDistance, float P90Distance, float MaxDistance, float MeanFlightSeconds, float CoinsPerRound)
{
    /// <summary>The summary of <paramref name="rounds"/>.</summary>
    /// <exception cref="ArgumentException">No rounds.</exception>
    public static RoundSummary Of(IReadOnlyCollection<RoundFigures> rounds)
    {
        ArgumentNullException.ThrowIfNull(rounds);
        if (rounds.Count == 0)
        {
            throw new ArgumentException("A summary needs at least one round.", nameof(rounds));
        }

        float[] distances = rounds.Select(r => r.Distance).Order().ToArray();
        return new RoundSummary(
            rounds.Count,
            distances[0],
            Percentile(distances, 10),
            Percentile(distances, 50),
            Percentile(distances, 90),
            distances[^1],
            (float)rounds.Average(r => (double)r.FlightSeconds),
            (float)rounds.Average(r => (double)r.Coins));
    }

    /// <summary>The nearest-rank percentile of sorted values: the smallest value with at least <paramref name="percent"/> % of them at or below it.</summary>
    public static float Percentile(IReadOnlyList<float> sorted, int percent)
    {
        ArgumentNullException.ThrowIfNull(sorted);
        ArgumentOutOfRangeException.ThrowIfLessThan(percent, 0);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(percent, 100);
        if (sorted.Count == 0)
        {
            throw new ArgumentException("No values.", nameof(sorted));
        }

        int rank = (int)Math.Ceiling(percent / 100.0 * sorted.Count);
        return sorted[Math.Clamp(rank - 1, 0, sorted.Count - 1)];
    }

    /// <summary>One line of figures, the same for the same rounds.</summary>
    public string Format() => string.Format(
        CultureInfo.InvariantCulture,
        "summary: {0} rounds, distance p10 {1:0.0} m, median {2:0.0} m, p90 {3:0.0} m (min {4:0.0}, max {5:0.0}), mean flight {6:0.00} s, coins per round {7:0.0}",
        Rounds,
        P10Distance,
        MedianDistance,
        P90Distance,
        MinDistance,
        MaxDistance,
        MeanFlightSeconds,
        CoinsPerRound);
}
