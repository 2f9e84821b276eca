namespace Stuntline.Engine.Tasks;

/// <summary>
/// A task completed by hand. The first completion wins and later ones are ignored (they return
/// false). Awaiters never resume inside the call that completes it: they are posted to the frame
/// loop and resume at the next update point (this frame's when completed before it, the next
/// frame's when completed during or after it). Any thread.
/// </summary>
public sealed class FrameTaskCompletionSource
{
    private readonly TaskCompletionSource source = new(TaskCreationOptions.RunContinuationsAsynchronously);

    /// <summary>
    /// Made on the main thread, it makes sure the current world's task module (and with it the
    /// frame-loop synchronization context) exists, so that awaiting the task resumes on the frame loop.
    /// </summary>
    public FrameTaskCompletionSource() => World.CurrentModule<FrameTaskModule>()?.InstallContext();

    /// <summary>The task the awaiting side holds.</summary>
    public Task Task => source.Task;

    /// <summary>True once completed in any way.</summary>
    public bool IsCompleted => source.Task.IsCompleted;

    /// <summary>Completes successfully; false when already completed.</summary>
    public bool TrySetResult() => source.TrySetResult();

    /// <summary>Completes with a failure; false when already completed.</summary>
    public bool TrySetException(Exception exception) => source.TrySetException(exception);

    /// <summary>Completes as cancelled; false when already completed.</summary>
    public bool TrySetCanceled(CancellationToken cancellationToken = default) => source.TrySetCanceled(cancellationToken);
}
