using Game.GameSystem;
using Game.Utility;
using Stuntline.Engine.Tasks;
using Stuntline.AppFramework.Events;
using Stuntline.AppFramework.Pooling;
using Stuntline.AppFramework.Scene;

namespace Game.Scene;

/// <summary>
/// Loads and unloads level scenes through the framework's scene module and routes the module's
/// success, failure and progress events back to the callbacks of the very request that caused them.
/// Requests travel with a pooled callback record as their user data, so loads started by other code
/// pass by untouched. Main thread.
/// </summary>
public sealed class SceneSystem : SystemBase
{
    public static readonly int UniqueId = UniqueIdGenerator.GetUniqueId();

    private readonly EventHandler<FrameworkEventArgs> onLoadSuccess;
    private readonly EventHandler<FrameworkEventArgs> onLoadFailure;
    private readonly EventHandler<FrameworkEventArgs> onLoadUpdate;
    private readonly EventHandler<FrameworkEventArgs> onUnloadSuccess;

    /// <exception cref="InvalidOperationException">No event module, or a scene system is registered already.</exception>
    public SceneSystem()
    {
        onLoadSuccess = OnLoadSceneSuccess;
        onLoadFailure = OnLoadSceneFailure;
        onLoadUpdate = OnLoadSceneUpdate;
        onUnloadSuccess = OnUnloadSceneSuccess;
        EventComponent events = Framework.EventComponent ?? throw new InvalidOperationException("The event module is not available.");
        events.Subscribe(LoadSceneSuccessEventArgs.EventId, onLoadSuccess);
        events.Subscribe(LoadSceneFailureEventArgs.EventId, onLoadFailure);
        events.Subscribe(LoadSceneUpdateEventArgs.EventId, onLoadUpdate);
        events.Subscribe(UnloadSceneSuccessEventArgs.EventId, onUnloadSuccess);
    }

    public override int ID => UniqueId;

    /// <summary>The registered scene system, or null.</summary>
    public static SceneSystem? Get() => SystemEntry.GetSystem(UniqueId) as SceneSystem;

    public override void OnDisable()
    {
        base.OnDisable();
        if (Framework.EventComponent is { } events)
        {
            events.Unsubscribe(LoadSceneSuccessEventArgs.EventId, onLoadSuccess);
            events.Unsubscribe(LoadSceneFailureEventArgs.EventId, onLoadFailure);
            events.Unsubscribe(LoadSceneUpdateEventArgs.EventId, onLoadUpdate);
            events.Unsubscribe(UnloadSceneSuccessEventArgs.EventId, onUnloadSuccess);
        }
    }

    /// <summary>Starts loading the scene named <paramref name="sceneName"/> (mapped into the active variant's scene folder).</summary>
    /// <exception cref="InvalidOperationException">The scene module is not available.</exception>
    public void LoadScene(string sceneName, Action? onLoadComplete, Action<float>? onLoadUpdate) =>
        LoadScene(sceneName, onLoadComplete, onLoadUpdate, null);

    /// <summary>As <see cref="LoadScene(string, Action?, Action{float}?)"/>, and tells <paramref name="onLoadFailure"/> the module's message when the load fails.</summary>
    /// <exception cref="InvalidOperationException">The scene module is not available.</exception>
    public void LoadScene(string sceneName, Action? onLoadComplete, Action<float>? onLoadUpdate, Action<string>? onLoadFailure)
    {
        SceneComponent scenes = Scenes();
        LoadSceneCallbacks callbacks = ReferencePool.Acquire<LoadSceneCallbacks>();
        callbacks.OnLoadComplete = onLoadComplete;
        callbacks.OnLoadUpdate = onLoadUpdate;
        callbacks.OnLoadFailure = onLoadFailure;
        try
        {
            scenes.LoadScene(AssetPathUtility.GetSceneAssetPath(sceneName), 0, callbacks);
        }
        catch
        {
            ReferencePool.Release(callbacks);
            throw;
        }
    }

    /// <summary>Starts unloading the scene; <paramref name="onComplete"/> runs once the module reports success.</summary>
    /// <exception cref="InvalidOperationException">The scene module is not available.</exception>
    public void UnloadScene(string sceneName, Action? onComplete)
    {
        SceneComponent scenes = Scenes();
        string path = AssetPathUtility.GetSceneAssetPath(sceneName);
        if (onComplete is null)
        {
            scenes.UnloadScene(path);
            return;
        }

        UnloadSceneCallbacks callbacks = ReferencePool.Acquire<UnloadSceneCallbacks>();
        callbacks.OnUnloadSuccess = onComplete;
        try
        {
            scenes.UnloadScene(path, callbacks);
        }
        catch
        {
            ReferencePool.Release(callbacks);
            throw;
        }
    }

    /// <summary>Unloads the scene and completes once the module has reported the unload.</summary>
    public async Task UnloadSceneAsync(string sceneName)
    {
        var done = new CompletionFlag();
        UnloadScene(sceneName, done.Set);
        while (!done.IsSet)
        {
            await FrameTask.Yield();
        }
    }

    private static SceneComponent Scenes() =>
        Framework.SceneComponent ?? throw new InvalidOperationException("The scene module is not available.");

    private void OnLoadSceneSuccess(object? sender, FrameworkEventArgs e)
    {
        if (e is LoadSceneSuccessEventArgs { UserData: LoadSceneCallbacks callbacks })
        {
            Action? complete = callbacks.OnLoadComplete;
            ReferencePool.Release(callbacks);
            complete?.Invoke();
        }
    }

    private void OnLoadSceneFailure(object? sender, FrameworkEventArgs e)
    {
        if (e is LoadSceneFailureEventArgs { UserData: LoadSceneCallbacks callbacks } failure)
        {
            Action<string>? fail = callbacks.OnLoadFailure;
            ReferencePool.Release(callbacks);
            fail?.Invoke(failure.ErrorMessage ?? "The scene could not be loaded.");
        }
    }

    private void OnLoadSceneUpdate(object? sender, FrameworkEventArgs e)
    {
        if (e is LoadSceneUpdateEventArgs { UserData: LoadSceneCallbacks callbacks } update)
        {
            callbacks.OnLoadUpdate?.Invoke(update.Progress);
        }
    }

    private void OnUnloadSceneSuccess(object? sender, FrameworkEventArgs e)
    {
        if (e is UnloadSceneSuccessEventArgs { UserData: UnloadSceneCallbacks callbacks })
        {
            Action? success = callbacks.OnUnloadSuccess;
            ReferencePool.Release(callbacks);
            success?.Invoke();
        }
    }

    /// <summary>The callbacks of one load request; pooled.</summary>
    public sealed class LoadSceneCallbacks : IReference
    {
        public Action? OnLoadComplete { get; set; }

        public Action<string>? OnLoadFailure { get; set; }

        public Action<float>? OnLoadUpdate { get; set; }

        public void Clear()
        {
            OnLoadComplete = null;
            OnLoadFailure = null;
            OnLoadUpdate = null;
        }
    }

    /// <summary>The callbacks of one unload request; pooled.</summary>
    public sealed class UnloadSceneCallbacks : IReference
    {
        public Action? OnUnloadSuccess { get; set; }

        /// <summary>Reserved: no unload reports a failure today.</summary>
        public Action? OnUnloadFailed { get; set; }

        public void Clear()
        {
            OnUnloadSuccess = null;
            OnUnloadFailed = null;
        }
    }

    private sealed class CompletionFlag
    {
        public bool IsSet { get; private set; }

        public void Set() => IsSet = true;
    }
}
