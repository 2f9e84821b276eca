using System.Numerics;

namespace Stuntline.Engine.Tweens;

/// <summary>
/// Tweens of transforms; each has the transform (not its scene object) as its target, for kill by
/// target, and runs in the transform's own world. Main thread only.
/// </summary>
public static class TweenExtensions
{
    /// <summary>Moves the world position to <paramref name="end"/> over <paramref name="duration"/> seconds.</summary>
    public static ValueTweener<Vector3> TweenPosition(this Transform transform, Vector3 end, float duration)
    {
        ArgumentNullException.ThrowIfNull(transform);
        return Tween.To(Tween.ModuleOf(transform), () => transform.Position, v => transform.Position = v, end, duration).SetTarget(transform);
    }

    /// <summary>Moves the world position along x only.</summary>
    public static ValueTweener<float> TweenPositionX(this Transform transform, float endX, float duration)
    {
        ArgumentNullException.ThrowIfNull(transform);
        return Tween.To(Tween.ModuleOf(transform), () => transform.Position.X, x => transform.Position = transform.Position with { X = x }, endX, duration).SetTarget(transform);
    }

    /// <summary>Moves the local position to <paramref name="end"/>.</summary>
    public static ValueTweener<Vector3> TweenLocalPosition(this Transform transform, Vector3 end, float duration)
    {
        ArgumentNullException.ThrowIfNull(transform);
        return Tween.To(Tween.ModuleOf(transform), () => transform.LocalPosition, v => transform.LocalPosition = v, end, duration).SetTarget(transform);
    }

    /// <summary>Scales the local scale to <paramref name="end"/>.</summary>
    public static ValueTweener<Vector3> TweenLocalScale(this Transform transform, Vector3 end, float duration)
    {
        ArgumentNullException.ThrowIfNull(transform);
        return Tween.To(Tween.ModuleOf(transform), () => transform.LocalScale, v => transform.LocalScale = v, end, duration).SetTarget(transform);
    }

    /// <summary>Scales the local scale uniformly to <paramref name="end"/>.</summary>
    public static ValueTweener<Vector3> TweenLocalScale(this Transform transform, float end, float duration) =>
        transform.TweenLocalScale(new Vector3(end), duration);

    /// <summary>Moves a rect transform's anchored position to <paramref name="end"/>.</summary>
    public static ValueTweener<Vector2> TweenAnchoredPosition(this RectTransform transform, Vector2 end, float duration)
    {
        ArgumentNullException.ThrowIfNull(transform);
        return Tween.To(Tween.ModuleOf(transform), () => transform.AnchoredPosition, v => transform.AnchoredPosition = v, end, duration).SetTarget(transform);
    }

    /// <summary>
    /// Moves the world position along cubic Bézier segments from where it is when the tween starts;
    /// <paramref name="wayPoints"/> come in threes (end, first control point, second control point),
    /// each segment sampled at <paramref name="resolution"/> points.
    /// </summary>
    public static PathTweener TweenPath(this Transform transform, Vector3[] wayPoints, float duration, int resolution = 10)
    {
        ArgumentNullException.ThrowIfNull(transform);
        return Tween.ModuleOf(transform).AddPath(transform, wayPoints, duration, resolution).SetTarget(transform);
    }

    /// <summary>Kills the tweens whose target is <paramref name="target"/>; returns how many.</summary>
    public static int KillTweens(this EngineObject target, bool complete = false) =>
        target switch
        {
            Component { World: { } world } => world.GetOrAddModule<TweenModule>().Kill(target, complete),
            SceneObject { World: { } world } => world.GetOrAddModule<TweenModule>().Kill(target, complete),
            _ => Tween.Kill(target, complete),
        };
}
