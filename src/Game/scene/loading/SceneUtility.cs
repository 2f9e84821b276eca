using Stuntline.Engine.Tasks;

namespace Game.Scene;

/// <summary>The game's front to scene loading, with awaitable forms for the flow's nodes. Main thread.</summary>
public static class SceneUtility
{
    /// <summary>Starts a load through the registered <see cref="SceneSystem"/>; nothing without one.</summary>
    public static void LoadScene(string sceneName, Action? onComplete, Action<float>? onLoadUpdate) =>
        SceneSystem.Get()?.LoadScene(sceneName, onComplete, onLoadUpdate);

    /// <summary>
    /// Loads the scene and completes when it has loaded, forwarding progress in order. A load the
    /// scene module reports as failed, or one asked for with no scene system registered, fails the
    /// task with a <see cref="SceneLoadException"/> so the caller can show it instead of waiting.
    /// </summary>
    public static Task LoadSceneAsync(string sceneName, IProgress<float>? progress = null)
    {
        var source = new FrameTaskCompletionSource<bool>();
        if (SceneSystem.Get() is not { } system)
        {
            source.TrySetException(new SceneLoadException(sceneName, "no scene system is registered"));
            return source.Task;
        }

        Action<float>? update = progress is null ? null : progress.Report;
        try
        {
            system.LoadScene(
                sceneName,
                () => source.TrySetResult(true),
                update,
                message => source.TrySetException(new SceneLoadException(sceneName, message)));
        }
        catch (Exception e) when (e is InvalidOperationException or Stuntline.AppFramework.FrameworkException)
        {
            source.TrySetException(new SceneLoadException(sceneName, e.Message, e));
        }

        return source.Task;
    }

    /// <summary>Starts an unload through the registered <see cref="SceneSystem"/>; nothing without one.</summary>
    public static void UnloadScene(string sceneName) => SceneSystem.Get()?.UnloadScene(sceneName, null);

    /// <summary>Unloads the scene and completes once it has gone; at once without a scene system.</summary>
    public static Task UnloadSceneAsync(string sceneName) =>
        SceneSystem.Get() is { } system ? system.UnloadSceneAsync(sceneName) : Task.CompletedTask;
}
