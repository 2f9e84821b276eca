using Stuntline.Engine.Input;

namespace Game.GameEvent;

/// <summary>The player's finger went up on the control pad. Pooled: take it with <see cref="Create"/>, fire it, keep no reference (nor to its pointer data).</summary>
public sealed class OnPlayerTouchUpEventArgs : GameEventArgs<OnPlayerTouchUpEventArgs>
{
    private PointerEventData? eventData;

    /// <summary>The touch's pointer data; valid only during the handler's call.</summary>
    public PointerEventData? pointerEventData => eventData;

    public static OnPlayerTouchUpEventArgs Create(PointerEventData? pointerEventData)
    {
        OnPlayerTouchUpEventArgs e = Take();
        e.eventData = pointerEventData;
        return e;
    }

    public override void Clear() => eventData = null;
}
