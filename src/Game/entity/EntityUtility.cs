namespace Game.Entity;

/// <summary>The static front of <see cref="EntitySystem"/>; does nothing (or returns -1) while it is not registered.</summary>
public static class EntityUtility
{
    /// <summary>The new entity id, or -1 when no entity system is registered.</summary>
    public static int ShowEntity(string entityAssetPath, string groupName, Action<GameEntityLogic?>? onShowComplete) =>
        EntitySystem.Get() is { } system ? system.ShowEntity(entityAssetPath, groupName, onShowComplete) : -1;

    public static void HideEntity(int entityId) => EntitySystem.Get()?.HideEntity(entityId);

    public static void HideEntity(GameEntityLogic entity) => EntitySystem.Get()?.HideEntity(entity);

    /// <summary>Cancels a show that is still loading; nothing for one that finished.</summary>
    public static void TryStopEntityLoading(int id)
    {
        if (EntitySystem.Get() is { } system && system.IsEntityLoading(id))
        {
            system.HideEntity(id);
        }
    }
}
