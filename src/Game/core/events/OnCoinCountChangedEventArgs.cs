using Stuntline.Framework.Events;
using Stuntline.Framework.Pooling;

namespace Game.GameEvent;

/// <summary>The coin count was written; <c>Count</c> is the new count. Pooled: take it with <see cref="Create"/>, fire it, keep no reference.</summary>
public sealed class OnCoinCountChangedEventArgs : FrameworkEventArgs
{
    public static readonly int UniqueId = UniqueIdGenerator.GetUniqueId();

    private int count;

    public override int Id => UniqueId;

    public int Count => count;

    public static OnCoinCountChangedEventArgs Create(int count)
    {
        OnCoinCountChangedEventArgs e = ReferencePool.Acquire<OnCoinCountChangedEventArgs>();
        e.count = count;
        return e;
    }

    public override void Clear()
    {
        // Nothing to reset: Create sets every field.
    }
}
