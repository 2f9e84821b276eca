using Stuntline.AppFramework.Events;

namespace Stuntline.AppFramework.Entity;

/// <summary>An entity has been shown: its logic is available and its object active. Pooled.</summary>
public sealed class ShowEntitySuccessEventArgs : PooledEventArgs<ShowEntitySuccessEventArgs>
{
    public static readonly int EventId = EntityEventIds.ShowEntitySuccess;

    public override int Id => EventId;

    public Entity? Entity { get; private set; }

    /// <summary>Real seconds from the request to the show.</summary>
    public float Duration { get; private set; }

    /// <summary>The user data given to the show request.</summary>
    public object? UserData { get; private set; }

    public static ShowEntitySuccessEventArgs Create(Entity entity, float duration, object? userData)
    {
        ShowEntitySuccessEventArgs e = Take();
        e.Entity = entity;
        e.Duration = duration;
        e.UserData = userData;
        return e;
    }

    public override void Clear()
    {
        Entity = null;
        Duration = 0f;
        UserData = null;
    }
}
