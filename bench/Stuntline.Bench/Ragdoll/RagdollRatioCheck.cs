/*
 * Times alternating throws of one shared RiderTumbleScene, which Throw resets each time, and
 * prints the best time per step and the largest allocation for each side.
 */
using System.Diagnostics;

namespace Stuntline.Bench.Ragdoll;

/// <summary>
/// A quick side-by-side of a puppet frame (drives, physics step, mapping) and a bare Jitter2 step of
/// the same tumbling ragdoll: best of several rounds of one throw each, plus the bytes each allocates.
/// </summary>
public static class RagdollRatioCheck
{
    private const int StepsPerThrow = 150;

    public static void Run()
    {
        using var scene = new RiderTumbleScene();
        // Unrecorded throws on both sides, so that JIT compilation and first-use allocations stay
        // out of the results.
        for (int i = 0; i < 3; i++)
        {
            Throw(scene, puppet: true);
            Throw(scene, puppet: false);
        }

        double bestBare = double.MaxValue, bestPuppet = double.MaxValue;
        long bareBytes = 0, puppetBytes = 0;
        for (int round = 0; round < 15; round++)
        {
            (double us, long bytes) = Throw(scene, puppet: false);
            // Time keeps the minimum, since interruptions only add to it, while bytes keep the
            // maximum, so an allocation in a single round still shows.
            bestBare = Math.Min(bestBare, us);
            bareBytes = Math.Max(bareBytes, bytes);
            (us, bytes) = Throw(scene, puppet: true);
            bestPuppet = Math.Min(bestPuppet, us);
            puppetBytes = Math.Max(puppetBytes, bytes);
        }

        Console.WriteLine($"tumbling ragdoll: bare Jitter2 {bestBare:0.0} us per step ({bareBytes} bytes per throw of {StepsPerThrow} steps), "
            + $"puppet frame {bestPuppet:0.0} us ({puppetBytes} bytes), ratio {bestPuppet / bestBare:0.00}");
        Console.WriteLine($"worst joint gap at the end {scene.Puppet.MaxJointStretch * 100f:0.0} cm");
    }

    private static (double MicrosecondsPerStep, long Bytes) Throw(RiderTumbleScene scene, bool puppet)
    {
        // The reset comes before both the byte count and the clock start, so its cost is not
        // measured.
        scene.Rethrow();
        long before = GC.GetAllocatedBytesForCurrentThread();
        var clock = Stopwatch.StartNew();
        for (int i = 0; i < StepsPerThrow; i++)
        {
            if (puppet)
            {
                scene.PuppetFrame();
            }
            else
            {
                scene.BareStep();
            }
        }

        double us = clock.Elapsed.TotalMicroseconds / StepsPerThrow;
        // Counts this thread's allocations only, which covers the bare step because it runs
        // single-threaded.
        return (us, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
