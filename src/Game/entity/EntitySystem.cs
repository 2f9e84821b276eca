using Game.GameSystem;
using Game.Utility;
using Stuntline.AppFramework.Entity;
using Stuntline.AppFramework.Events;
using Stuntline.AppFramework.Pooling;

namespace Game.Entity;

/// <summary>
/// Shows and hides the game's entities through the entity module: hands out entity ids from 1 and
/// turns the module's show success into the caller's completion callback (at once, in the same call
/// chain). Main thread.
/// </summary>
public sealed class EntitySystem : SystemBase
{
    public static readonly int UniqueId = UniqueIdGenerator.GetUniqueId();

    private readonly EventHandler<FrameworkEventArgs> onShowSuccess;
    private readonly EventHandler<FrameworkEventArgs> onShowFailure;
    private int entityId;

    /// <exception cref="InvalidOperationException">The event module is not available, or an entity system is registered.</exception>
    public EntitySystem()
    {
        onShowSuccess = OnShowEntitySuccess;
        onShowFailure = OnShowEntityFailure;
        EventComponent events = Events();
        events.Subscribe(ShowEntitySuccessEventArgs.EventId, onShowSuccess);
        events.Subscribe(ShowEntityFailureEventArgs.EventId, onShowFailure);
    }

    public override int ID => UniqueId;

    /// <summary>The registered entity system, or null.</summary>
    public static EntitySystem? Get() => SystemEntry.GetSystem(UniqueId) as EntitySystem;

    public override void OnDisable()
    {
        base.OnDisable();
        if (Framework.EventComponent is { } events)
        {
            events.Unsubscribe(ShowEntitySuccessEventArgs.EventId, onShowSuccess);
            events.Unsubscribe(ShowEntityFailureEventArgs.EventId, onShowFailure);
        }
    }

    /// <summary>Shows the template at <paramref name="entityAssetPath"/> (relative to the entity folder) in a group; returns the new entity id.</summary>
    /// <exception cref="InvalidOperationException">The entity module is not available.</exception>
    public int ShowEntity(string entityAssetPath, string groupName, Action<GameEntityLogic?>? onShowComplete)
    {
        EntityComponent module = Framework.EntityComponent ?? throw new InvalidOperationException("The entity module is not available.");
        ShowEntityCallbacks callbacks = ReferencePool.Acquire<ShowEntityCallbacks>();
        callbacks.OnShowComplete = onShowComplete;
        int id = ++entityId;
        callbacks.EntityId = id;
        module.ShowEntity(id, null, AssetPathUtility.GetEntityAssetPath(entityAssetPath), groupName, 1, callbacks);
        return id;
    }

    public bool IsEntityLoading(int id) => Framework.EntityComponent?.IsLoadingEntity(id) ?? false;

    public void HideEntity(GameEntityLogic entityLogic)
    {
        ArgumentNullException.ThrowIfNull(entityLogic);
        if (entityLogic.Entity is { } entity)
        {
            Framework.EntityComponent?.HideEntity(entity);
        }
    }

    public void HideEntity(int id)
    {
        if (id > 0)
        {
            Framework.EntityComponent?.HideEntity(id);
        }
    }

    private static EventComponent Events() => Framework.EventComponent ?? throw new InvalidOperationException("The event module is not available.");

    private void OnShowEntitySuccess(object? sender, FrameworkEventArgs e)
    {
        if (e is not ShowEntitySuccessEventArgs args || args.UserData is not ShowEntityCallbacks callbacks)
        {
            return;
        }

        callbacks.OnShowComplete?.Invoke(args.Entity?.Logic as GameEntityLogic);
        ReferencePool.Release(callbacks);
    }

    private void OnShowEntityFailure(object? sender, FrameworkEventArgs e)
    {
        if (e is not ShowEntityFailureEventArgs args || args.UserData is not ShowEntityCallbacks callbacks)
        {
            return;
        }

        callbacks.OnShowFailure?.Invoke();
        ReferencePool.Release(callbacks);
    }
}
