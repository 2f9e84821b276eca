using Stuntline.Engine.Tasks;

namespace Stuntline.Engine.Tweens;

/// <summary>
/// A running animation advanced once per frame at the tween point (frame phase 5): an optional
/// delay, then one or more loops. Create tweens with <c>Tween.To</c>, <c>Tween.Float</c>,
/// <see cref="Tween.Sequence"/> or the transform helpers in <see cref="TweenExtensions"/>; they start
/// at once. Set them up with the chainable settings of <see cref="TweenSettings"/>. Main thread only.
/// </summary>
/// <remarks>
/// Timing: a tween's time counts from the frame after the one it was created in, by each frame's
/// scaled delta (or unscaled, see <see cref="TweenSettings.SetUnscaledTime"/>). Created before the tween point, it
/// takes its start value at that frame's tween point; created after it, at the next one. A delay
/// passes before the start value is taken. A killed tween never calls back again. A tween whose target is an
/// <see cref="EngineObject"/> that has been destroyed ends quietly, without callbacks. An exception
/// from a setter or callback is logged and ends the tween. Finished tweens are not reused, so a kept
/// reference stays safe to kill or query; only a path or value tween marked with
/// <see cref="TweenSettings.SetRecyclable"/> goes back to its module when it ends, to serve a later one.
/// </remarks>
public abstract partial class Tween : IWaitable
{
    // Summed frame times fall a hair short of round durations (60 frames of 1/60 s).
    private const double TimeTolerance = 1e-6;

    private Action? onUpdate;
    private Action? onComplete;
    private FrameTaskCompletionSource? completion;
    private EngineObject? engineTarget;
    private float delay;
    private double delayElapsed;
    private int loops = 1;
    private int loopIndex;
    private double loopTime;
    private bool started;

    /// <summary>What the tween animates, for <see cref="Kill(object, bool)"/>; may be null.</summary>
    public object? Target { get; private set; }

    /// <summary>Loop count; -1 loops for ever.</summary>
    public int Loops => loops;

    public LoopType LoopType { get; private set; }

    /// <summary>Seconds before the first loop starts.</summary>
    public float Delay => delay;

    /// <summary>True when the tween counts real time, so it runs on while the game is slowed or paused.</summary>
    public bool UsesUnscaledTime { get; private set; }

    /// <summary>False while paused.</summary>
    public bool IsPlaying { get; private set; } = true;

    /// <summary>True until the tween has completed or been killed.</summary>
    public bool IsActive => !IsComplete && !IsKilled;

    /// <summary>True once the tween completed or was killed (a routine yielding it waits for this).</summary>
    public bool IsDone => !IsActive;

    public bool IsComplete { get; private set; }

    public bool IsKilled { get; private set; }

    /// <summary>Loops finished so far.</summary>
    public int CompletedLoops => loopIndex;

    /// <summary>The sequence this tween plays in, or null when it plays on its own.</summary>
    public Sequence? Parent { get; internal set; }

    internal long CreatedFrame { get; set; }

    /// <summary>Set by <see cref="TweenSettings.SetRecyclable"/>: the module may hand this object out again once it has ended.</summary>
    internal bool Recyclable { get; set; }

    /// <summary>Whether the module knows how to make this kind of tween new again.</summary>
    internal virtual bool CanBeRecycled => false;

    /// <summary>Seconds of one loop.</summary>
    public abstract float LoopDuration { get; }

    /// <summary>Delay plus all loops; infinity for endless loops.</summary>
    public float TotalDuration => loops < 0 ? float.PositiveInfinity : delay + LoopDuration * loops;

    internal void ApplyTarget(object? target)
    {
        Target = target;
        engineTarget = target as EngineObject;
    }

    internal void ApplyDelay(float seconds)
    {
        if (!(seconds >= 0f) || float.IsInfinity(seconds))
        {
            throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "A tween's delay is zero or more seconds.");
        }

