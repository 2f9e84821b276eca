using System.Globalization;

namespace Stuntline.Bench.Flow;

/// <summary>
/// What the runtime did besides running the game between two moments: collections and their pauses,
/// methods compiled (a hot one recompiled with full optimisation shows here), and time the thread
/// was not on a core. Tells a slow round's cause from the game's own work.
/// </summary>
internal readonly record struct RuntimeSnapshot(int Gen0, int Gen1, int Gen2, TimeSpan Paused, long Compiled, TimeSpan CompileTime, double ThreadCpuMs, long Ticks)
{
    public static RuntimeSnapshot Take() => new(
        GC.CollectionCount(0),
        GC.CollectionCount(1),
        GC.CollectionCount(2),
        GC.GetTotalPauseDuration(),
        System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: false),
        System.Runtime.JitInfo.GetCompilationTime(currentThread: false),
        ThreadCpu(),
        System.Diagnostics.Stopwatch.GetTimestamp());

    // This thread's processor time; what the wall clock counts beyond it, the thread waited for a core or the disk.
    private static double ThreadCpu()
    {
        if (!OperatingSystem.IsLinux() || clock_gettime(ThreadCpuClock, out TimeSpec t) != 0)
        {
            return double.NaN;
        }

        return (t.Seconds * 1000.0) + (t.Nanoseconds / 1e6);
    }

    private const int ThreadCpuClock = 3;

    [System.Runtime.InteropServices.DllImport("libc", SetLastError = false)]
    private static extern int clock_gettime(int clock, out TimeSpec time);

    private struct TimeSpec
    {
        public long Seconds;
        public long Nanoseconds;
    }

    /// <summary>The difference as a short line: "gc 1/0/0 pause 0.4 ms, jit 3 (0.2 ms), off core 1.0 ms".</summary>
    public string Since(in RuntimeSnapshot before)
    {
        double wallMs = (Ticks - before.Ticks) * 1000.0 / System.Diagnostics.Stopwatch.Frequency;
        double cpuMs = ThreadCpuMs - before.ThreadCpuMs;
        return string.Create(CultureInfo.InvariantCulture, $"(gc {Gen0 - before.Gen0}/{Gen1 - before.Gen1}/{Gen2 - before.Gen2} pause {(Paused - before.Paused).TotalMilliseconds:0.0} ms, jit {Compiled - before.Compiled} ({(CompileTime - before.CompileTime).TotalMilliseconds:0.0} ms), off core {wallMs - cpuMs:0.0} ms)");
    }
}
