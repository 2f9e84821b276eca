using Stuntline.Framework.Events;
using Stuntline.Framework.Pooling;

namespace Game.GameEvent;

/// <summary>The application gained or lost focus. Pooled: take it with <see cref="Create"/>, fire it, keep no reference.</summary>
public sealed class OnGameFocusChangedEventArgs : FrameworkEventArgs
{
    public static readonly int UniqueId = UniqueIdGenerator.GetUniqueId();

    private bool isFocus;

    public override int Id => UniqueId;

    public bool IsFocus => isFocus;

    public static OnGameFocusChangedEventArgs Create(bool isFocus)
    {
        OnGameFocusChangedEventArgs e = ReferencePool.Acquire<OnGameFocusChangedEventArgs>();
        e.isFocus = isFocus;
        return e;
    }

    public override void Clear()
    {
        // Nothing to reset: Create sets every field.
    }
}
