namespace Stuntline.Engine.Tasks;

/// <summary>
/// Frame-loop tasks of one world: waits for frames, scaled or real seconds and conditions, resolved
/// once per frame at the update point, and the main-thread synchronization context whose queue the
/// update point runs. Adding the module makes that context current on the main thread, so awaits made
/// there resume there, at an update point. Add it when the world is made, before anything awaits,
/// so that awaits of plain tasks resume on the frame loop too (the facades and completion sources add
/// it on first use). Main thread only, except <see cref="FrameSynchronizationContext.Post"/>.
/// </summary>
/// <remarks>
/// Timing: a wait never ends in the frame it began in. At the update point of every later frame the
/// waits are checked in the order they began, then the <see cref="Yield"/> continuations run, then
/// what was posted to the context before this update point: the continuations of the waits just
/// ended and of completion sources completed since the last update point. An async method awaiting
/// another that ends here resumes here too (it runs inline); what is posted during the update point
/// (a completion source completed here, <c>Task.Yield()</c>) resumes at the next frame's. In the
/// headless host both clocks are virtual, so tests can count the frames exactly.
/// </remarks>
public sealed class FrameTaskModule : WorldModule
{
    // Delays compare summed float frame times; this keeps 60 frames of 1/60 s equal to one second.
    private const double TimeTolerance = 1e-5;

    private readonly List<FrameWait> waits = new(1024);
    private readonly Stack<FrameWait> freeWaits = new(1024);
    private readonly List<(Action Continuation, long Frame)> yields = new(1024);
    private SynchronizationContext? previousContext;
    private Action<Exception>? unobservedExceptionHandler;

    /// <summary>The context that runs continuations at the update point.</summary>
    public FrameSynchronizationContext Context { get; private set; } = null!;

    /// <summary>Waits that have not ended yet.</summary>
    public int PendingWaitCount => waits.Count;

    /// <summary>
    /// Receives exceptions nobody awaited: faults of forgotten tasks and exceptions thrown by posted
    /// callbacks (async void methods). Null restores the default, which logs the exception with its
    /// stack trace as an error on the world's log.
    /// </summary>
    public Action<Exception>? UnobservedExceptionHandler
    {
        get => unobservedExceptionHandler;
        set => unobservedExceptionHandler = value;
    }

    protected internal override void OnAdded()
    {
        Context = new FrameSynchronizationContext(ReportUnobserved);
        previousContext = SynchronizationContext.Current;
        InstallContext();
    }

    protected internal override void OnPlatformEvents() => InstallContext();

    protected internal override void OnUpdatePoint()
    {
        InstallContext();
        ResolveWaits();
        RunYields();
        Context.Pump();
    }

    protected internal override void OnShutdown()
    {
        for (int i = 0; i < waits.Count; i++)
        {
            waits[i].End(new OperationCanceledException("The world was shut down."));
        }

        waits.Clear();
        yields.Clear();
        if (ReferenceEquals(SynchronizationContext.Current, Context))
        {
            SynchronizationContext.SetSynchronizationContext(previousContext);
        }
    }

    /// <summary>Hands <paramref name="exception"/> to the unobserved-exception handler (or logs it).</summary>
    public void ReportUnobserved(Exception exception)
    {
        ArgumentNullException.ThrowIfNull(exception);
        Action<Exception>? handler = unobservedExceptionHandler;
        if (handler is null)
        {
            World.Log.Error($"Unobserved exception in a frame-loop task: {exception}");
            return;
        }

        try
        {
            handler(exception);
        }
        catch (Exception inner)
        {
            World.Log.Error($"The unobserved-exception handler failed: {inner}; it was handling: {exception}");
        }
    }

    /// <summary>Resumes at the next frame's update point, allocating nothing (see <see cref="FrameYieldAwaitable"/>).</summary>
    public FrameYieldAwaitable Yield() => new(this);

    /// <summary>Ends at the update point of the next frame.</summary>
    public FrameAwaitable NextFrame(CancellationToken cancellationToken = default) => DelayFrames(1, cancellationToken);

    /// <summary>Ends at the update point <paramref name="frames"/> frames after this one; 0 is already ended.</summary>
    /// <exception cref="ArgumentOutOfRangeException"><paramref name="frames"/> is negative.</exception>
    public FrameAwaitable DelayFrames(int frames, CancellationToken cancellationToken = default)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(frames);
        if (cancellationToken.IsCancellationRequested)
        {
            return Cancelled(cancellationToken);
        }

        if (frames == 0)
        {
            return default;
        }

