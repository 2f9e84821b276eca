/*
 * Checks in which frame, and at which point of it, frame-loop tasks resume, by stepping a headless
 * engine and recording the frame number after each await. A timing test starts a local async
 * method through FrameTask.Run, runs the host to just before the expected frame, asserts that
 * nothing has resumed, then steps once more. Waits and posted work resume at one update point per
 * frame, after the update callbacks and before the late updates. Failures, cancellation and
 * shutdown are checked through the exception handler, the log sink, the task's state and the count
 * of pending waits.
 */
using Stuntline.Engine.Hosting;
using Stuntline.Engine.Logging;
using Stuntline.Engine.Tasks;

namespace Stuntline.Engine.Tests.Tasks;

public sealed class FrameTaskTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so the frame count starts afresh and
    /// a time scale set by one test does not reach another.
    /// </summary>
    private readonly HeadlessHost host = new();
    /// <summary>
    /// Catches what the host logs, which is how the default reporting of unobserved exceptions is
    /// checked.
    /// </summary>
    private readonly MemoryLogSink log = new();

    public FrameTaskTests()
    {
        host.World.Log.AddSink(log);

        // As the game does at start-up. Async work is started through FrameTask.Run because the test
        // runner puts its own context on the thread after this constructor.
        host.World.GetOrAddModule<FrameTaskModule>();
    }

    /// <summary>
    /// Shuts the task module down with the host, which cancels pending waits and gives the thread
    /// its earlier context back, as the shutdown test below checks.
    /// </summary>
    public void Dispose() => host.Dispose();

    /// <summary>
    /// Attribute arguments must be constants, so the theory data names a case and the test builds
    /// the wait from it. The enum is public because a public method takes it as a parameter.
    /// </summary>
    public enum WaitCase
    {
        NextFrame,
        ThreeFrames,
        ScaledSecond,
        RealSecond,
    }

    /// <summary>Started before frame 1 at time scale 0.3 and 60 frames a second.</summary>
    [Theory]
    [InlineData(WaitCase.NextFrame, 1, false)]
    [InlineData(WaitCase.ThreeFrames, 3, false)]
    [InlineData(WaitCase.ScaledSecond, 200, false)]
    [InlineData(WaitCase.RealSecond, 60, false)]
    [InlineData(WaitCase.NextFrame, 1, true)]
    [InlineData(WaitCase.ThreeFrames, 3, true)]
    [InlineData(WaitCase.ScaledSecond, 200, true)]
    [InlineData(WaitCase.RealSecond, 60, true)]
    public void WaitsResumeAtTheUpdatePointOfTheExpectedFrame(WaitCase wait, long expectedFrame, bool takenAsTask)
    {
        // Each frame then adds 0.3 / 60 = 0.005 s of game time, so a scaled second takes 200
        // frames while a real second still takes 60.
        host.World.Clock.TimeScale = 0.3f;
        long resumedAt = -1;
        FrameTask.Run(Run).Forget();

        // Stops one frame short, so a wait that ends too early fails here. For NextFrame this runs
        // no frames at all.
        host.Run(expectedFrame - 1);
        Assert.Equal(-1, resumedAt);
        host.Step();
        Assert.Equal(expectedFrame, resumedAt);

        async Task Run()
        {
            FrameAwaitable awaitable = wait switch
            {
                WaitCase.NextFrame => FrameTask.NextFrame(),
                WaitCase.ThreeFrames => FrameTask.DelayFrames(3),
                WaitCase.ScaledSecond => FrameTask.Delay(1f),
                _ => FrameTask.Delay(1f, ignoreTimeScale: true),
            };
            if (takenAsTask)
            {
                // The awaitable converts implicitly to a Task. Both ways of awaiting must resume
                // in the same frame, so the data runs each wait once with each.
                Task task = awaitable;
                await task;
            }
            else
            {
                await awaitable;
            }

            resumedAt = Time.FrameCount;
        }
    }

    [Fact]
    public void YieldResumesOncePerFrame()
    {
        var frames = new List<long>();
        FrameTask.Run(Loop).Forget();

        // Two frames more than the loop needs, so the list also shows that nothing resumes after
        // the third yield.
        host.Run(5);
        Assert.Equal([1, 2, 3], frames);

        async Task Loop()
        {
            for (int i = 0; i < 3; i++)
            {
                await FrameTask.Yield();
                frames.Add(Time.FrameCount);
            }
        }
    }

    [Fact]
    public void WorkPostedDuringTheUpdatePointWaitsForTheNextFrame()
    {
        var events = new List<string>();
        var source = new FrameTaskCompletionSource();
        // The start order fixes the expected list: YieldLoop resumes first in frame 1 and posts
        // its continuation before Completing sets the source, so "yield@2" comes before
        // "source@2".
        FrameTask.Run(YieldLoop).Forget();
        FrameTask.Run(Completing).Forget();
        FrameTask.Run(Awaiting).Forget();

        host.Run(5);
        // Work posted in frame 1 runs in frame 2, and each later yield costs one more frame. If
        // the queue were drained until empty, the three yields would all land in frame 1.
        Assert.Equal(["yield@2", "source@2", "yield@3", "yield@4"], events);

        async Task YieldLoop()
        {
            await FrameTask.NextFrame();
            for (int i = 0; i < 3; i++)
            {
                // Task.Yield posts to the current synchronization context, so this goes through
                // the posted work and not through a frame wait.
                await Task.Yield();
                events.Add($"yield@{Time.FrameCount}");
            }
        }

        async Task Completing()
        {
            await FrameTask.NextFrame();
            source.TrySetResult();
        }

        async Task Awaiting()
        {
            await source.Task;
            events.Add($"source@{Time.FrameCount}");
        }
    }

    [Fact]
    public void ContinuationsRunOnTheMainThreadInsideTheUpdatePoint()
    {
        var probe = new SceneObject("probe").AddComponent<PhaseProbe>();
        int mainThread = Environment.CurrentManagedThreadId;
        int resumedThread = -1;
        int updatesBeforeResume = -1;
        int lateUpdatesBeforeResume = -1;
        FrameTask.Run(Run).Forget();

        host.Run(2);
        Assert.Equal(mainThread, resumedThread);
        // Two updates but only one late update place the resume in frame 2, between those two
        // phases.
        Assert.Equal(2, updatesBeforeResume);
        Assert.Equal(1, lateUpdatesBeforeResume);

        async Task Run()
        {
            await FrameTask.NextFrame();
            await FrameTask.NextFrame();

            // Frame 2: after its update callback, before its late update.
            resumedThread = Environment.CurrentManagedThreadId;
            updatesBeforeResume = probe.Updates;
            lateUpdatesBeforeResume = probe.LateUpdates;
        }
    }

    [Fact]
    public void AWaitBegunInAnUpdateNeverEndsInThatFrame()
    {
        var completer = new SceneObject("starter").AddComponent<Completer>();
        long resumedAt = -1;
        completer.OnFrame = 2;
        // Run is called straight from the update, so the wait exists before that frame's update
        // point is reached. Its condition is already true, yet it must hold until frame 3.
        completer.Complete = () => Run().Forget();
        host.Run(2);
        Assert.Equal(-1, resumedAt);
        host.Step();
        Assert.Equal(3, resumedAt);

        async Task Run()
        {
            await FrameTask.WaitUntil(() => true);
            resumedAt = Time.FrameCount;
        }
    }

    [Fact]
    public void WaitUntilChecksOncePerFrameAndResumesInTheFrameTheConditionHolds()
    {
        bool open = false;
        int checks = 0;
        long resumedAt = -1;
        FrameTask.Run(Run).Forget();

        host.Run(4);
        Assert.Equal(4, checks);
        open = true;
        host.Run(1);
        Assert.Equal(5, resumedAt);
        host.Run(3);
        // The fifth check ended the wait, so three more frames must not call the condition again.
        Assert.Equal(5, checks);

        async Task Run()
        {
            await FrameTask.WaitUntil(() =>
            {
                checks++;
                return open;
            });
            resumedAt = Time.FrameCount;
        }
    }

    [Fact]
    public void CompletionSourceResumesAwaitersAtTheUpdatePointNotInsideTheCompletingCall()
    {
        var source = new FrameTaskCompletionSource<int>();
        var completer = new SceneObject("completer").AddComponent<Completer>();
        int received = 0;
        bool resumedInsideCall = false;
        completer.OnFrame = 3;
        completer.Complete = () =>
        {
            Assert.True(source.TrySetResult(7));
            // The field starts at 0 and the result is 7, so any other value than 0 here means the
            // awaiter ran inside TrySetResult.
            resumedInsideCall = received != 0;
            // The first completion wins: later attempts return false and leave the 7 in place.
            Assert.False(source.TrySetResult(8));
            Assert.False(source.TrySetException(new InvalidOperationException()));
        };
        long resumedAt = -1;
        FrameTask.Run(Run).Forget();

        host.Run(3);
        Assert.False(resumedInsideCall);
        Assert.Equal(7, received);
        // A source completed in an update is in time for the same frame's update point. One
        // completed during the update point has to wait for the next frame, as the posted-work
        // test shows.
        Assert.Equal(3, resumedAt);

        async Task Run()
        {
            received = await source.Task;
            resumedAt = Time.FrameCount;
        }
    }

    [Fact]
    public void WhenAllResumesAfterTheLastWaitWithAllResults()
    {
        long resumedAt = -1;
        int[]? results = null;

        FrameTask.Run(Run).Forget();
        host.Run(5);
        Assert.Equal(-1, resumedAt);
        host.Step();
        Assert.Equal(6, resumedAt);
        // Results keep the order of the arguments, not the order of completion (2, 4, 6). The
        // waits overlap, so the whole takes 6 frames and not 12.
        Assert.Equal([2, 6, 4], results!);

        async Task Run()
        {
            results = await FrameTask.WhenAll(After(2), After(6), After(4));
            resumedAt = Time.FrameCount;
        }

        static async Task<int> After(int frames)
        {
            await FrameTask.DelayFrames(frames);
            return frames;
        }
    }

    [Fact]
    public void AForgottenTaskThatFailsReachesTheHandlerOnce()
    {
        var seen = new List<Exception>();
        FrameTask.SetUnobservedExceptionHandler(seen.Add);
        FrameTask.Run(Fail).Forget();

        // The task fails in frame 2; the three frames after that would reveal a second report.
        host.Run(5);
        Exception ex = Assert.Single(seen);
        Assert.Equal("boom", ex.Message);

        static async Task Fail()
        {
            await FrameTask.DelayFrames(2);
            throw new InvalidOperationException("boom");
        }
    }

    [Fact]
    public void AForgottenWaitWhoseConditionThrowsIsReportedInTheUpdatePointItFailedIn()
    {
        var seen = new List<long>();
        // Stores the frame in which the handler runs, so the test checks when the failure is
        // reported and not only that it is.
        FrameTask.SetUnobservedExceptionHandler(_ => seen.Add(Time.FrameCount));
        FrameTask.WaitUntil(() => Time.FrameCount == 3 ? throw new InvalidOperationException("bad") : false).Forget();
        host.Run(2);
        Assert.Empty(seen);
        host.Run(3);
        Assert.Equal([3], seen);
    }

    [Fact]
    public void ByDefaultAnUnobservedExceptionIsLoggedWithItsStackTrace()
    {
        FrameTask.Run(Fail).Forget();
        // FailVoid is called inside FrameTask.Run so that it starts under the frame context. An
        // exception leaving an async void method is raised on the context captured at its start,
        // so the completed task returned here carries no trace of it.
        FrameTask.Run(() =>
        {
            FailVoid();
            return Task.CompletedTask;
        }).Forget();

        host.Run(3);
        IReadOnlyList<string> errors = log.Messages(LogLevel.Error);
        Assert.Equal(2, errors.Count);
        Assert.All(errors, e => Assert.Contains("Unobserved exception in a frame-loop task", e, StringComparison.Ordinal));
        // The exception messages do not contain the method names, so finding a name shows that the
        // stack trace was logged too.
        Assert.Contains(errors, e => e.Contains("from a task", StringComparison.Ordinal) && e.Contains(nameof(Fail), StringComparison.Ordinal));
        Assert.Contains(errors, e => e.Contains("from async void", StringComparison.Ordinal) && e.Contains(nameof(FailVoid), StringComparison.Ordinal));

        static async Task Fail()
        {
            await FrameTask.NextFrame();
            throw new InvalidOperationException("from a task");
        }

        static async void FailVoid()
        {
            await FrameTask.NextFrame();
            throw new InvalidOperationException("from async void");
        }
    }

    [Fact]
    public void AForgottenCancelledTaskIsNotReported()
    {
        var seen = new List<Exception>();
        FrameTask.SetUnobservedExceptionHandler(seen.Add);
        using var cts = new CancellationTokenSource();
        FrameTask.Delay(10f, cancellationToken: cts.Token).Forget();
        cts.Cancel();
        host.Run(2);
        Assert.Empty(seen);
    }

    public enum CancelCase
    {
        WaitUntil,
        Delay,
        Frames,
    }

    [Theory]
    [InlineData(CancelCase.WaitUntil)]
    [InlineData(CancelCase.Delay)]
    [InlineData(CancelCase.Frames)]
    public void CancellingATokenEndsTheWaitAsCancelledAtTheNextUpdatePoint(CancelCase wait)
    {
        using var cts = new CancellationTokenSource();
        long cancelledAt = -1;
        FrameTask.Run(Run).Forget();

        host.Run(3);
        // Cancels between frames 3 and 4, so the awaiter can only see it at the update point of
        // frame 4.
        cts.Cancel();
        host.Step();
        Assert.Equal(4, cancelledAt);
        // A cancelled wait must also leave the module's pending count, not just release its
        // awaiter.
        Assert.Equal(0, FrameTask.Module.PendingWaitCount);

        async Task Run()
        {
            try
            {
                // None of these can end by itself before frame 4: the condition stays false, 100 s
                // is 6000 frames, and the last needs 1000 frames.
                await (wait switch
                {
                    CancelCase.WaitUntil => FrameTask.WaitUntil(() => false, cts.Token),
                    CancelCase.Delay => FrameTask.Delay(100f, cancellationToken: cts.Token),
                    _ => FrameTask.DelayFrames(1000, cts.Token),
                });
            }
            catch (OperationCanceledException)
            {
                cancelledAt = Time.FrameCount;
            }
        }
    }

    [Fact]
    public void AnAlreadyCancelledTokenEndsTheWaitAtOnce()
    {
        using var cts = new CancellationTokenSource();
        cts.Cancel();
        // No frame is stepped, so the wait must be cancelled already when it is returned. In the
        // second case the token wins over a condition that is true.
        Assert.True(FrameTask.NextFrame(cts.Token).IsCanceled);
        Assert.True(FrameTask.WaitUntil(() => true, cts.Token).IsCanceled);
        Assert.Equal(0, FrameTask.Module.PendingWaitCount);
    }

    [Fact]
    public void AConditionThatThrowsFailsTheWait()
    {
        Task task = FrameTask.WaitUntil(() => throw new InvalidOperationException("bad condition"));
        host.Step();
        Assert.True(task.IsFaulted);
        // A faulted Task wraps the error in an AggregateException, hence the step through
        // InnerException.
        Assert.Equal("bad condition", task.Exception!.InnerException!.Message);
    }

    [Theory]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    public void ANegativeDelayIsRefused(float seconds)
    {
        // The call itself throws, before anything is awaited. NaN needs its own case because every
        // ordered comparison with it is false, so a plain test for less than zero would let it in.
        Assert.Throws<ArgumentOutOfRangeException>(() => { _ = FrameTask.Delay(seconds); });
        Assert.Throws<ArgumentOutOfRangeException>(() => { _ = FrameTask.DelayFrames(-1); });
    }

    [Fact]
    public void ShuttingDownCancelsPendingWaitsAndRestoresTheThreadsContext()
    {
        SynchronizationContext? before = SynchronizationContext.Current;
        using var other = new HeadlessHost();
        Task pending = FrameTask.Delay(5f);
        Assert.IsType<FrameSynchronizationContext>(SynchronizationContext.Current);
        // Ends a five-second wait without stepping a frame. The using disposes the host again at
        // the end of the test, so Dispose must accept a second call.
        other.Dispose();
        Assert.True(pending.IsCanceled);
        Assert.Same(before, SynchronizationContext.Current);
    }

    /// <summary>
    /// Counts its own callbacks, so a test can tell which phase of a frame it resumed in.
    /// </summary>
    private sealed class PhaseProbe : Behaviour
    {
        public int Updates;
        public int LateUpdates;

        protected override void OnUpdate() => Updates++;

        protected override void OnLateUpdate() => LateUpdates++;
    }

    /// <summary>
    /// Runs Complete inside the update of frame OnFrame, which lets a test act in mid-frame, ahead
    /// of the update point. Set both fields before that frame runs; a null Complete does nothing.
    /// </summary>
    private sealed class Completer : Behaviour
    {
        public long OnFrame;
        public Action? Complete;

        protected override void OnUpdate()
        {
            if (Time.FrameCount == OnFrame)
            {
                Complete?.Invoke();
            }
        }
    }
}
