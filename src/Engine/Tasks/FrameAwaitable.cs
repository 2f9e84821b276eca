using System.Runtime.CompilerServices;

namespace Stuntline.Engine.Tasks;

/// <summary>
/// A frame-loop wait (<see cref="FrameTask.NextFrame"/>, the delays, <see cref="FrameTask.WaitUntil"/>):
/// awaiting it allocates nothing, its source is pooled. Await it once; to store it, combine it, await
/// it again or hand it on, take it as a <see cref="Task"/> (it converts implicitly, at the cost of the task).
/// Main thread only.
/// </summary>
public readonly struct FrameAwaitable
{
    private readonly ValueTask task;
    private readonly FrameWait? wait;
    private readonly short version;

    internal FrameAwaitable(ValueTask task) => this.task = task;

    internal FrameAwaitable(FrameWait wait)
    {
        this.wait = wait;
        version = wait.Version;
        task = new ValueTask(wait, version);
    }

    /// <summary>True once the wait has ended (successfully, cancelled or failed).</summary>
    public bool IsCompleted => task.IsCompleted;

    public bool IsCompletedSuccessfully => task.IsCompletedSuccessfully;

    public bool IsCanceled => task.IsCanceled;

    public bool IsFaulted => task.IsFaulted;

    public ValueTaskAwaiter GetAwaiter() => task.GetAwaiter();

    public ConfiguredValueTaskAwaitable ConfigureAwait(bool continueOnCapturedContext) => task.ConfigureAwait(continueOnCapturedContext);

    /// <summary>The wait as a task, which may be stored and awaited any number of times. Call once.</summary>
    public Task AsTask() => wait is null ? task.AsTask() : wait.AsTask(version);

    /// <summary>The wait as a value task (awaited once, like this).</summary>
    public ValueTask AsValueTask() => task;

    public static implicit operator Task(FrameAwaitable wait) => wait.AsTask();

    public static implicit operator ValueTask(FrameAwaitable wait) => wait.task;
}
