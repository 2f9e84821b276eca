using Stuntline.Engine.Tasks;

namespace Game.Entity;

/// <summary>The static front of <see cref="EntitySystem"/>; does nothing (or returns -1) while it is not registered.</summary>
public static class EntityUtility
{
    /// <summary>The new entity id, or -1 when no entity system is registered.</summary>
    public static int ShowEntity(string entityAssetPath, string groupName, Action<GameEntityLogic?>? onShowComplete) =>
        EntitySystem.Get() is { } system ? system.ShowEntity(entityAssetPath, groupName, onShowComplete) : -1;

    /// <summary>
    /// Shows an entity and completes with its logic (then calls <paramref name="onComplete"/>). The
    /// awaiting routine resumes at the frame loop's update point of the frame the show completed in.
    /// A failed show, or a missing entity system, never completes.
    /// </summary>
    public static Task<GameEntityLogic?> ShowEntityAsync(string entityAssetPath, string groupName, Action<GameEntityLogic?>? onComplete)
    {
        var source = new FrameTaskCompletionSource<GameEntityLogic?>();
        ShowEntity(entityAssetPath, groupName, logic =>
        {
            source.TrySetResult(logic);
            onComplete?.Invoke(logic);
        });
        return source.Task;
    }

    /// <summary>The same, cast to <typeparamref name="T"/>.</summary>
    /// <exception cref="InvalidCastException">The template's logic is not a <typeparamref name="T"/> (raised in the awaiting routine).</exception>
    public static async Task<T?> ShowEntityAsync<T>(string entityAssetPath, string groupName, Action<GameEntityLogic?>? onComplete) where T : GameEntityLogic =>
        (T?)await ShowEntityAsync(entityAssetPath, groupName, onComplete);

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