        delay = seconds;
    }

    internal void ApplyLoops(int count, LoopType type)
    {
        if (count < -1)
        {
            throw new ArgumentOutOfRangeException(nameof(count), count, "Loops are -1 (endless) or a count.");
        }

        if (count < 0 && Parent is not null)
        {
            throw new InvalidOperationException("A tween inside a sequence cannot loop for ever.");
        }

        if (type == LoopType.Yoyo && this is Sequence)
        {
            throw new NotSupportedException("A sequence loops by restarting only.");
        }

        loops = count == 0 ? 1 : count;
        LoopType = type;
    }

    internal void ApplyUnscaledTime(bool unscaled) => UsesUnscaledTime = unscaled;

    internal void ApplyOnUpdate(Action? callback) => onUpdate = callback;

    internal void ApplyOnComplete(Action? callback) => onComplete = callback;

    /// <summary>Stops advancing until <see cref="Play"/>; the tween stays active.</summary>
    public void Pause() => IsPlaying = false;

    /// <summary>Advances again after <see cref="Pause"/>.</summary>
    public void Play() => IsPlaying = true;

    /// <summary>
    /// Ends the tween. With <paramref name="complete"/> it first jumps to its end (an endless tween to
    /// the end of its current loop) and calls its callbacks; without, it stops where it is, silently.
    /// Nothing happens if it has already ended.
    /// </summary>
    public void Kill(bool complete = false)
    {
        if (!IsActive)
        {
            return;
        }

        if (complete)
        {
            Finish();
            if (!IsActive)
            {
                return;
            }
        }

        MarkKilled();
    }

    /// <summary>Jumps to the end and completes (same as <c>Kill(true)</c>).</summary>
    public void Complete() => Kill(complete: true);

    /// <summary>A task that ends when the tween completes or is killed; continuations resume at an update point.</summary>
    public Task AwaitCompletion()
    {
        if (!IsActive)
        {
            return Task.CompletedTask;
        }

        completion ??= new FrameTaskCompletionSource();
        return completion.Task;
    }

    /// <summary>Called once, when the first loop begins: take start values here.</summary>
    protected abstract void OnStart();

    /// <summary>Shows the tween at <paramref name="time"/> seconds into loop <paramref name="loop"/> (0-based).</summary>
    protected abstract void ApplyAt(int loop, float time);

    /// <summary>Called when a loop ends and the next one begins.</summary>
    protected virtual void OnLoopRestart()
    {
    }

    /// <summary>Back to the start of the first loop, keeping the start values taken (a sequence loops).</summary>
    internal virtual void Rewind()
    {
        delayElapsed = 0f;
        loopIndex = 0;
        loopTime = 0f;
        IsComplete = false;
    }

    /// <summary>True when the target was destroyed; the tween is then killed quietly.</summary>
    internal bool CheckTargetGone()
    {
        if (engineTarget is not null && engineTarget.IsDestroyed)
        {
            MarkKilled();
            return true;
        }

        return false;
    }

    /// <summary>The most loops one frame plays; a tween with loops much shorter than a frame plays this many and drops the rest of the frame's time.</summary>
    public const int MaxLoopsPerAdvance = 1000;

    /// <summary>Advances by <paramref name="dt"/> seconds: delay, then loops; completes after the last.</summary>
    internal void Advance(float dt)
    {
        if (!IsActive || CheckTargetGone())
        {
            return;
        }

        double step = dt;
        if (delayElapsed < delay)
        {
            delayElapsed += step;
            if (delayElapsed + TimeTolerance < delay)
            {
                return;
            }

            step = Math.Max(delayElapsed - delay, 0.0);
            delayElapsed = delay;
        }

        if (!started)
        {
            started = true;
            OnStart();
            if (!IsActive)
            {
                return;
            }
        }

        float duration = LoopDuration;
        if (duration <= 0f)
        {
            if (loops < 0)
            {
                ApplyAt(0, 0f);
                RaiseUpdate();
                return;
            }

            Finish();
            return;
        }

        loopTime += step;
        int loopsThisFrame = 0;
        while (loopTime + TimeTolerance >= duration)
        {
            if (++loopsThisFrame > MaxLoopsPerAdvance)
            {
                // Loops far shorter than a frame: the rest of this frame's time is dropped, so the frame ends.
                loopTime = 0.0;
                break;
            }

            if (loops >= 0 && loopIndex >= loops - 1)
            {
                Finish();
                return;
            }

            ApplyAt(loopIndex, duration);
            if (!IsActive)
            {
                return;
            }

            loopTime = Math.Max(loopTime - duration, 0.0);
            loopIndex++;
            OnLoopRestart();
        }

        ApplyAt(loopIndex, (float)loopTime);
        RaiseUpdate();
    }

    /// <summary>Shows the final state, then calls on-update and on-complete.</summary>
    private void Finish()
    {
        if (!started)
        {
            started = true;
            OnStart();
            if (!IsActive)
            {
                return;
            }
        }

        delayElapsed = delay;
        int last = loops < 0 ? loopIndex : Math.Max(loops - 1, 0);
        float duration = LoopDuration;
        ApplyAt(last, duration);
        loopIndex = last + 1;
        loopTime = duration;
        if (!IsActive)
        {
            return;
        }

        RaiseUpdate();
        if (!IsActive)
        {
            return;
        }

        IsComplete = true;
        onComplete?.Invoke();
        completion?.TrySetResult();
    }

    private void RaiseUpdate() => onUpdate?.Invoke();

    /// <summary>Back to the state of a tween just made (for reuse by its module).</summary>
    private protected void ResetState()
    {
        onUpdate = null;
        onComplete = null;
        completion = null;
        engineTarget = null;
        Target = null;
        delay = 0f;
        delayElapsed = 0;
        loops = 1;
        loopIndex = 0;
        loopTime = 0;
        started = false;
        LoopType = default;
        UsesUnscaledTime = false;
        IsPlaying = true;
        IsComplete = false;
        IsKilled = false;
        Parent = null;
        CreatedFrame = 0;
        Recyclable = false;
    }

    private void MarkKilled()
    {
        IsKilled = true;
        completion?.TrySetResult();
    }
}