        FrameWait wait = Begin(FrameWaitKind.Frames, cancellationToken);
        wait.TargetFrame = wait.StartFrame + frames;
        return new FrameAwaitable(wait);
    }

    /// <summary>
    /// Ends at the first update point, in a later frame, at which <paramref name="seconds"/> have passed:
    /// scaled game time, or real (unscaled) time when <paramref name="ignoreTimeScale"/> is set.
    /// </summary>
    /// <exception cref="ArgumentOutOfRangeException"><paramref name="seconds"/> is negative or not a number.</exception>
    public FrameAwaitable Delay(float seconds, bool ignoreTimeScale = false, CancellationToken cancellationToken = default)
    {
        if (!(seconds >= 0f))
        {
            throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "A delay is zero or more seconds.");
        }

        if (cancellationToken.IsCancellationRequested)
        {
            return Cancelled(cancellationToken);
        }

        FrameWait wait = Begin(ignoreTimeScale ? FrameWaitKind.RealSeconds : FrameWaitKind.ScaledSeconds, cancellationToken);
        FrameClock clock = World.Clock;
        wait.TargetTime = (ignoreTimeScale ? clock.UnscaledTime : clock.Time) + seconds;
        return new FrameAwaitable(wait);
    }

    /// <summary>
    /// Ends at the first update point, in a later frame, at which <paramref name="condition"/> returns
    /// true (it is called once per frame). If the condition throws, the task fails with that exception.
    /// </summary>
    public FrameAwaitable WaitUntil(Func<bool> condition, CancellationToken cancellationToken = default)
    {
        ArgumentNullException.ThrowIfNull(condition);
        if (cancellationToken.IsCancellationRequested)
        {
            return Cancelled(cancellationToken);
        }

        FrameWait wait = Begin(FrameWaitKind.Until, cancellationToken);
        wait.Condition = condition;
        return new FrameAwaitable(wait);
    }

    private static FrameAwaitable Cancelled(CancellationToken cancellationToken) => new(ValueTask.FromCanceled(cancellationToken));

    /// <summary>A wait whose result was read comes back for reuse.</summary>
    internal void Return(FrameWait wait) => freeWaits.Push(wait);

    /// <summary>Runs <paramref name="continuation"/> at the update point of the next frame. Main thread only.</summary>
    internal void ScheduleNextFrame(Action continuation)
    {
        ArgumentNullException.ThrowIfNull(continuation);
        yields.Add((continuation, World.Clock.FrameCount));
    }

    private void RunYields()
    {
        long frame = World.Clock.FrameCount;
        int count = yields.Count;
        int write = 0;
        for (int read = 0; read < count; read++)
        {
            (Action continuation, long since) = yields[read];
            if (since >= frame)
            {
                yields[write++] = yields[read];
                continue;
            }

            try
            {
                continuation();
            }
            catch (Exception ex)
            {
                ReportUnobserved(ex);
            }
        }

        // Continuations above that yielded again were appended behind the ones just run.
        for (int read = count; read < yields.Count; read++)
        {
            yields[write++] = yields[read];
        }

        yields.RemoveRange(write, yields.Count - write);
    }

    private FrameWait Begin(FrameWaitKind kind, CancellationToken cancellationToken)
    {
        FrameWait wait = freeWaits.Count > 0 ? freeWaits.Pop() : new FrameWait(this);
        wait.Kind = kind;
        wait.StartFrame = World.Clock.FrameCount;
        wait.Token = cancellationToken;
        waits.Add(wait);
        return wait;
    }

    private void ResolveWaits()
    {
        FrameClock clock = World.Clock;
        long frame = clock.FrameCount;
        int write = 0;
        int count = waits.Count;
        for (int read = 0; read < count; read++)
        {
            FrameWait wait = waits[read];
            bool ended = true;
            if (wait.Token.IsCancellationRequested)
            {
                wait.End(new TaskCanceledException(null, null, wait.Token));
            }
            else if (frame <= wait.StartFrame)
            {
                ended = false;
            }
            else
            {
                switch (wait.Kind)
                {
                    case FrameWaitKind.Frames:
                        ended = frame >= wait.TargetFrame;
                        break;
                    case FrameWaitKind.ScaledSeconds:
                        ended = clock.Time + TimeTolerance >= wait.TargetTime;
                        break;
                    case FrameWaitKind.RealSeconds:
                        ended = clock.UnscaledTime + TimeTolerance >= wait.TargetTime;
                        break;
                    default:
                        try
                        {
                            ended = wait.Condition!();
                        }
                        catch (Exception ex)
                        {
                            wait.End(ex);
                            ended = true;
                            break;
                        }

                        break;
                }

                if (ended)
                {
                    wait.End();
                }
            }

            // An ended wait returns to the pool once its result has been read.
            if (!ended)
            {
                waits[write++] = wait;
            }
        }

        // Waits begun by a condition above were appended behind the ones just checked.
        for (int read = count; read < waits.Count; read++)
        {
            waits[write++] = waits[read];
        }

        waits.RemoveRange(write, waits.Count - write);
    }

    /// <summary>
    /// Makes the frame-loop context current on the main thread. The module does this at every frame;
    /// the facades call it too, because an async method undoes a context change made inside it when it
    /// first yields.
    /// </summary>
    internal void InstallContext()
    {
        if (!ReferenceEquals(SynchronizationContext.Current, Context) && Context.IsMainThread)
        {
            SynchronizationContext.SetSynchronizationContext(Context);
        }
    }
}
