using System.Numerics;

namespace Stuntline.Engine.Tweens;

public abstract partial class Tween
{
    /// <summary>The current world's tween module, added on first use.</summary>
    /// <exception cref="InvalidOperationException">No world runs on the calling thread.</exception>
    public static TweenModule Module => World.RequireCurrent().GetOrAddModule<TweenModule>();

    /// <summary>Tweens a float from the getter's value to <paramref name="end"/> over <paramref name="duration"/> seconds.</summary>
    public static ValueTweener<float> To(Func<float> getter, Action<float> setter, float end, float duration) =>
        To(Module, getter, setter, end, duration);

    /// <summary>Tweens an integer; the value is rounded to the nearest integer (halves away from zero).</summary>
    public static ValueTweener<int> To(Func<int> getter, Action<int> setter, int end, float duration) =>
        Module.AddValue<int>(getter, setter, end, duration, static (a, b, t) => (int)MathF.Round(a + (b - a) * t, MidpointRounding.AwayFromZero));

    public static ValueTweener<Vector2> To(Func<Vector2> getter, Action<Vector2> setter, Vector2 end, float duration) =>
        To(Module, getter, setter, end, duration);

    public static ValueTweener<Vector3> To(Func<Vector3> getter, Action<Vector3> setter, Vector3 end, float duration) =>
        To(Module, getter, setter, end, duration);

    // The same tweens in a given world's module (a transform's own, whichever world is current).
    internal static ValueTweener<float> To(TweenModule module, Func<float> getter, Action<float> setter, float end, float duration) =>
        module.AddValue<float>(getter, setter, end, duration, static (a, b, t) => a + (b - a) * t);

    internal static ValueTweener<Vector2> To(TweenModule module, Func<Vector2> getter, Action<Vector2> setter, Vector2 end, float duration) =>
        module.AddValue<Vector2>(getter, setter, end, duration, static (a, b, t) => a + (b - a) * t);

    internal static ValueTweener<Vector3> To(TweenModule module, Func<Vector3> getter, Action<Vector3> setter, Vector3 end, float duration) =>
        module.AddValue<Vector3>(getter, setter, end, duration, static (a, b, t) => a + (b - a) * t);

    /// <summary>The tween module of the world <paramref name="owner"/> lives in; the current world's for an object in none.</summary>
    internal static TweenModule ModuleOf(Component owner) => owner.World?.GetOrAddModule<TweenModule>() ?? Module;

    public static ValueTweener<Vector4> To(Func<Vector4> getter, Action<Vector4> setter, Vector4 end, float duration) =>
        Module.AddValue<Vector4>(getter, setter, end, duration, static (a, b, t) => a + (b - a) * t);

    /// <summary>Tweens a colour channel by channel (an image's colour, for instance).</summary>
    public static ValueTweener<Color> To(Func<Color> getter, Action<Color> setter, Color end, float duration) =>
        Module.AddValue<Color>(getter, setter, end, duration, static (a, b, t) =>
            new Color(a.r + (b.r - a.r) * t, a.g + (b.g - a.g) * t, a.b + (b.b - a.b) * t, a.a + (b.a - a.a) * t));

    /// <summary>Tweens any value with the given interpolation (which must accept progress outside [0, 1]).</summary>
    public static ValueTweener<T> To<T>(Func<T> getter, Action<T> setter, T end, float duration, Func<T, T, float, T> lerp) =>
        Module.AddValue<T>(getter, setter, end, duration, lerp);

    /// <summary>Tweens a float from <paramref name="from"/> to <paramref name="to"/>, handing each value to <paramref name="onValue"/>.</summary>
    public static ValueTweener<float> Float(float from, float to, float duration, Action<float> onValue) =>
        Module.AddValue<float>(null, onValue, to, duration, static (a, b, t) => a + (b - a) * t).From(from);

    /// <summary>An empty sequence; append tweens, intervals and callbacks in the frame it was created in.</summary>
    public static Sequence Sequence() => Module.Add(new Sequence());

    /// <summary>Kills the current world's tweens whose target is <paramref name="target"/>; returns how many.</summary>
    public static int Kill(object target, bool complete = false) => Module.Kill(target, complete);

    /// <summary>Kills all of the current world's tweens; returns how many.</summary>
    public static int KillAll(bool complete = false) => Module.KillAll(complete);
}
