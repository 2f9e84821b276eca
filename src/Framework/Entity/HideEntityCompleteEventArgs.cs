/*
 * Reports a finished hide by entity id and asset name, with the group and the caller's user data,
 * rather than by the entity object. The event pool releases the record after dispatch, so a
 * handler must copy what it needs later.
 */
using Stuntline.AppFramework.Events;

namespace Stuntline.AppFramework.Entity;

/// <summary>An entity has been hidden and its instance returned to its group. Pooled.</summary>
public sealed class HideEntityCompleteEventArgs : PooledEventArgs<HideEntityCompleteEventArgs>
{
    public static readonly int EventId = EntityEventIds.HideEntityComplete;

    public override int Id => EventId;

    public int EntityId { get; private set; }

    public string? EntityAssetName { get; private set; }

    public EntityGroup? EntityGroup { get; private set; }

    public object? UserData { get; private set; }

    public static HideEntityCompleteEventArgs Create(int entityId, string entityAssetName, EntityGroup entityGroup, object? userData)
    {
        HideEntityCompleteEventArgs e = Take();
        e.EntityId = entityId;
        e.EntityAssetName = entityAssetName;
        e.EntityGroup = entityGroup;
        e.UserData = userData;
        return e;
    }

    /// <summary>
    /// Drops the group and user data references so that an idle pooled record does not keep them
    /// alive.
    /// </summary>
    public override void Clear()
    {
        EntityId = 0;
        EntityAssetName = null;
        EntityGroup = null;
        UserData = null;
    }
}
