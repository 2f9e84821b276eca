namespace Stuntline.Engine.Tasks;

/// <summary>
/// Waits on the frame loop of the current world (<see cref="World.Current"/>), for game code:
/// <c>await FrameTask.NextFrame();</c>, <c>await FrameTask.Delay(2f);</c>,
/// <c>await FrameTask.WaitUntil(() => done);</c>. Every wait is resolved at the update point of a
/// later frame (see <see cref="FrameTaskModule"/>); a cancelled token ends it as cancelled at the next
/// update point. Main thread only.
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
    /// Resumes at the next frame's update point without allocating; for loops that run once per frame.
    /// Not a task: use <see cref="NextFrame"/> to cancel, combine or store the wait.
    /// </summary>
    public static FrameYieldAwaitable Yield() => Module.Yield();

    /// <summary>Ends at the update point of the next frame.</summary>
    public static Task NextFrame(CancellationToken cancellationToken = default) => Module.NextFrame(cancellationToken);

    /// <summary>Ends at the update point <paramref name="frames"/> frames from now; 0 is already ended.</summary>
    public static Task DelayFrames(int frames, CancellationToken cancellationToken = default) => Module.DelayFrames(frames, cancellationToken);

    /// <summary>Ends after <paramref name="seconds"/> of scaled game time, or of real time when <paramref name="ignoreTimeScale"/>.</summary>
    public static Task Delay(float seconds, bool ignoreTimeScale = false, CancellationToken cancellationToken = default) =>
        Module.Delay(seconds, ignoreTimeScale, cancellationToken);

    /// <summary>Ends at the first later update point at which <paramref name="condition"/> holds (checked once per frame).</summary>
    public static Task WaitUntil(Func<bool> condition, CancellationToken cancellationToken = default) => Module.WaitUntil(condition, cancellationToken);

    /// <summary>Ends when all <paramref name="tasks"/> have ended; fails with their exceptions if any failed.</summary>
    public static Task WhenAll(params Task[] tasks) => Task.WhenAll(tasks);

    /// <summary>Ends when all <paramref name="tasks"/> have ended; fails with their exceptions if any failed.</summary>
    public static Task WhenAll(IEnumerable<Task> tasks) => Task.WhenAll(tasks);

    /// <summary>The results of all <paramref name="tasks"/>, in their order, once all have ended.</summary>
    public static Task<T[]> WhenAll<T>(params Task<T>[] tasks) => Task.WhenAll(tasks);

    /// <summary>The results of all <paramref name="tasks"/>, in their order, once all have ended.</summary>
    public static Task<T[]> WhenAll<T>(IEnumerable<Task<T>> tasks) => Task.WhenAll(tasks);

    /// <summary>
    /// Sets the one handler of the current world that receives unobserved exceptions (of forgotten
    /// tasks and async void methods); null restores logging them with their stack traces.
    /// </summary>
    public static void SetUnobservedExceptionHandler(Action<Exception>? handler) => Module.UnobservedExceptionHandler = handler;
}
