namespace Game.Procedure;

/// <summary>
/// The distances of a batch of rounds counted into bins of a round width (1, 2 or 5 times a power of
/// ten metres), about <see cref="TargetBins"/> of them from a multiple of the width at or below the
/// shortest distance to past the longest.
/// </summary>
public sealed class DistanceHistogram
{
    /// <summary>Roughly how many bins a histogram gets.</summary>
    public const int TargetBins = 24;

    private DistanceHistogram(float start, float binWidth, int[] counts)
    {
        Start = start;
        BinWidth = binWidth;
        Counts = counts;
    }

    /// <summary>Metres at the left edge of the first bin.</summary>
    public float Start { get; }

    /// <summary>Metres each bin covers; bin i holds distances in [Start + i·width, Start + (i + 1)·width).</summary>
    public float BinWidth { get; }

    public IReadOnlyList<int> Counts { get; }

    /// <summary>Metres at the right edge of the last bin.</summary>
    public float End => Start + BinWidth * Counts.Count;

    /// <summary>Counts <paramref name="distances"/> (metres, finite).</summary>
    /// <exception cref="ArgumentException">No distances, or one that is not finite.</exception>
    public static DistanceHistogram Of(IReadOnlyCollection<float> distances)
    {
        ArgumentNullException.ThrowIfNull(distances);
        if (distances.Count == 0 || distances.Any(d => !float.IsFinite(d)))
        {
            throw new ArgumentException("A histogram needs at least one distance, all finite.", nameof(distances));
        }

        float min = distances.Min(), max = distances.Max();
        float width = RoundWidth((max - min) / TargetBins);
        float start = MathF.Floor(min / width) * width;
        int bins = Math.Max(1, (int)MathF.Floor((max - start) / width) + 1);
        var counts = new int[bins];
        foreach (float d in distances)
        {
            counts[Math.Clamp((int)MathF.Floor((d - start) / width), 0, bins - 1)]++;
        }

        return new DistanceHistogram(start, width, counts);
    }

    /// <summary>The smallest of 1, 2 and 5 times a power of ten at or above <paramref name="raw"/> (at least 0.1 m).</summary>
    public static float RoundWidth(float raw)
    {
        float width = 0.1f;
        for (int i = 0; width < raw && i < 30; i++)
        {
            float decade = width;
            width = decade * 2f >= raw ? decade * 2f : decade * 5f >= raw ? decade * 5f : decade * 10f;
        }

        return width;
    }
}
