using System.Numerics;

namespace Stuntline.Engine.Tweens;

/// <summary>
/// Plays the world's tweens at the tween point (frame phase 5), in the order they were created.
/// The per-frame update allocates nothing. Main thread only.
/// </summary>
public sealed class TweenModule : WorldModule
{
    private readonly List<Tween> tweens = new(1024);
    // Ended tweens marked recyclable, by their exact type, for the next tween of that type.
    private readonly Dictionary<Type, Stack<Tween>> spares = new();

    /// <summary>Tweens playing on their own (not inside a sequence) that have not ended.</summary>
    public int ActiveCount
    {
        get
        {
            int n = 0;
            for (int i = 0; i < tweens.Count; i++)
            {
                if (tweens[i].IsActive && tweens[i].Parent is null)
                {
                    n++;
                }
            }

            return n;
        }
    }

    /// <summary>Starts playing <paramref name="tween"/> (the factories do this).</summary>
    public T Add<T>(T tween) where T : Tween
    {
        ArgumentNullException.ThrowIfNull(tween);
        tween.CreatedFrame = World.Clock.FrameCount;
        tweens.Add(tween);
        return tween;
    }

    /// <summary>Starts a path tween, reusing one that was marked recyclable and has ended.</summary>
    internal PathTweener AddPath(Transform transform, Vector3[] wayPoints, float duration, int resolution)
    {
        if (TakeSpare<PathTweener>() is not { } path)
        {
            return Add(new PathTweener(transform, wayPoints, duration, resolution));
        }

        try
        {
            path.Reuse(transform, wayPoints, duration, resolution);
        }
        catch
        {
            Spare(path);
            throw;
        }

        return Add(path);
    }

    /// <summary>Starts a value tween, reusing one that was marked recyclable and has ended.</summary>
    internal ValueTweener<T> AddValue<T>(Func<T>? getter, Action<T> setter, T end, float duration, Func<T, T, float, T> lerp)
    {
        if (TakeSpare<ValueTweener<T>>() is not { } value)
        {
            return Add(new ValueTweener<T>(getter, setter, end, duration, lerp));
        }

        try
        {
            value.Reuse(getter, setter, end, duration, lerp);
        }
        catch
        {
            Spare(value);
            throw;
        }

        return Add(value);
    }

    private T? TakeSpare<T>() where T : Tween =>
        spares.TryGetValue(typeof(T), out Stack<Tween>? stack) && stack.TryPop(out Tween? spare) ? (T)spare : null;

    private void Spare(Tween tween)
    {
        tween.Recyclable = false;
        if (!spares.TryGetValue(tween.GetType(), out Stack<Tween>? stack))
        {
            stack = new Stack<Tween>();
            spares.Add(tween.GetType(), stack);
        }

        stack.Push(tween);
    }

    /// <summary>
    /// Kills every tween playing on its own whose target is <paramref name="target"/>; with
    /// <paramref name="complete"/> each first jumps to its end and calls back. Returns how many.
    /// </summary>
    public int Kill(object target, bool complete = false)
    {
        ArgumentNullException.ThrowIfNull(target);
        int killed = 0;
        int count = tweens.Count;
        for (int i = 0; i < count && i < tweens.Count; i++)
        {
            Tween t = tweens[i];
            if (t.IsActive && t.Parent is null && ReferenceEquals(t.Target, target))
            {
                t.Kill(complete);
                killed++;
            }
        }

        return killed;
    }

    /// <summary>Kills every tween; with <paramref name="complete"/> each first completes. Returns how many.</summary>
    public int KillAll(bool complete = false)
    {
        int killed = 0;
        int count = tweens.Count;
        for (int i = 0; i < count && i < tweens.Count; i++)
        {
            Tween t = tweens[i];
            if (t.IsActive && t.Parent is null)
            {
                t.Kill(complete);
                killed++;
            }
        }

        return killed;
    }

    /// <summary>True when a tween playing on its own targets <paramref name="target"/>.</summary>
    public bool IsTweening(object target)
    {
        for (int i = 0; i < tweens.Count; i++)
        {
            Tween t = tweens[i];
            if (t.IsActive && t.Parent is null && ReferenceEquals(t.Target, target))
            {
                return true;
            }
        }

        return false;
    }

    protected internal override void OnTweenPoint()
    {
        FrameClock clock = World.Clock;
        long frame = clock.FrameCount;
        float scaled = clock.DeltaTime;
        float unscaled = clock.UnscaledDeltaTime;

        // Tweens created by a callback here join the end of the list and take their start this frame.
        for (int i = 0; i < tweens.Count; i++)
        {
            Tween t = tweens[i];
            if (!t.IsActive || t.Parent is not null || !t.IsPlaying)
            {
                continue;
            }

            float dt = t.CreatedFrame >= frame ? 0f : t.UsesUnscaledTime ? unscaled : scaled;
            try
            {
                t.Advance(dt);
            }
            catch (Exception ex)
            {
                t.Kill();
                World.Log.Error($"A tween of {t.Target ?? "no target"} failed and was killed: {ex}");
            }
        }

        int write = 0;
        for (int read = 0; read < tweens.Count; read++)
        {
            Tween t = tweens[read];
            if (t.IsActive && t.Parent is null)
            {
                tweens[write++] = t;
            }
            else if (t is { Recyclable: true, CanBeRecycled: true, Parent: null })
            {
                Spare(t);
            }
        }

        tweens.RemoveRange(write, tweens.Count - write);
    }

    protected internal override void OnShutdown()
    {
        for (int i = 0; i < tweens.Count; i++)
        {
            tweens[i].Kill();
        }

        tweens.Clear();
    }
}
