using Game.Entity;
using Game.GameEvent;
using Stuntline.AppFramework.Events;

namespace Game.Motor;

/// <summary>
/// Whether the player's finger is held: the first finger down is held until that same finger goes
/// up; other fingers are ignored meanwhile. Touch events arrive queued, so the state changes between
/// frames, never inside a fixed pass.
/// </summary>
public sealed class MotorInput : SpecificEntityComponentBase<MotorEntity>
{
    public static readonly int UniqueId = UniqueIdGenerator.GetUniqueId();

    private readonly EventHandler<FrameworkEventArgs> touchDownHandler;
    private readonly EventHandler<FrameworkEventArgs> touchUpHandler;
    private bool touching;
    private int heldPointerId;

    public MotorInput()
    {
        touchDownHandler = OnTouchDown;
        touchUpHandler = OnTouchUp;
    }

    public override int ID => UniqueId;

    /// <summary>A finger is held.</summary>
    public bool IsTouching => touching;

    /// <summary>Whether the motorcycle <paramref name="component"/> belongs to has a held finger; one without input counts as lifted.</summary>
    public static bool IsTouchingOn(EntityComponentBase component) =>
        component.GetEntityComponent<MotorInput>(UniqueId) is { IsTouching: true };

    public override void OnComponentAttach()
    {
        base.OnComponentAttach();
        touching = false;
        if (Framework.EventComponent is { } events)
        {
            events.Subscribe(OnPlayerTouchDownEventArgs.UniqueId, touchDownHandler);
            events.Subscribe(OnPlayerTouchUpEventArgs.UniqueId, touchUpHandler);
        }
    }

    public override void OnComponentDetach()
    {
        base.OnComponentDetach();
        touching = false;
        if (Framework.EventComponent is { } events)
        {
            events.Unsubscribe(OnPlayerTouchDownEventArgs.UniqueId, touchDownHandler);
            events.Unsubscribe(OnPlayerTouchUpEventArgs.UniqueId, touchUpHandler);
        }
    }

    private void OnTouchDown(object? sender, FrameworkEventArgs e)
    {
        if (touching || e is not OnPlayerTouchDownEventArgs { PointerId: { } id })
        {
            return;
        }

        touching = true;
        heldPointerId = id;
    }

    private void OnTouchUp(object? sender, FrameworkEventArgs e)
    {
        if (!touching || e is not OnPlayerTouchUpEventArgs { PointerId: { } id })
        {
            return;
        }

        if (id == heldPointerId)
        {
            touching = false;
        }
    }
}
