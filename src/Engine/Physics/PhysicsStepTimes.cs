using System.Diagnostics;

namespace Stuntline.Engine.Physics;

/// <summary>
/// Where the physics steps spent their time, summed since the last <see cref="Reset"/>: our own work
/// before the solve (transform and joint sync, forces), Jitter's step, our work after it (joint
/// projection, pose write-back) and the contact and trigger events. For the benchmark and diagnostics.
/// </summary>
public sealed class PhysicsStepTimes
{
    private readonly double[] jitterMs = new double[(int)Jitter2.World.Timings.Last];

    /// <summary>Steps summed.</summary>
    public long Steps { get; private set; }

    /// <summary>Our work before Jitter's step, in milliseconds.</summary>
    public double BeforeMs => Ms(beforeTicks);

    /// <summary>Jitter's step, in milliseconds.</summary>
    public double SolveMs => Ms(solveTicks);

    /// <summary>Our work after Jitter's step up to the events, in milliseconds.</summary>
    public double AfterMs => Ms(afterTicks);

    /// <summary>Gathering and dispatching contact and trigger events, in milliseconds.</summary>
    public double EventsMs => Ms(eventTicks);

    /// <summary>Trigger overlaps the narrow phase reported (one per pair of shapes), summed.</summary>
    public long TriggerHits { get; private set; }

    /// <summary>Touching contact pairs and overlapping trigger pairs found after the steps, summed.</summary>
    public long PairsFound { get; private set; }

    private long beforeTicks, solveTicks, afterTicks, eventTicks;

    /// <summary>Milliseconds Jitter reported for one of its phases, summed.</summary>
    public double JitterPhaseMs(Jitter2.World.Timings phase) => jitterMs[(int)phase];

    /// <summary>Starts a new sum.</summary>
    public void Reset()
    {
        Steps = 0;
        TriggerHits = PairsFound = 0;
        beforeTicks = solveTicks = afterTicks = eventTicks = 0;
        Array.Clear(jitterMs);
    }

    internal void Count(int triggerHits, int pairsFound)
    {
        TriggerHits += triggerHits;
        PairsFound += pairsFound;
    }

    internal void Add(long started, long solveStarted, long solveEnded, long eventsStarted, long ended, ReadOnlySpan<double> jitterPhases)
    {
        Steps++;
        beforeTicks += solveStarted - started;
        solveTicks += solveEnded - solveStarted;
        afterTicks += eventsStarted - solveEnded;
        eventTicks += ended - eventsStarted;
        int n = Math.Min(jitterPhases.Length, jitterMs.Length);
        for (int i = 0; i < n; i++)
        {
            jitterMs[i] += jitterPhases[i];
        }
    }

    private static double Ms(long ticks) => ticks * 1000.0 / Stopwatch.Frequency;
}
