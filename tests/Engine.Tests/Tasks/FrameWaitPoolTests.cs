/*
 * Checks the pooling behind frame waits by running async loops on a headless host. One test
 * measures the bytes allocated over many frames once the loops are warm; the others reuse a wait
 * that has ended, been cancelled or failed, and check that the next wait still works. Results are
 * gathered in captured locals and asserted after the host has run.
 */
using Stuntline.Engine.Hosting;
using Stuntline.Engine.Tasks;

namespace Stuntline.Engine.Tests.Tasks;

/// <summary>Frame waits come from a pool: free to await, and a used one cannot reach the next.</summary>
public sealed class FrameWaitPoolTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public FrameWaitPoolTests() => host.World.GetOrAddModule<FrameTaskModule>();

    public void Dispose() => host.Dispose();

    [Fact]
    public void WaitsAllocateNothingOnceWarm()
    {
        bool running = true;
        // Ninety loops keep many waits pending at once. Each async method allocates its own state
        // when it first suspends, so the loops are started once, before the measurement, and then
        // only go round.
        for (int i = 0; i < 30; i++)
        {
            FrameTask.Run(EveryFrame).Forget();
            FrameTask.Run(EveryFewFrames).Forget();
            FrameTask.Run(EveryFewSeconds).Forget();
        }

        host.Run(120);
        // The counter covers the calling thread only, which is enough because the host runs the
        // frames, and the continuations in them, on this thread.
        long before = GC.GetAllocatedBytesForCurrentThread();
        host.Run(200);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        // Cleared after the second reading, so the cost of ending the loops is not measured.
        running = false;
        host.Run(5);

        Assert.Equal(0, bytes);

        async Task EveryFrame()
        {
            while (running)
            {
                await FrameTask.NextFrame();
            }
        }

        async Task EveryFewFrames()
        {
            while (running)
            {
                await FrameTask.DelayFrames(3);
            }
        }

        async Task EveryFewSeconds()
        {
            while (running)
            {
                // At 60 frames a second 0.05 s is about three frames, so waits on both the scaled
                // and the real clock are renewed many times in 200 frames.
                await FrameTask.Delay(0.05f);
                await FrameTask.Delay(0.05f, ignoreTimeScale: true);
            }
        }
    }

    [Fact]
    public void AWaitIsAwaitedOnceAndAStaleCopyCannotReachTheNextWaitFromThePool()
    {
        Exception? second = null;
        bool laterWaitEnded = false;
        FrameTask.Run(Run).Forget();
        host.Run(5);

        Assert.IsType<InvalidOperationException>(second);
        Assert.True(laterWaitEnded);

        async Task Run()
        {
            FrameAwaitable wait = FrameTask.NextFrame();
            await wait;

            // The pool hands the same source to the next wait; the old copy must not see it.
            FrameAwaitable next = FrameTask.NextFrame();
            try
            {
                // The next wait is already pending here, so a stale copy that still reached the
                // source would disturb it. The await must throw instead, and the next wait must
                // end normally.
                await wait;
            }
            catch (InvalidOperationException ex)
            {
                second = ex;
            }

            await next;
            laterWaitEnded = true;
        }
    }

    [Fact]
    public void ACancelledOrFailedWaitThrowsToItsAwaiterAndItsSourceServesTheNextWait()
    {
        using var cts = new CancellationTokenSource();
        var outcomes = new List<string>();
        FrameTask.Run(Run).Forget();

        host.Run(2);
        cts.Cancel();
        host.Run(5);

        // Each wait begins in the update point where the one before it ended and so ends a frame
        // later: cancelled in 3, failed in 4, plain in 5.
        Assert.Equal(["cancelled@3", "failed@4", "next@5"], outcomes);

        async Task Run()
        {
            try
            {
                await FrameTask.DelayFrames(100, cts.Token);
            }
            catch (OperationCanceledException)
            {
                outcomes.Add($"cancelled@{Time.FrameCount}");
            }

            try
            {
                await FrameTask.WaitUntil(() => throw new InvalidOperationException("bad"));
            }
            catch (InvalidOperationException)
            {
                outcomes.Add($"failed@{Time.FrameCount}");
            }

            await FrameTask.NextFrame();
            outcomes.Add($"next@{Time.FrameCount}");
        }
    }
}
