namespace Stuntline.Engine;

/// <summary>
/// Base of scene objects and components. A destroyed object compares equal to null, so
/// <c>if (obj == null)</c> and <c>if (!obj)</c> treat it as absent. Main thread only.
/// </summary>
public abstract class EngineObject
{
    /// <summary>True once the object has been destroyed (at the end of the frame it was destroyed in).</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>True between <see cref="Destroy"/> and the end of that frame.</summary>
    public bool IsPendingDestroy { get; internal set; }

    /// <summary>The object's display name.</summary>
    public abstract string Name { get; set; }

    /// <summary>True when <paramref name="obj"/> is neither null nor destroyed.</summary>
    public static bool IsAlive(EngineObject? obj) => obj is not null && !obj.IsDestroyed;

    public static implicit operator bool(EngineObject? obj) => IsAlive(obj);

    public static bool operator ==(EngineObject? a, EngineObject? b)
    {
        bool aliveA = IsAlive(a), aliveB = IsAlive(b);
        if (!aliveA || !aliveB)
        {
            return !aliveA && !aliveB;
        }

        return ReferenceEquals(a, b);
    }

    public static bool operator !=(EngineObject? a, EngineObject? b) => !(a == b);

    public override bool Equals(object? obj) => ReferenceEquals(this, obj);

    public override int GetHashCode() => System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(this);

    /// <summary>
    /// Destroys a scene object (with its children) or a component at the end of the current frame.
    /// Destroying null or an already destroyed object does nothing.
    /// </summary>
    /// <exception cref="InvalidOperationException"><paramref name="obj"/> is a transform (destroy its scene object instead).</exception>
    public static void Destroy(EngineObject? obj)
    {
        if (obj is null || obj.IsDestroyed || obj.IsPendingDestroy)
        {
            return;
        }

        obj.RequestDestroy();
    }

    /// <summary>Destroys at once. For tools and tests; game code uses <see cref="Destroy"/>.</summary>
    public static void DestroyImmediate(EngineObject? obj)
    {
        if (obj is null || obj.IsDestroyed)
        {
            return;
        }

        obj.DestroyNow();
    }

    internal abstract void RequestDestroy();

    internal abstract void DestroyNow();

    public override string ToString() => IsDestroyed ? $"{Name} (destroyed)" : Name;
}
