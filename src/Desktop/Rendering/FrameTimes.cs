using System.Diagnostics;
using System.Globalization;

namespace Stuntline.Desktop.Rendering;

/// <summary>
/// The time between successive drawn frames, kept for the last <see cref="Capacity"/> frames: the
/// median and the worst of them say how well the renderer keeps its frame rate. Allocates nothing per frame.
/// </summary>
internal sealed class FrameTimes
{
    public const int Capacity = 600;

    private readonly float[] milliseconds = new float[Capacity];
    private long last;
    private long count;

    /// <summary>Frames measured so far (the first frame only starts the clock).</summary>
    public long Count => count;

    /// <summary>Marks the start of a frame.</summary>
    public void Tick(long timestamp)
    {
        if (last != 0)
        {
            milliseconds[count % Capacity] = (float)Stopwatch.GetElapsedTime(last, timestamp).TotalMilliseconds;
            count++;
        }

        last = timestamp;
    }

    /// <summary>Adds a measured frame directly (tests).</summary>
    public void Add(float frameMilliseconds) => milliseconds[count++ % Capacity] = frameMilliseconds;

    /// <summary>Median and worst of the frames held (skipping the first <paramref name="skip"/> while few are held), or null.</summary>
    public (float Median, float Worst, int Frames)? Summary(int skip = 0)
    {
        int held = (int)Math.Min(count, Capacity);
        long first = count - held;
        if (count <= Capacity)
        {
            first = Math.Min(skip, count);
            held = (int)(count - first);
        }

        if (held <= 0)
        {
            return null;
        }

        var sorted = new float[held];
        for (int i = 0; i < held; i++)
        {
            sorted[i] = milliseconds[(first + i) % Capacity];
        }

        Array.Sort(sorted);
        float median = held % 2 == 1 ? sorted[held / 2] : 0.5f * (sorted[held / 2 - 1] + sorted[held / 2]);
        return (median, sorted[^1], held);
    }

    /// <summary>"Frame time over the last N frames: median X ms, worst Y ms", or null without frames.</summary>
    public string? Describe(int skip = 0) => Summary(skip) is { } s
        ? string.Create(CultureInfo.InvariantCulture, $"Frame time over the last {s.Frames} frames: median {s.Median:0.00} ms, worst {s.Worst:0.00} ms")
        : null;
}
