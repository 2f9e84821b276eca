namespace Stuntline.Engine.Tweens;

/// <summary>
/// Tweens a value reached through a getter and a setter: the start is read from the getter when the
/// tween starts (unless given with <see cref="From"/>), then the setter receives the value each frame.
/// </summary>
public sealed class ValueTweener<T> : Tweener
{
    private Func<T>? getter;
    private Action<T> setter;
    private Func<T, T, float, T> lerp;
    private bool hasFixedStart;

    /// <param name="getter">Reads the start value; may be null only when a start is given with <see cref="From"/>.</param>
    /// <param name="setter">Receives the tweened value.</param>
    /// <param name="end">The value at the end.</param>
    /// <param name="duration">Seconds of one loop.</param>
    /// <param name="lerp">Interpolates start to end at a progress that may leave [0, 1].</param>
    public ValueTweener(Func<T>? getter, Action<T> setter, T end, float duration, Func<T, T, float, T> lerp)
        : base(duration)
    {
        this.getter = getter;
        this.setter = setter ?? throw new ArgumentNullException(nameof(setter));
        this.lerp = lerp ?? throw new ArgumentNullException(nameof(lerp));
        EndValue = end;
    }

    public T? StartValue { get; private set; }

    public T EndValue { get; private set; }

    internal override bool CanBeRecycled => true;

    /// <summary>Made new for another value (the module's reuse).</summary>
    internal void Reuse(Func<T>? newGetter, Action<T> newSetter, T end, float duration, Func<T, T, float, T> newLerp)
    {
        ArgumentNullException.ThrowIfNull(newSetter, "setter");
        ArgumentNullException.ThrowIfNull(newLerp, "lerp");
        Restart(duration);
        getter = newGetter;
        setter = newSetter;
        lerp = newLerp;
        EndValue = end;
        StartValue = default;
        hasFixedStart = false;
    }

    /// <summary>Starts from <paramref name="start"/> instead of the getter's value.</summary>
    public ValueTweener<T> From(T start)
    {
        StartValue = start;
        hasFixedStart = true;
        return this;
    }

    protected override void OnStart()
    {
        if (!hasFixedStart)
        {
            if (getter is null)
            {
                throw new InvalidOperationException("A tween without a getter needs a start value (From).");
            }

            StartValue = getter();
        }
    }

    protected override void ApplyEased(float eased) => setter(lerp(StartValue!, EndValue, eased));
}
