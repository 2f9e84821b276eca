/*
 * Reports a failed show request through the values that identify it, since there may be no entity
 * to hand over; the group is given by name. Create fills a pooled record, and the event pool
 * releases it once its handlers have run, so handlers must not keep it.
 */
using Stuntline.AppFramework.Events;

namespace Stuntline.AppFramework.Entity;

/// <summary>A show request failed (missing template, no entity made by the helper). Pooled.</summary>
public sealed class ShowEntityFailureEventArgs : PooledEventArgs<ShowEntityFailureEventArgs>
{
    public static readonly int EventId = EntityEventIds.ShowEntityFailure;

    public override int Id => EventId;

    public int EntityId { get; private set; }

    public string? EntityAssetName { get; private set; }

    public string? EntityGroupName { get; private set; }

    public string? ErrorMessage { get; private set; }

    public object? UserData { get; private set; }

    public static ShowEntityFailureEventArgs Create(int entityId, string entityAssetName, string entityGroupName, string errorMessage, object? userData)
    {
        ShowEntityFailureEventArgs e = Take();
        e.EntityId = entityId;
        e.EntityAssetName = entityAssetName;
        e.EntityGroupName = entityGroupName;
        e.ErrorMessage = errorMessage;
        e.UserData = userData;
        return e;
    }

    /// <summary>
    /// Resets all that Create sets, so a reused record carries no error text or user data from an
    /// earlier failure.
    /// </summary>
    public override void Clear()
    {
        EntityId = 0;
        EntityAssetName = null;
        EntityGroupName = null;
        ErrorMessage = null;
        UserData = null;
    }
}
