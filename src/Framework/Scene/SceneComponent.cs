using Stuntline.AppFramework.Events;

namespace Stuntline.AppFramework.Scene;

/// <summary>
/// The scene module: loads and unloads scene assets by path through an <see cref="ISceneLoader"/>. A load
/// starts at this behaviour's next update and is polled once per update after that: each change of its
/// progress raises load-update (the last one with progress 1), then load-success; or load-failure. An
/// unload raises unload-success or unload-failure. Events go through the event module's queued fire.
/// Main thread.
/// </summary>
public class SceneComponent : FrameworkComponent
{
    private readonly Dictionary<string, Engine.Scene> loaded = new(StringComparer.Ordinal);
    private readonly List<Load> loading = new(4);
    private readonly List<(string Name, object? UserData)> unloading = new(4);

    public ISceneLoader? SceneLoader { get; set; }

    public bool SceneIsLoaded(string sceneAssetName) => loaded.ContainsKey(sceneAssetName);

    public bool SceneIsLoading(string sceneAssetName)
    {
        foreach (Load load in loading)
        {
            if (load.Name == sceneAssetName)
            {
                return true;
            }
        }

        return false;
    }

    public bool SceneIsUnloading(string sceneAssetName) => unloading.Exists(u => u.Name == sceneAssetName);

    /// <summary>The loaded scene of that asset, or null.</summary>
    public Engine.Scene? GetScene(string sceneAssetName) => loaded.GetValueOrDefault(sceneAssetName);

    /// <summary>Loads a scene asset; <paramref name="priority"/> is accepted for callers that rank loads, loads are served in request order.</summary>
    /// <exception cref="FrameworkException">An empty name, no loader, or the scene is loaded, loading or unloading.</exception>
    public void LoadScene(string sceneAssetName, int priority, object? userData) => LoadScene(sceneAssetName, userData);

    /// <exception cref="FrameworkException">An empty name, no loader, or the scene is loaded, loading or unloading.</exception>
    public void LoadScene(string sceneAssetName, object? userData = null)
    {
        Check(sceneAssetName, mustBeLoaded: false);
        if (SceneLoader is null)
        {
            throw new FrameworkException("Scene loader is invalid.");
        }

        loading.Add(new Load(sceneAssetName, userData, Now));
    }

    /// <exception cref="FrameworkException">The scene is not loaded, or is loading or unloading.</exception>
    public void UnloadScene(string sceneAssetName, object? userData = null)
    {
        Check(sceneAssetName, mustBeLoaded: true);

        unloading.Add((sceneAssetName, userData));
    }

    protected override void OnUpdate()
    {
        EventComponent? events = FrameworkEntry.GetComponent<EventComponent>();
        for (int i = 0; i < loading.Count; i++)
        {
            Load load = loading[i];
            if (!Poll(load, events))
            {
                continue;
            }

            loading.RemoveAt(i);
            i--;
        }

        int n = unloading.Count;
        for (int i = 0; i < n && unloading.Count > 0; i++)
        {
            (string name, object? userData) = unloading[0];
            unloading.RemoveAt(0);
            if (loaded.Remove(name, out Engine.Scene? scene))
            {
                try
                {
                    SceneLoader?.UnloadScene(name, scene);
                    events?.Fire(this, UnloadSceneSuccessEventArgs.Create(name, userData));
                }
                catch (Exception)
                {
                    events?.Fire(this, UnloadSceneFailureEventArgs.Create(name, userData));
                }
            }
        }
    }

    /// <summary>Starts or follows one load; true once it has ended (success or failure) and its events are fired.</summary>
    private bool Poll(Load load, EventComponent? events)
    {
        try
        {
            load.Handle ??= SceneLoader!.BeginLoad(load.Name);
        }
        catch (Exception ex)
        {
            load.Handle = SceneLoadHandle.Failed(ex.Message);
        }

        SceneLoadHandle handle = load.Handle;
        bool done = handle.IsDone;
        if (done && handle.Scene is null)
        {
            string error = handle.ErrorMessage.Length > 0 ? handle.ErrorMessage : $"Scene asset '{load.Name}' could not be loaded.";
            events?.Fire(this, LoadSceneFailureEventArgs.Create(load.Name, error, load.UserData));
            return true;
        }

        float progress = done ? 1f : handle.Progress;
        if (progress > load.ReportedProgress)
        {
            load.ReportedProgress = progress;
            events?.Fire(this, LoadSceneUpdateEventArgs.Create(load.Name, progress, load.UserData));
        }

        if (!done)
        {
            return false;
        }

        loaded[load.Name] = handle.Scene!;
        events?.Fire(this, LoadSceneSuccessEventArgs.Create(load.Name, (float)(Now - load.Start), load.UserData));
        return true;
    }

    // The same order of refusals for both: no name, busy unloading, busy loading, then loaded or not as asked.
    private void Check(string sceneAssetName, bool mustBeLoaded)
    {
        if (string.IsNullOrEmpty(sceneAssetName))
        {
            throw new FrameworkException("Scene asset name is invalid.");
        }

        if (SceneIsUnloading(sceneAssetName))
        {
            throw new FrameworkException($"Scene asset '{sceneAssetName}' is being unloaded.");
        }

        if (SceneIsLoading(sceneAssetName))
        {
            throw new FrameworkException($"Scene asset '{sceneAssetName}' is being loaded.");
        }

        if (loaded.ContainsKey(sceneAssetName) != mustBeLoaded)
        {
            throw new FrameworkException(mustBeLoaded ? $"Scene asset '{sceneAssetName}' is not loaded yet." : $"Scene asset '{sceneAssetName}' is already loaded.");
        }
    }

    private double Now => World?.Clock.UnscaledTime ?? 0d;

    private sealed class Load(string name, object? userData, double start)
    {
        public string Name { get; } = name;

        public object? UserData { get; } = userData;

        public double Start { get; } = start;

        public SceneLoadHandle? Handle { get; set; }

        public float ReportedProgress { get; set; }
    }
}
