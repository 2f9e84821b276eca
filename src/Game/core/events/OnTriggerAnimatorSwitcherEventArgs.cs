
namespace Game.GameEvent;

/// <summary>The rider entered an animator switch zone. Pooled: take it with <see cref="Create"/>, fire it, keep no reference.</summary>
public sealed class OnTriggerAnimatorSwitcherEventArgs : GameEventArgs<OnTriggerAnimatorSwitcherEventArgs>
{
    private bool isStand;

    public bool IsStand => isStand;

    public static OnTriggerAnimatorSwitcherEventArgs Create(bool isStand)
    {
        OnTriggerAnimatorSwitcherEventArgs e = Take();
        e.isStand = isStand;
        return e;
    }
}
