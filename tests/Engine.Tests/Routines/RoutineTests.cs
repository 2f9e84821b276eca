/*
 * Checks when routines started on a Behaviour run, wait, pause and end. Most tests start an
 * iterator on the shared runner, step the headless host a set number of frames, and compare the
 * marks or tick counts the iterator left behind. A routine runs up to its first yield inside
 * StartRoutine, at frame 0, and goes on from there as the host steps frames. The expected frame
 * numbers rest on the host's fixed step of 1/60 second.
 */
using System.Collections;
using Stuntline.Engine.Hosting;
using Stuntline.Engine.Logging;
using Stuntline.Engine.Routines;
using Stuntline.Engine.Tasks;
using Stuntline.Engine.Tweens;

namespace Stuntline.Engine.Tests.Routines;

public sealed class RoutineTests : IDisposable
{
    private readonly HeadlessHost host = new();
    private readonly MemoryLogSink log = new();
    private readonly Runner runner;
    private readonly List<string> steps = [];

    public RoutineTests()
    {
        // The host is a field initialiser and so exists before this body runs. The runner created
        // next lands in its world without naming it, which is why host.Run steps its routines.
        host.World.Log.AddSink(log);
        runner = new SceneObject("runner").AddComponent<Runner>();
    }

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Records the step with the frame it ran in, so one list comparison checks both order and
    /// timing.
    /// </summary>
    private void Mark(string what) => steps.Add($"{what}@{Time.FrameCount}");

    [Fact]
    public void YieldingNullWaitsOneFrameAndSecondsWaitScaledTime()
    {
        host.World.Clock.TimeScale = 0.5f;
        Routine routine = runner.StartRoutine(Body());

        host.Run(200);
        // One second at half speed takes 120 frames, from 1 to 121, while a real second ignores
        // the time scale and takes 60, ending at 181.
        Assert.Equal(["start@0", "null@1", "seconds@121", "real@181"], steps);
        Assert.False(routine.IsRunning);

        IEnumerator Body()
        {
            Mark("start");
            yield return null;
            Mark("null");
            yield return new WaitForSeconds(1f);
            Mark("seconds");
            yield return new WaitForRealSeconds(1f);
            Mark("real");
        }
    }

    [Fact]
    public void ANestedRoutineRunsToItsEndBeforeTheOuterOneGoesOn()
    {
        runner.StartRoutine(Outer());

        host.Run(5);
        // The yielded iterator starts in the same frame as the outer one, and its end at frame 2
        // resumes the outer one within that frame, so nesting by itself costs no frames.
        Assert.Equal(["outer@0", "inner@0", "inner-end@2", "outer-end@2"], steps);

        IEnumerator Outer()
        {
            Mark("outer");
            yield return Inner();
            Mark("outer-end");
        }

        IEnumerator Inner()
        {
            Mark("inner");
            yield return null;
            yield return null;
            Mark("inner-end");
        }
    }

    [Fact]
    public void YieldingAStartedRoutineWaitsUntilItEnds()
    {
        runner.StartRoutine(Outer());

        host.Run(6);
        // Here the child is a routine of its own, and the outer one goes on a frame after it ends,
        // unlike a nested iterator that is yielded directly.
        Assert.Equal(["child-end@3", "outer-end@4"], steps);

        IEnumerator Outer()
        {
            yield return runner.StartRoutine(Child());
            Mark("outer-end");
        }

        IEnumerator Child()
        {
            yield return null;
            yield return null;
            yield return null;
            Mark("child-end");
        }
    }

