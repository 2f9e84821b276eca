using System.Runtime.ExceptionServices;
using System.Threading.Tasks.Sources;

namespace Stuntline.Engine.Tasks;

/// <summary>
/// One wait of the task module and the source of the value task its awaiter waits on. Pooled: it goes
/// back to its module once its result has been read, and the version tells a stale value task from
/// the current one. It ends in two moves, both at the update point: the module marks it ended while
/// checking the waits, and the continuation runs from the frame context's queue after them, in the
/// order the waits ended.
/// </summary>
internal sealed class FrameWait : IValueTaskSource
{
    private static readonly SendOrPostCallback RunContinuationCallback = static state => ((FrameWait)state!).RunContinuation();
    private static readonly ContextCallback RunInContextCallback = static state => ((FrameWait)state!).InvokeContinuation();

    private readonly FrameTaskModule module;
    private Action<object?>? continuation;
    private object? continuationState;
    private ExecutionContext? executionContext;
    private ExceptionDispatchInfo? error;
    private TaskCompletionSource? taskView;
    private bool ended;
    private bool posted;
    private short version;

    public FrameWaitKind Kind;
    public long StartFrame;
    public long TargetFrame;
    public double TargetTime;
    public Func<bool>? Condition;
    public CancellationToken Token;

    public FrameWait(FrameTaskModule module) => this.module = module;

    public short Version => version;

    public bool IsEnded => ended;

    /// <summary>Ends the wait: successfully, or with <paramref name="failure"/> (a cancellation is an <see cref="OperationCanceledException"/>).</summary>
    public void End(Exception? failure = null)
    {
        if (ended)
        {
            return;
        }

        ended = true;
        error = failure is null ? null : ExceptionDispatchInfo.Capture(failure);
        Condition = null;
        Token = default;
        if (taskView is { } view)
        {
            // Taken as a task: the task ends now, as a completion source would, and the wait is done with.
            Complete(view);
            Recycle();
            return;
        }

        if (continuation is not null)
        {
            Post();
        }
    }

    /// <summary>The wait as a task that ends when the wait does (at once when it has); the wait is used up by it.</summary>
    public Task AsTask(short token)
    {
        Check(token);
        if (continuation is not null)
        {
            throw new InvalidOperationException("This frame-loop wait is being awaited already; take it as a task before awaiting it.");
        }

        if (taskView is { } pending)
        {
            return pending.Task;
        }

        var view = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        if (ended)
        {
            Complete(view);
            Recycle();
        }
        else
        {
            taskView = view;
        }

        return view.Task;
    }

    private void Complete(TaskCompletionSource view)
    {
        switch (error?.SourceException)
        {
            case null:
                view.TrySetResult();
                break;
            case OperationCanceledException cancelled:
                view.TrySetCanceled(cancelled.CancellationToken);
                break;
            case Exception failure:
                view.TrySetException(failure);
                break;
        }
    }

    public ValueTaskSourceStatus GetStatus(short token)
    {
        Check(token);
        if (!ended)
        {
            return ValueTaskSourceStatus.Pending;
        }

        return error is null ? ValueTaskSourceStatus.Succeeded
            : error.SourceException is OperationCanceledException ? ValueTaskSourceStatus.Canceled
            : ValueTaskSourceStatus.Faulted;
    }

    public void OnCompleted(Action<object?> continuation, object? state, short token, ValueTaskSourceOnCompletedFlags flags)
    {
        Check(token);
        if (this.continuation is not null)
        {
            throw new InvalidOperationException("A frame-loop wait can be awaited once; convert it with AsTask() to await it more often.");
        }

        this.continuation = continuation;
        continuationState = state;
        if ((flags & ValueTaskSourceOnCompletedFlags.FlowExecutionContext) != 0)
        {
            executionContext = ExecutionContext.Capture();
        }

        // The frame context is where every continuation runs, so the scheduling flag needs nothing more.
        if (ended)
        {
            Post();
        }
    }

    public void GetResult(short token)
    {
        Check(token);
        if (!ended)
        {
            throw new InvalidOperationException("A frame-loop wait was read before it ended.");
        }

        ExceptionDispatchInfo? failure = error;
        Recycle();
        failure?.Throw();
    }

    private void Post()
    {
        if (!posted)
        {
            posted = true;
            module.Context.Post(RunContinuationCallback, this);
        }
    }

    private void RunContinuation()
    {
        if (executionContext is { } context)
        {
            ExecutionContext.Run(context, RunInContextCallback, this);
            return;
        }

        InvokeContinuation();
    }

    private void InvokeContinuation()
    {
        Action<object?>? next = continuation;
        object? state = continuationState;
        continuation = null;
        continuationState = null;
        executionContext = null;
        next?.Invoke(state);
    }

    private void Check(short token)
    {
        if (token != version)
        {
            throw new InvalidOperationException("This frame-loop wait has already been awaited; a wait can be awaited once.");
        }
    }

    private void Recycle()
    {
        version++;
        ended = false;
        posted = false;
        error = null;
        taskView = null;
        continuation = null;
        continuationState = null;
        executionContext = null;
        Kind = default;
        module.Return(this);
    }
}
