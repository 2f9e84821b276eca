namespace Game.Tests.Core;

/// <summary>Counts what steady frames allocate on this thread.</summary>
public static class SteadyFrames
{
    /// <summary>
    /// Bytes allocated by the least-allocating of a few windows of <paramref name="frames"/> frames.
    /// Pools shared with tests running in parallel may briefly hold their free records; a real
    /// per-frame allocation shows in every window, so the best window must be zero.
    /// </summary>
    public static long BestWindowBytes(Action frame, int frames = 60, int windows = 8)
    {
        long best = long.MaxValue;
        for (int window = 0; window < windows && best > 0; window++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < frames; i++)
            {
                frame();
            }

            best = Math.Min(best, GC.GetAllocatedBytesForCurrentThread() - before);
        }

        return best;
    }
}
