/*
 * Holds the newest log lines in a bounded queue, dropping the oldest when full. Writers and
 * readers share it under one lock, so lines can be logged on one thread and read on another.
 */
namespace Stuntline.Engine.Logging;

/// <summary>Keeps the last lines in memory (tests, the debug console).</summary>
public sealed class MemoryLogSink : ILogSink
{
    private readonly object gate = new();
    private readonly Queue<(LogLevel Level, string Message)> lines = new();

    /// <summary>
    /// Raises a capacity of 0 or less to 1; with 0, the first Write would dequeue from an empty
    /// queue and throw.
    /// </summary>
    public MemoryLogSink(int capacity = 1000) => Capacity = Math.Max(1, capacity);

    public int Capacity { get; }

    public void Write(LogLevel level, string message)
    {
        lock (gate)
        {
            if (lines.Count == Capacity)
            {
                lines.Dequeue();
            }

            lines.Enqueue((level, message));
        }
    }

    /// <summary>A copy of the kept lines, oldest first.</summary>
    public IReadOnlyList<(LogLevel Level, string Message)> Lines
    {
        get
        {
            lock (gate)
            {
                return lines.ToArray();
            }
        }
    }

    public IReadOnlyList<string> Messages(LogLevel level)
    {
        var result = new List<string>();
        // Lines locks and returns a copy, so this loop runs outside the lock and later writes
        // cannot disturb it.
        foreach ((LogLevel l, string m) in Lines)
        {
            if (l == level)
            {
                result.Add(m);
            }
        }

        return result;
    }

    public void Clear()
    {
        lock (gate)
        {
            lines.Clear();
        }
    }
}
