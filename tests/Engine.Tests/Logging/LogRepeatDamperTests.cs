/*
 * Checks the damping of repeated log lines against a clock moved by hand: the tests hold the time
 * in seconds and the damper reads it as Stopwatch ticks, so nothing waits. The theory sends timed
 * lines through a Logger into a memory sink, while the last test asks the damper directly.
 */
using System.Diagnostics;
using Stuntline.Engine.Logging;

namespace Stuntline.Engine.Tests.Logging;

public sealed class LogRepeatDamperTests
{
    // (seconds since start, level, message) in; the lines the sink receives out.
    public static TheoryData<string, (double At, LogLevel Level, string Message)[], string[]> Sequences => new()
    {
        {
            "an error every frame for two seconds is written once a second with the count",
            [.. Enumerable.Range(0, 120).Select(i => (i / 60.0, LogLevel.Error, "UI text cannot be drawn"))],
            ["UI text cannot be drawn", "UI text cannot be drawn (repeated 59 more times since it was last written)"]
        },
        {
            "a single repeat after the window is written plainly",
            [(0.0, LogLevel.Error, "boom"), (1.5, LogLevel.Error, "boom")],
            ["boom", "boom"]
        },
        {
            "different lines are never held back by each other",
            [(0.0, LogLevel.Error, "a"), (0.1, LogLevel.Error, "b"), (0.2, LogLevel.Warning, "a")],
            ["a", "b", "a"]
        },
        {
            "information and debug lines are written every time",
            [(0.0, LogLevel.Info, "game saved"), (0.1, LogLevel.Info, "game saved"), (0.1, LogLevel.Debug, "frame"), (0.2, LogLevel.Debug, "frame")],
            ["game saved", "game saved", "frame", "frame"]
        },
        {
            "one held-back line reads in the singular",
            [(0.0, LogLevel.Warning, "w"), (0.5, LogLevel.Warning, "w"), (1.2, LogLevel.Warning, "w")],
            ["w", "w (repeated 1 more time since it was last written)"]
        },
    };

    /// <summary>
    /// In the row of 120 errors at 60 a second, number 0 is written and 1 to 59 are held. Number
    /// 60, at exactly 1 s, is written with the count 59; the later ones stay held, so two lines
    /// come out.
    /// </summary>
    [Theory]
    [MemberData(nameof(Sequences))]
    public void RepeatedWarningsAndErrorsAreWrittenAtMostOnceASecondWithACount(string why, (double At, LogLevel Level, string Message)[] lines, string[] written)
    {
        double now = 0;
        var logger = new Logger { RepeatDamper = new LogRepeatDamper(() => (long)(now * Stopwatch.Frequency)) };
        var sink = new MemoryLogSink();
        logger.AddSink(sink);

        foreach ((double at, LogLevel level, string message) in lines)
        {
            // The damper's clock captures this variable, so it must be set before the write.
            now = at;
            logger.Write(level, message);
        }

        Assert.True(written.SequenceEqual(sink.Lines.Select(e => e.Message)), why + ": " + string.Join(" | ", sink.Lines.Select(e => e.Message)));
    }

    [Fact]
    public void ManyDistinctLinesKeepTheMemoryBoundedAndStillDampTheNewest()
    {
        double now = 0;
        var damper = new LogRepeatDamper(() => (long)(now * Stopwatch.Frequency));
        // Time stands still at 0, so only the text tells these lines apart, and each new one must
        // be written.
        for (int i = 0; i < 10_000; i++)
        {
            Assert.True(damper.ShouldWrite(LogLevel.Error, "fault " + i, out _));
        }

        // Whatever older lines were forgotten on the way, the newest must still be remembered and
        // its repeat refused.
        Assert.False(damper.ShouldWrite(LogLevel.Error, "fault 9999", out _));
    }
}
