using System.Collections;

namespace Stuntline.Engine.Routines;

/// <summary>
/// A running yielding method (an iterator) on a behaviour, stepped once per frame at the update point.
/// What it yields decides when it resumes: null (or any other value) the next frame; a
/// <see cref="WaitForSeconds"/> or <see cref="WaitForRealSeconds"/> once that much scaled or real time
/// has passed; a <see cref="WaitUntil"/> once its condition holds; another iterator runs inside this
/// routine to its end first (its first step at once); a started <see cref="Routine"/>, a task or a
/// tween once that has ended. Main thread only.
/// </summary>
/// <remarks>
/// A routine steps only while its behaviour is live (enabled, object active): it pauses while not,
/// and resumes where it was when the behaviour is live again. It ends when its iterator ends, when it
/// is stopped, when it throws (the exception is logged with the object's and behaviour's names) and
/// when its behaviour or object is destroyed. Ending disposes its iterators, which runs their finally blocks.
/// </remarks>
public sealed class Routine : IWaitable
{
    // Delays compare summed float frame times; this keeps 60 frames of 1/60 s equal to one second.
    private const double TimeTolerance = 1e-5;

    private readonly List<IEnumerator> stack = new(4);
    private RoutineWaitKind waitKind;
    private double waitTarget;
    private object? waitObject;
    private long yieldFrame;
    private bool stepping;

    internal Routine(Behaviour owner, IEnumerator body)
    {
        Owner = owner;
        Body = body;
        stack.Add(body);
    }

    /// <summary>The behaviour that runs this routine.</summary>
    public Behaviour Owner { get; }

    /// <summary>The iterator the routine was started with.</summary>
    public IEnumerator Body { get; }

    /// <summary>What the routine (or the nested iterator it runs) yielded last; null before the first yield and after it ends.</summary>
    public object? Current { get; private set; }

    /// <summary>True until the routine has ended or been stopped.</summary>
    public bool IsRunning { get; private set; } = true;

    /// <summary>True once the routine has ended or been stopped (a routine yielding this one waits for it).</summary>
    public bool IsDone => !IsRunning;

    /// <summary>Ends the routine; nothing happens if it has already ended. Its iterators are disposed.</summary>
    public void Stop()
    {
        if (!IsRunning)
        {
            return;
        }

        IsRunning = false;
        Current = null;
        Owner.ForgetRoutine(this);
        if (!stepping)
        {
            DisposeStack();
        }
    }

    /// <summary>
    /// The most iterator steps a routine may take in one frame without a wait (each nested iterator
    /// begun is one): beyond them it is a runaway (an iterator yielding itself, or endless empty ones)
    /// and is stopped.
    /// </summary>
    public const int MaxStepsPerFrame = 100_000;

    /// <summary>Runs steps until the routine yields something that waits, ends or fails.</summary>
    internal void Advance(long frame)
    {
        stepping = true;
        int steps = 0;
        try
        {
            while (IsRunning)
            {
                if (++steps > MaxStepsPerFrame)
                {
                    Stop();
                    ReportException(new InvalidOperationException($"The routine ran {MaxStepsPerFrame} steps in one frame without waiting; it was stopped so that the frame could end."));
                    break;
                }

                IEnumerator top = stack[^1];
                bool moved;
                try
                {
                    moved = top.MoveNext();
                }
                catch (Exception ex)
                {
                    Stop();
                    ReportException(ex);
                    break;
                }

                if (!IsRunning)
                {
                    break;
                }

                if (!moved)
                {
                    stack.RemoveAt(stack.Count - 1);
                    (top as IDisposable)?.Dispose();
                    if (stack.Count == 0)
                    {
                        Stop();
                        break;
                    }

                    continue;
                }

                object? yielded = top.Current;
                Current = yielded;
                if (yielded is IEnumerator nested)
                {
                    stack.Add(nested);
                    continue;
                }

                BeginWait(yielded, frame);
                break;
            }
        }
        finally
        {
            stepping = false;
            if (!IsRunning)
            {
                DisposeStack();
            }
        }
    }

    /// <summary>True when the routine may take its next step at this update point.</summary>
    internal bool IsReady(World world)
    {
        FrameClock clock = world.Clock;
        if (clock.FrameCount <= yieldFrame)
        {
            return false;
        }

        switch (waitKind)
        {
            case RoutineWaitKind.ScaledSeconds:
                return clock.Time + TimeTolerance >= waitTarget;
            case RoutineWaitKind.RealSeconds:
                return clock.UnscaledTime + TimeTolerance >= waitTarget;
            case RoutineWaitKind.Until:
                try
                {
                    return ((WaitUntil)waitObject!).Condition();
                }
                catch (Exception ex)
                {
                    Stop();
                    ReportException(ex);
                    return false;
                }

            case RoutineWaitKind.Waitable:
                return ((IWaitable)waitObject!).IsDone;
            case RoutineWaitKind.Task:
                return ((Task)waitObject!).IsCompleted;
            default:
                return true;
        }
    }

    private void BeginWait(object? yielded, long frame)
    {
        yieldFrame = frame;
        waitObject = yielded;
        FrameClock clock = Owner.World!.Clock;
        switch (yielded)
        {
            case WaitForSeconds s:
                waitKind = RoutineWaitKind.ScaledSeconds;
                waitTarget = clock.Time + s.Seconds;
                break;
            case WaitForRealSeconds r:
                waitKind = RoutineWaitKind.RealSeconds;
                waitTarget = clock.UnscaledTime + r.Seconds;
                break;
            case WaitUntil:
                waitKind = RoutineWaitKind.Until;
                break;
            case IWaitable:
                waitKind = RoutineWaitKind.Waitable;
                break;
            case Task:
                waitKind = RoutineWaitKind.Task;
                break;
            default:
                waitKind = RoutineWaitKind.NextFrame;
                waitObject = null;
                break;
        }
    }

    private void DisposeStack()
    {
        for (int i = stack.Count - 1; i >= 0; i--)
        {
            try
            {
                (stack[i] as IDisposable)?.Dispose();
            }
            catch (Exception ex)
            {
                ReportException(ex);
            }
        }

        stack.Clear();
        waitObject = null;
    }

    private void ReportException(Exception ex)
    {
        if (Owner.World is { } world)
        {
            world.ReportCallbackException(Owner, "routine", ex);
        }
    }
}
