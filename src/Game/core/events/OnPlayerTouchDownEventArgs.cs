using Stuntline.Engine.Input;

namespace Game.GameEvent;

/// <summary>The player's finger went down on the control pad. Pooled: take it with <see cref="Create"/>, fire it, keep no reference (nor to its pointer data).</summary>
public sealed class OnPlayerTouchDownEventArgs : GameEventArgs<OnPlayerTouchDownEventArgs>
{
    private PointerEventData? eventData;
    private int? pointerId;

    /// <summary>The touch's pointer data; valid only during the handler's call.</summary>
    public PointerEventData? pointerEventData => eventData;

    /// <summary>
    /// The touch's pointer id as it was when the event was made, or null for a tap without a pointer.
    /// The pointer data itself may be reused by then: a finger or the space bar going up clears it
    /// before the queued event is handled.
    /// </summary>
    public int? PointerId => pointerId;

    public static OnPlayerTouchDownEventArgs Create(PointerEventData? pointerEventData)
    {
        OnPlayerTouchDownEventArgs e = Take();
        e.eventData = pointerEventData;
        e.pointerId = pointerEventData?.PointerId;
        return e;
    }

    public override void Clear()
    {
        eventData = null;
        pointerId = null;
    }
}
