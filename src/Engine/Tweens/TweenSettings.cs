namespace Stuntline.Engine.Tweens;

/// <summary>
/// The chainable settings of a tween; each returns the tween as its own type, so
/// <c>transform.TweenPath(points, 0.7f).SetEase(Ease.InOutCubic).OnComplete(done)</c> stays a path tween.
/// Set a tween up in the frame it was created in. Main thread only.
/// </summary>
public static class TweenSettings
{
    /// <summary>Sets the target that <see cref="Tween.Kill(object, bool)"/> looks for; a destroyed engine-object target ends the tween quietly.</summary>
    public static T SetTarget<T>(this T tween, object? target) where T : Tween
    {
        ArgumentNullException.ThrowIfNull(tween);
        tween.ApplyTarget(target);
        return tween;
    }

    /// <summary>Waits <paramref name="seconds"/> before the first loop (the start value is read after it).</summary>
    /// <exception cref="ArgumentOutOfRangeException">Negative or not finite.</exception>
    public static T SetDelay<T>(this T tween, float seconds) where T : Tween
    {
        ArgumentNullException.ThrowIfNull(tween);
        tween.ApplyDelay(seconds);
        return tween;
    }

    /// <summary>Plays <paramref name="count"/> loops (-1 for ever; 0 counts as 1), each restarting or going back and forth.</summary>
    /// <exception cref="ArgumentOutOfRangeException">Less than -1.</exception>
    /// <exception cref="InvalidOperationException">Endless loops for a tween inside a sequence.</exception>
    /// <exception cref="NotSupportedException">Yoyo loops for a sequence.</exception>
    public static T SetLoops<T>(this T tween, int count, LoopType type = LoopType.Restart) where T : Tween
    {
        ArgumentNullException.ThrowIfNull(tween);
        tween.ApplyLoops(count, type);
        return tween;
    }

    /// <summary>Counts real (unscaled) time when true, scaled game time (the default) when false.</summary>
    public static T SetUnscaledTime<T>(this T tween, bool unscaled = true) where T : Tween
    {
        ArgumentNullException.ThrowIfNull(tween);
        tween.ApplyUnscaledTime(unscaled);
        return tween;
    }

    /// <summary>Called after each frame's value has been applied; replaces an earlier one.</summary>
    public static T OnUpdate<T>(this T tween, Action? callback) where T : Tween
    {
        ArgumentNullException.ThrowIfNull(tween);
        tween.ApplyOnUpdate(callback);
        return tween;
    }

    /// <summary>Called once when the last loop ends (or on a completing kill); replaces an earlier one.</summary>
    public static T OnComplete<T>(this T tween, Action? callback) where T : Tween
    {
        ArgumentNullException.ThrowIfNull(tween);
        tween.ApplyOnComplete(callback);
        return tween;
    }

    /// <summary>
    /// Lets the module reuse this tween's object for a later one once it has ended (path and value
    /// tweens; sequences ignore it), so that tweens made every round allocate nothing. Keep no reference to it.
    /// </summary>
    public static T SetRecyclable<T>(this T tween) where T : Tween
    {
        ArgumentNullException.ThrowIfNull(tween);
        tween.Recyclable = true;
        return tween;
    }

    /// <summary>Shapes the tween's progress with <paramref name="ease"/> (default out-quad).</summary>
    /// <exception cref="ArgumentOutOfRangeException">An unknown ease.</exception>
    public static T SetEase<T>(this T tween, Ease ease) where T : Tweener
    {
        ArgumentNullException.ThrowIfNull(tween);
        tween.ApplyEase(ease);
        return tween;
    }

    /// <summary>Shapes the tween's progress with <paramref name="curve"/>, read over time 0 to 1 of each loop.</summary>
    public static T SetEase<T>(this T tween, AnimationCurve curve) where T : Tweener
    {
        ArgumentNullException.ThrowIfNull(tween);
        tween.ApplyEase(curve);
        return tween;
    }
}
