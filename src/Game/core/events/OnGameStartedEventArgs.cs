using Stuntline.Framework.Events;
using Stuntline.Framework.Pooling;

namespace Game.GameEvent;

/// <summary>A run has started. Pooled: take it with <see cref="Create"/>, fire it, keep no reference.</summary>
public sealed class OnGameStartedEventArgs : FrameworkEventArgs
{
    public static readonly int UniqueId = UniqueIdGenerator.GetUniqueId();

    public override int Id => UniqueId;

    public static OnGameStartedEventArgs Create()
    {
        OnGameStartedEventArgs e = ReferencePool.Acquire<OnGameStartedEventArgs>();
        return e;
    }

    public override void Clear()
    {
        // Nothing to reset: Create sets every field.
    }
}
