namespace Stuntline.Engine.Tasks;

/// <summary>
/// The main thread's synchronization context: every post is queued and run at the frame loop's next
/// update point, so an awaited task resumes on the main thread in a frame, never on a pool thread.
/// <see cref="Post"/> may be called from any thread; the queue is run on the main thread only.
/// </summary>
public sealed class FrameSynchronizationContext : SynchronizationContext
{
    private readonly Lock gate = new();
    private readonly Queue<(SendOrPostCallback Callback, object? State)> queue = new(256);
    private readonly Action<Exception> onException;
    private readonly int mainThreadId;

    internal FrameSynchronizationContext(Action<Exception> onException)
    {
        this.onException = onException;
        mainThreadId = Environment.CurrentManagedThreadId;
    }

    /// <summary>Callbacks waiting for the next update point.</summary>
    public int PendingCount
    {
        get
        {
            lock (gate)
            {
                return queue.Count;
            }
        }
    }

    /// <summary>True on the thread that runs the frame loop.</summary>
    public bool IsMainThread => Environment.CurrentManagedThreadId == mainThreadId;

    /// <summary>Queues <paramref name="d"/> for the next update point. Any thread.</summary>
    public override void Post(SendOrPostCallback d, object? state)
    {
        ArgumentNullException.ThrowIfNull(d);
        lock (gate)
        {
            queue.Enqueue((d, state));
        }
    }

    /// <summary>Runs at once on the main thread; other threads cannot wait for a frame.</summary>
    /// <exception cref="NotSupportedException">Called from another thread.</exception>
    public override void Send(SendOrPostCallback d, object? state)
    {
        ArgumentNullException.ThrowIfNull(d);
        if (!IsMainThread)
        {
            throw new NotSupportedException("Frame-loop work cannot be sent from another thread; post it instead.");
        }

        d(state);
    }

    public override SynchronizationContext CreateCopy() => this;

    /// <summary>
    /// Runs the callbacks queued before this update point. What they post in turn (a completion
    /// source completed here, <c>Task.Yield()</c>) waits for the next frame's update point, so a loop
    /// of posts cannot hold the frame. What a callback throws goes to the unobserved-exception handler.
    /// </summary>
    internal void Pump()
    {
        int count;
        lock (gate)
        {
            count = queue.Count;
        }

        for (int run = 0; run < count; run++)
        {
            SendOrPostCallback callback;
            object? state;
            lock (gate)
            {
                (callback, state) = queue.Dequeue();
            }

            try
            {
                callback(state);
            }
            catch (Exception ex)
            {
                onException(ex);
            }
        }
    }
}
