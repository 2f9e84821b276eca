using System.Diagnostics;

namespace Stuntline.Engine.Logging;

/// <summary>
/// Keeps a fault that repeats every frame from flooding the log: a warning or error line identical to
/// one written less than a second ago is held back and counted, and the next time it is written the line
/// says how many were held back. Thread-safe; remembers a bounded number of recent lines.
/// </summary>
public sealed class LogRepeatDamper
{
    /// <summary>How long an identical line stays quiet after it was written.</summary>
    public static readonly TimeSpan Window = TimeSpan.FromSeconds(1);

    private const int MaxRemembered = 64;

    private readonly Func<long> clock;
    private readonly long windowTicks;
    private readonly Dictionary<(LogLevel, string), Entry> recent = new(MaxRemembered);
    private readonly Lock gate = new();

    /// <param name="clock">Real time in <see cref="Stopwatch"/> ticks; tests pass their own.</param>
    public LogRepeatDamper(Func<long>? clock = null)
    {
        this.clock = clock ?? Stopwatch.GetTimestamp;
        windowTicks = (long)(Window.TotalSeconds * Stopwatch.Frequency);
    }

    /// <summary>
    /// Whether <paramref name="message"/> at <paramref name="level"/> is to be written now, and as which
    /// text: the message itself, or with the count of identical lines held back since it was last written.
    /// </summary>
    public bool ShouldWrite(LogLevel level, string message, out string text)
    {
        text = message;
        if (level is not (LogLevel.Warning or LogLevel.Error))
        {
            return true;
        }

        long now = clock();
        lock (gate)
        {
            if (recent.TryGetValue((level, message), out Entry entry))
            {
                if (now - entry.WrittenAt < windowTicks)
                {
                    recent[(level, message)] = entry with { HeldBack = entry.HeldBack + 1 };
                    return false;
                }

                if (entry.HeldBack > 0)
                {
                    text = $"{message} (repeated {entry.HeldBack} more {(entry.HeldBack == 1 ? "time" : "times")} since it was last written)";
                }
            }
            else if (recent.Count >= MaxRemembered)
            {
                ForgetOldest();
            }

            recent[(level, message)] = new Entry(now, 0);
            return true;
        }
    }

    private void ForgetOldest()
    {
        (LogLevel, string) oldest = default;
        long oldestAt = long.MaxValue;
        foreach (KeyValuePair<(LogLevel, string), Entry> pair in recent)
        {
            if (pair.Value.WrittenAt < oldestAt)
            {
                oldestAt = pair.Value.WrittenAt;
                oldest = pair.Key;
            }
        }

        recent.Remove(oldest);
    }

    private readonly record struct Entry(long WrittenAt, int HeldBack);
}
