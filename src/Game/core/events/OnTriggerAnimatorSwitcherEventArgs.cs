using Stuntline.Framework.Events;
using Stuntline.Framework.Pooling;

namespace Game.GameEvent;

/// <summary>The rider entered an animator switch zone. Pooled: take it with <see cref="Create"/>, fire it, keep no reference.</summary>
public sealed class OnTriggerAnimatorSwitcherEventArgs : FrameworkEventArgs
{
    public static readonly int UniqueId = UniqueIdGenerator.GetUniqueId();

    private bool isStand;

    public override int Id => UniqueId;

    public bool IsStand => isStand;

    public static OnTriggerAnimatorSwitcherEventArgs Create(bool isStand)
    {
        OnTriggerAnimatorSwitcherEventArgs e = ReferencePool.Acquire<OnTriggerAnimatorSwitcherEventArgs>();
        e.isStand = isStand;
        return e;
    }

    public override void Clear()
    {
        // Nothing to reset: Create sets every field.
    }
}
