namespace Stuntline.Engine.Tweens;

/// <summary>A tween from a start to an end over a duration, shaped by an ease (default out-quad) or a curve.</summary>
public abstract class Tweener : Tween
{
    /// <summary>The ease a new tween has.</summary>
    public const Ease DefaultEase = Ease.OutQuad;

    private float duration;

    /// <exception cref="ArgumentOutOfRangeException"><paramref name="duration"/> is negative or not finite.</exception>
    protected Tweener(float duration) => this.duration = CheckedDuration(duration);

    public Ease Ease { get; private set; } = DefaultEase;

    /// <summary>The curve used instead of <see cref="Ease"/>, or null.</summary>
    public AnimationCurve? EaseCurve { get; private set; }

    /// <summary>Seconds of one loop.</summary>
    public float Duration => duration;

    public override float LoopDuration => duration;

    internal void ApplyEase(Ease ease)
    {
        if (!Enum.IsDefined(ease))
        {
            throw new ArgumentOutOfRangeException(nameof(ease), ease, "Unknown ease.");
        }

        Ease = ease;
        EaseCurve = null;
    }

    /// <summary>Made new again with another duration: default ease, no settings, not started.</summary>
    private protected void Restart(float newDuration)
    {
        duration = CheckedDuration(newDuration);
        ResetState();
        Ease = DefaultEase;
        EaseCurve = null;
    }

    private static float CheckedDuration(float seconds) =>
        seconds >= 0f && !float.IsInfinity(seconds)
            ? seconds
            : throw new ArgumentOutOfRangeException("duration", seconds, "A tween lasts zero or more seconds.");

    internal void ApplyEase(AnimationCurve curve) => EaseCurve = curve ?? throw new ArgumentNullException(nameof(curve));

    /// <summary>Shows the value at eased progress <paramref name="eased"/> (0 start, 1 end; eases may overshoot).</summary>
    protected abstract void ApplyEased(float eased);

    protected sealed override void ApplyAt(int loop, float time)
    {
        float t = duration > 0f ? Math.Clamp(time / duration, 0f, 1f) : 1f;
        if (LoopType == LoopType.Yoyo && (loop & 1) == 1)
        {
            t = 1f - t;
        }

        float eased;
        if (EaseCurve is { } curve)
        {
            eased = t >= 1f && curve.Length == 0 ? 1f : curve.Evaluate(t);
        }
        else
        {
            eased = EaseFunctions.Evaluate(Ease, t);
        }

        ApplyEased(eased);
    }
}