    [Fact]
    public void YieldingATaskATweenOrAnyWaitableWaitsUntilItHasEnded()
    {
        var source = new FrameTaskCompletionSource();
        var job = new Job();
        runner.StartRoutine(Body());

        host.Run(3);
        // Frames 1 to 3 have passed, so the completed task is noticed at frame 4. The 40 frames
        // that follow end at 43, and the job set done then is seen at 44.
        source.TrySetResult();
        host.Run(40);
        job.IsDone = true;
        host.Run(2);

        // The tween starts in frame 4 and ends at frame 34's tween point, after that frame's update point.
        Assert.Equal(["task@4", "tween@35", "job@44"], steps);

        IEnumerator Body()
        {
            yield return source.Task;
            Mark("task");
            float v = 0f;
            yield return Tween.To(() => v, x => v = x, 1f, 0.5f);
            Mark("tween");
            yield return job;
            Mark("job");
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ARunawayRoutineIsStoppedAndTheFrameEnds(bool nestsItself)
    {
        var log = new Stuntline.Engine.Logging.MemoryLogSink();
        host.World.Log.AddSink(log);
        // Neither iterator ever waits for a frame: one keeps opening a deeper copy of itself, the
        // other keeps finishing an empty one. Without a limit, a single step would never return.
        Routine routine = runner.StartRoutine(nestsItself ? Deeper() : EndlessEmpty());

        host.Run(2);

        Assert.False(routine.IsRunning);
        // Being stopped is not enough; the reason has to reach the error log too.
        Assert.Contains(log.Messages(Stuntline.Engine.Logging.LogLevel.Error), m => m.Contains("without waiting", StringComparison.Ordinal));

        static IEnumerator Deeper()
        {
            yield return Deeper();
        }

        static IEnumerator EndlessEmpty()
        {
            while (true)
            {
                yield return Empty();
            }
        }

        static IEnumerator Empty()
        {
            yield break;
        }
    }

    /// <summary>
    /// A waitable with nothing behind it, which the test completes by hand.
    /// </summary>
    private sealed class Job : IWaitable
    {
        public bool IsDone { get; set; }
    }

    [Fact]
    public void CurrentIsWhatTheRoutineYieldedLast()
    {
        var wait = new WaitForSeconds(0.05f);
        Routine routine = runner.StartRoutine(Body());
        // StartRoutine has already run the body to its first yield. A plain string is not
        // something to wait for, so it costs one frame like null does.
        Assert.Equal("first", routine.Current);
        host.Step();
        Assert.Same(wait, routine.Current);
        // The wait of 0.05 seconds lasts 3 frames, from 1 to 4. Current then shows the value
        // yielded by the nested iterator, not the iterator itself.
        host.Run(3);
        Assert.Equal("inner", routine.Current);
        host.Step();
        // Once the routine has ended, Current no longer holds on to the last value.
        Assert.Null(routine.Current);
        Assert.False(routine.IsRunning);

        IEnumerator Body()
        {
            yield return "first";
            yield return wait;
            yield return Inner();
        }

        static IEnumerator Inner()
        {
            yield return "inner";
        }
    }

    [Fact]
    public void DestroyingTheObjectEndsItsRoutinesAndRunsTheirFinallyBlocks()
    {
        bool cleanedUp = false;
        int ticks = 0;
        Routine routine = runner.StartRoutine(Forever());
        host.Run(3);

        // Destruction waits for the end of frame 4, whose update point still steps the routine.
        EngineObject.Destroy(runner.SceneObject);
        host.Run(3);
        Assert.False(routine.IsRunning);
        Assert.True(cleanedUp);
        // One tick at the start, three from the first three frames and one in frame 4 make 5;
        // frames 5 and 6 add none.
        Assert.Equal(5, ticks);

        IEnumerator Forever()
        {
            try
            {
                while (true)
                {
                    ticks++;
                    yield return null;
                }
            }
            finally
            {
                cleanedUp = true;
            }
        }
    }

    [Fact]
    public void ARoutinePausesWhileItsBehaviourIsNotLiveAndResumesWhereItWas()
    {
        int ticks = 0;
        runner.StartRoutine(Counting());
        host.Run(3);
        runner.Enabled = false;
        host.Run(5);
        // The start and three frames give 4 ticks, and the five disabled frames add none. Enabling
        // again carries on from the same yield, so two more frames give 6.
        Assert.Equal(4, ticks);
        runner.Enabled = true;
        host.Run(2);
        Assert.Equal(6, ticks);

        // Deactivating the object pauses the routine just as disabling the behaviour does.
        runner.SceneObject.SetActive(false);
        host.Run(2);
        Assert.Equal(6, ticks);

        IEnumerator Counting()
        {
            while (true)
            {
                ticks++;
                yield return null;
            }
        }
    }

    [Fact]
    public void StopRoutineAndStopAllRoutinesEndOnlyThisBehavioursRoutines()
    {
        var other = new SceneObject("other").AddComponent<Runner>();
        IEnumerator byBody = Forever();
        Routine a = runner.StartRoutine(byBody);
        Routine b = runner.StartRoutine(Forever());
        Routine c = other.StartRoutine(Forever());

        // A routine can be stopped by the iterator it was started with, so that exact instance has
        // to be kept; another call to Forever would make a different one.
        runner.StopRoutine(byBody);
        Assert.False(a.IsRunning);
        Assert.True(b.IsRunning);

        // The routine belongs to runner, so asking another behaviour to stop it has no effect.
        other.StopRoutine(b);
        Assert.True(b.IsRunning);

        runner.StopAllRoutines();
        host.Step();
        Assert.False(b.IsRunning);
        Assert.True(c.IsRunning);
        // Counted after a step, the module holds only the routine of the other behaviour.
        Assert.Equal(1, host.World.GetModule<RoutineModule>()!.Count);

        static IEnumerator Forever()
        {
            while (true)
            {
                yield return null;
            }
        }
    }

    [Fact]
    public void ARoutineThatStopsItselfEndsAtOnce()
    {
        Routine? self = null;
        self = runner.StartRoutine(Body());
        host.Run(3);
        Assert.Equal(["before@1"], steps);
        Assert.False(self.IsRunning);

        IEnumerator Body()
        {
            yield return null;
            Mark("before");
            // The call returns into the running body, which goes on to its next yield. It is not
            // resumed from there, so "after" is never marked.
            runner.StopAllRoutines();
            yield return null;
            Mark("after");
        }
    }

    [Fact]
    public void AnExceptionEndsTheRoutineAndIsLoggedWithTheObjectsName()
    {
        Routine routine = runner.StartRoutine(Failing());
        host.Run(2);
        Assert.False(routine.IsRunning);
        // Assert.Single also shows that the failed routine is not stepped and logged again in the
        // second frame.
        string error = Assert.Single(log.Messages(LogLevel.Error));
        // The text joins the object's name and the behaviour's type name, so renaming either one
        // breaks this test.
        Assert.Contains("runner/Runner.routine", error, StringComparison.Ordinal);
        Assert.Contains("routine broke", error, StringComparison.Ordinal);

        static IEnumerator Failing()
        {
            yield return null;
            throw new InvalidOperationException("routine broke");
        }
    }

    [Fact]
    public void WaitUntilResumesInTheFrameItsConditionHolds()
    {
        bool open = false;
        runner.StartRoutine(Body());
        host.Run(3);
        open = true;
        host.Run(2);
        // The lambda reads the captured variable each time it is called, so the change made after
        // frame 3 is seen at frame 4.
        Assert.Equal(["open@4"], steps);

        IEnumerator Body()
        {
            yield return new WaitUntil(() => open);
            Mark("open");
        }
    }

    [Fact]
    public void StartingOnADestroyedBehaviourIsRefused()
    {
        // DestroyImmediate takes effect at once, whereas Destroy would leave the behaviour alive
        // until the end of the next frame and the start would be accepted.
        EngineObject.DestroyImmediate(runner.SceneObject);
        Assert.Throws<InvalidOperationException>(() => runner.StartRoutine(Empty()));

        static IEnumerator Empty()
        {
            yield break;
        }
    }

    /// <summary>
    /// Adds nothing to Behaviour; it only gives the tests a concrete type to attach and to start
    /// routines on.
    /// </summary>
    private sealed class Runner : Behaviour
    {
    }
}
