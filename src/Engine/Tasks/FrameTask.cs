namespace Stuntline.Engine.Tasks;

/// <summary>
/// Waits on the frame loop of the current world (<see cref="World.RequireCurrent"/>), for game code:
/// <c>await FrameTask.NextFrame();</c>, <c>await FrameTask.Delay(2f);</c>,
/// <c>await FrameTask.WaitUntil(() => done);</c>. Every wait is resolved at the update point of a
/// later frame (see <see cref="FrameTaskModule"/>); a cancelled token ends it as cancelled at the next
/// update point. The waits are <see cref="FrameAwaitable"/>s: awaiting one allocates nothing, and it
/// converts to a <see cref="Task"/> where one is needed. Main thread only.
/// </summary>
/// <exception cref="InvalidOperationException">No world runs on the calling thread.</exception>
public static class FrameTask
{
    /// <summary>The current world's task module, added on first use.</summary>
    public static FrameTaskModule Module
    {
        get
        {
            FrameTaskModule module = World.RequireCurrent().GetOrAddModule<FrameTaskModule>();
            module.InstallContext();
            return module;
        }
    }

    /// <summary>
    /// Starts <paramref name="work"/> on the frame loop: the frame-loop context is made current on the
    /// calling (main) thread first, so every await in it resumes at an update point even when the caller
    /// runs outside a frame under another context (start-up code, tests).
    /// </summary>
    /// <returns>The task <paramref name="work"/> returned.</returns>
    public static Task Run(Func<Task> work)
    {
        ArgumentNullException.ThrowIfNull(work);
        _ = Module;
        return work();
    }

    /// <summary>
    /// Resumes at the next frame's update point without allocating; for loops that run once per frame.
    /// Not a task: use <see cref="NextFrame"/> to cancel, combine or store the wait.
    /// </summary>
    public static FrameYieldAwaitable Yield() => Module.Yield();

    /// <summary>Ends at the update point of the next frame.</summary>
    public static FrameAwaitable NextFrame(CancellationToken cancellationToken = default) => Module.NextFrame(cancellationToken);

    /// <summary>Ends at the update point <paramref name="frames"/> frames from now; 0 is already ended.</summary>
    public static FrameAwaitable DelayFrames(int frames, CancellationToken cancellationToken = default) => Module.DelayFrames(frames, cancellationToken);

    /// <summary>Ends after <paramref name="seconds"/> of scaled game time, or of real time when <paramref name="ignoreTimeScale"/>.</summary>
    public static FrameAwaitable Delay(float seconds, bool ignoreTimeScale = false, CancellationToken cancellationToken = default) =>
        Module.Delay(seconds, ignoreTimeScale, cancellationToken);

    /// <summary>Ends at the first later update point at which <paramref name="condition"/> holds (checked once per frame).</summary>
    public static FrameAwaitable WaitUntil(Func<bool> condition, CancellationToken cancellationToken = default) => Module.WaitUntil(condition, cancellationToken);

    /// <summary>
    /// Ends when all <paramref name="tasks"/> have ended, failing or cancelled as <see cref="Task.WhenAll(Task[])"/>
    /// would. An awaiter resumes in the same update point as the last of them (the plain combinator
    /// would post it on to the next frame).
    /// </summary>
    public static async Task WhenAll(params Task[] tasks)
    {
        ArgumentNullException.ThrowIfNull(tasks);
        Task all = Task.WhenAll(tasks);
        await AwaitEach(tasks);
        await all;
    }

    /// <summary>Ends when all <paramref name="tasks"/> have ended (see <see cref="WhenAll(Task[])"/>).</summary>
    public static Task WhenAll(IEnumerable<Task> tasks)
    {
        ArgumentNullException.ThrowIfNull(tasks);
        return WhenAll([.. tasks]);
    }

    /// <summary>The results of all <paramref name="tasks"/>, in their order, once all have ended (see <see cref="WhenAll(Task[])"/>).</summary>
    public static async Task<T[]> WhenAll<T>(params Task<T>[] tasks)
    {
        ArgumentNullException.ThrowIfNull(tasks);
        Task<T[]> all = Task.WhenAll(tasks);
        await AwaitEach(tasks);
        return await all;
    }

    /// <summary>The results of all <paramref name="tasks"/>, in their order, once all have ended.</summary>
    public static Task<T[]> WhenAll<T>(IEnumerable<Task<T>> tasks)
    {
        ArgumentNullException.ThrowIfNull(tasks);
        return WhenAll([.. tasks]);
    }

    /// <summary>
    /// Sets the one handler of the current world that receives unobserved exceptions (of forgotten
    /// tasks and async void methods); null restores logging them with their stack traces.
    /// </summary>
    public static void SetUnobservedExceptionHandler(Action<Exception>? handler) => Module.UnobservedExceptionHandler = handler;

    // Awaiting each task resumes inline when it ends; the outcome is taken from the combined task after.
    private static async Task AwaitEach(Task[] tasks)
    {
        foreach (Task task in tasks)
        {
            try
            {
                await task;
            }
            catch (Exception)
            {
                // Reported by the combined task.
            }
        }
    }
}
