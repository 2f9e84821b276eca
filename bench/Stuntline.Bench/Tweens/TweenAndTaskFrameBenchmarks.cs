/*
 * Measures what one headless frame costs under five separate loads. Each benchmark has its own
 * targeted global setup, which fills a new host with 1,000 tweens, tasks or routines and then
 * steps it until it has warmed up. The benchmark bodies all make the same Step call, so the setup
 * alone decides what is measured, and a new benchmark needs a setup of its own. The task loads
 * share a flag that stays false until cleanup.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Stuntline.Engine;
using Stuntline.Engine.Hosting;
using Stuntline.Engine.Routines;
using Stuntline.Engine.Tasks;
using Stuntline.Engine.Tweens;

namespace Stuntline.Bench.Tweens;

/// <summary>
/// One headless frame with 1,000 running tweens, with 1,000 frame-loop tasks waiting, and with 1,000
/// tasks that resume every frame (through the pooled frame waits, or through the yield), and
/// with 1,000 routines (half stepping every frame, half in a long seconds wait). One operation is one frame, so the allocated column is bytes per frame.
/// </summary>
[MemoryDiagnoser]
public class TweenAndTaskFrameBenchmarks
{
    private const int Count = 1000;

    private HeadlessHost host = null!;
    private float[] values = null!;
    /// <summary>
    /// Must stay false while frames are measured: once true, the looping tasks and the condition
    /// waits end, and the frames would time a nearly idle host.
    /// </summary>
    private bool released;

    [GlobalSetup(Target = nameof(RunningTweens))]
    public void SetUpTweens()
    {
        host = new HeadlessHost();
        values = new float[Count];
        for (int i = 0; i < Count; i++)
        {
            if ((i & 1) == 0)
            {
                // A for loop has one variable for all its closures. Without this copy both lambdas
                // would read i after the loop, when it is 1000, one past the end of values.
                int index = i;
                // Durations run from 1.0 to 1.6 in steps of 0.1, so the tweens do not all turn
                // round in the same frame; i = 8 gives 1.1 and ease value 8.
                Tween.To(() => values[index], v => values[index] = v, 10f, 1f + i % 7 * 0.1f)
                    .SetEase((Ease)(i % 25))
                    .SetLoops(-1, LoopType.Yoyo);
            }
            else
            {
                var obj = new SceneObject("tweened " + i);
                obj.Transform.TweenLocalPosition(new Vector3(i, 1f, 2f), 0.5f + i % 5 * 0.1f).SetLoops(-1, LoopType.Restart);
            }
        }

        WarmUp();
    }

    [GlobalSetup(Target = nameof(WaitingTasks))]
    public void SetUpWaitingTasks()
    {
        host = new HeadlessHost();
        host.World.GetOrAddModule<FrameTaskModule>();
        // One delegate serves all 500 condition waits, and it reads the field on each call, so it
        // sees the change made at cleanup.
        Func<bool> condition = () => released;
        for (int i = 0; i < Count; i++)
        {
            WaitThenEnd(i, condition).Forget();
        }

        WarmUp();
    }

    [GlobalSetup(Target = nameof(TasksResumingEveryFrame))]
    public void SetUpResumingTasks()
    {
        host = new HeadlessHost();
        host.World.GetOrAddModule<FrameTaskModule>();
        for (int i = 0; i < Count; i++)
        {
            // An async method runs to its first incomplete await before returning, so every loop
            // has started by the time warm-up begins.
            EveryFrame().Forget();
        }

        WarmUp();
    }

    [GlobalSetup(Target = nameof(TasksYieldingEveryFrame))]
    public void SetUpYieldingTasks()
    {
        host = new HeadlessHost();
        host.World.GetOrAddModule<FrameTaskModule>();
        for (int i = 0; i < Count; i++)
        {
            YieldEveryFrame().Forget();
        }

        WarmUp();
    }

    [GlobalSetup(Target = nameof(RunningRoutines))]
    public void SetUpRoutines()
    {
        host = new HeadlessHost();
        var runner = new SceneObject("runner").AddComponent<RoutineRunner>();
        for (int i = 0; i < Count; i++)
        {
            runner.StartRoutine((i & 1) == 0 ? RoutineRunner.EveryFrame() : RoutineRunner.Waiting());
        }

        WarmUp();
    }

    [GlobalCleanup]
    public void CleanUp()
    {
        // Set before disposal, so a loop that resumes from here on ends instead of waiting again.
        released = true;
        host.Dispose();
    }

    [Benchmark]
    public void RunningTweens() => host.Step();

    [Benchmark]
    public void WaitingTasks() => host.Step();

    [Benchmark]
    public void TasksResumingEveryFrame() => host.Step();

    [Benchmark]
    public void TasksYieldingEveryFrame() => host.Step();

    [Benchmark]
    public void RunningRoutines() => host.Step();

    private static async Task WaitThenEnd(int index, Func<bool> condition)
    {
        // Half wait for a condition, half for a long delay: both are checked every frame.
        if ((index & 1) == 0)
        {
            await FrameTask.WaitUntil(condition);
        }
        else
        {
            await FrameTask.Delay(1e6f);
        }
    }

    private async Task EveryFrame()
    {
        while (!released)
        {
            await FrameTask.NextFrame();
        }
    }

    private async Task YieldEveryFrame()
    {
        while (!released)
        {
            await FrameTask.Yield();
        }
    }

    private void WarmUp()
    {
        // Let lists reach their working size before measuring.
        host.Run(120);
    }

    private sealed class RoutineRunner : Behaviour
    {
        /// <summary>
        /// Shared by the 500 waiting routines, so yielding it creates no object; 1e6 seconds is
        /// about 11.6 days.
        /// </summary>
        private static readonly WaitForSeconds LongWait = new(1e6f);

        public static System.Collections.IEnumerator EveryFrame()
        {
            while (true)
            {
                yield return null;
            }
        }

        public static System.Collections.IEnumerator Waiting()
        {
            while (true)
            {
                yield return LongWait;
            }
        }
    }
}
