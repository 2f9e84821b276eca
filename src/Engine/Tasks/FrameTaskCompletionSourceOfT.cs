namespace Stuntline.Engine.Tasks;

/// <summary>
/// A task with a result completed by hand; the first completion wins, later ones are ignored (they
/// return false). Awaiters resume at the next update point, never inside the completing call. Any thread.
/// </summary>
public sealed class FrameTaskCompletionSource<T>
{
    private readonly TaskCompletionSource<T> source = new(TaskCreationOptions.RunContinuationsAsynchronously);

    /// <summary>
    /// Made on the main thread, it makes sure the current world's task module (and with it the
    /// frame-loop synchronization context) exists, so that awaiting the task resumes on the frame loop.
    /// </summary>
    public FrameTaskCompletionSource() => World.CurrentModule<FrameTaskModule>()?.InstallContext();

    /// <summary>The task the awaiting side holds.</summary>
    public Task<T> Task => source.Task;

    /// <summary>True once completed in any way.</summary>
    public bool IsCompleted => source.Task.IsCompleted;

    /// <summary>Completes with <paramref name="result"/>; false when already completed.</summary>
    public bool TrySetResult(T result) => source.TrySetResult(result);

    /// <summary>Completes with a failure; false when already completed.</summary>
    public bool TrySetException(Exception exception) => source.TrySetException(exception);

    /// <summary>Completes as cancelled; false when already completed.</summary>
    public bool TrySetCanceled(CancellationToken cancellationToken = default) => source.TrySetCanceled(cancellationToken);
}
