using Game.Entity;
using Stuntline.AppFramework.Events;

namespace Game.GameCamera;

/// <summary>
/// What directs the rig in one phase of a run. All behaviours share one id, so the rig holds at most
/// one at a time; each replaces itself with the next when its game event arrives.
/// </summary>
public abstract class GameCameraBehaviourBase : SpecificEntityComponentBase<GameCameraEntity>
{
    public static readonly int UniqueId = UniqueIdGenerator.GetUniqueId();

    public sealed override int ID => UniqueId;

    /// <summary>Removes this behaviour and attaches <paramref name="next"/> in its place.</summary>
    protected void ReplaceWith(GameCameraBehaviourBase next)
    {
        GameCameraEntity? owner = OwnerEntityType;
        RemoveSelf();
        owner?.AddComponent(next);
    }

    protected static void Subscribe(int eventId, EventHandler<FrameworkEventArgs> handler) => Framework.EventComponent?.Subscribe(eventId, handler);

    protected static void Unsubscribe(int eventId, EventHandler<FrameworkEventArgs> handler)
    {
        if (Framework.EventComponent is { } events && events.Check(eventId, handler))
        {
            events.Unsubscribe(eventId, handler);
        }
    }
}
