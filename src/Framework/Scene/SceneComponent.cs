using Stuntline.Framework.Events;

namespace Stuntline.Framework.Scene;

/// <summary>
/// The scene module: loads and unloads scene assets by path through an <see cref="ISceneLoader"/>. A load
/// completes at this behaviour's next update and raises load-update (progress 1) and load-success, or
/// load-failure; an unload raises unload-success or unload-failure. Events go through the event module's
/// queued fire. Main thread.
/// </summary>
public class SceneComponent : FrameworkComponent
{
    private readonly Dictionary<string, Engine.Scene> loaded = new(StringComparer.Ordinal);
    private readonly List<(string Name, object? UserData, double Start)> loading = new(4);
    private readonly List<(string Name, object? UserData)> unloading = new(4);

    public ISceneLoader? SceneLoader { get; set; }

    public bool SceneIsLoaded(string sceneAssetName) => loaded.ContainsKey(sceneAssetName);

    public bool SceneIsLoading(string sceneAssetName) => loading.Exists(l => l.Name == sceneAssetName);

    public bool SceneIsUnloading(string sceneAssetName) => unloading.Exists(u => u.Name == sceneAssetName);

    /// <summary>The loaded scene of that asset, or null.</summary>
    public Engine.Scene? GetScene(string sceneAssetName) => loaded.GetValueOrDefault(sceneAssetName);

    /// <summary>Loads a scene asset; <paramref name="priority"/> is accepted for callers that rank loads, loads are served in request order.</summary>
    /// <exception cref="FrameworkException">An empty name, no loader, or the scene is loaded, loading or unloading.</exception>
    public void LoadScene(string sceneAssetName, int priority, object? userData) => LoadScene(sceneAssetName, userData);

    /// <exception cref="FrameworkException">An empty name, no loader, or the scene is loaded, loading or unloading.</exception>
    public void LoadScene(string sceneAssetName, object? userData = null)
    {
        Check(sceneAssetName);
        if (SceneLoader is null)
        {
            throw new FrameworkException("Scene loader is invalid.");
        }

        loading.Add((sceneAssetName, userData, Now));
    }

    /// <exception cref="FrameworkException">The scene is not loaded, or is loading or unloading.</exception>
    public void UnloadScene(string sceneAssetName, object? userData = null)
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

        if (!loaded.ContainsKey(sceneAssetName))
        {
            throw new FrameworkException($"Scene asset '{sceneAssetName}' is not loaded yet.");
        }

        unloading.Add((sceneAssetName, userData));
    }

    protected override void OnUpdate()
    {
        EventComponent? events = FrameworkEntry.GetComponent<EventComponent>();
        int n = loading.Count;
        for (int i = 0; i < n && loading.Count > 0; i++)
        {
            (string name, object? userData, double start) = loading[0];
            loading.RemoveAt(0);
            Engine.Scene? scene = null;
            string error;
            bool ok;
            try
            {
                ok = SceneLoader!.TryLoadScene(name, out scene, out error);
            }
            catch (Exception ex)
            {
                ok = false;
                error = ex.Message;
            }

            if (ok && scene is not null)
            {
                loaded[name] = scene;
                events?.Fire(this, LoadSceneUpdateEventArgs.Create(name, 1f, userData));
                events?.Fire(this, LoadSceneSuccessEventArgs.Create(name, (float)(Now - start), userData));
            }
            else
            {
                events?.Fire(this, LoadSceneFailureEventArgs.Create(name, error, userData));
            }
        }

        n = unloading.Count;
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

    private void Check(string sceneAssetName)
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

        if (loaded.ContainsKey(sceneAssetName))
        {
            throw new FrameworkException($"Scene asset '{sceneAssetName}' is already loaded.");
        }
    }

    private double Now => World?.Clock.UnscaledTime ?? 0d;
}
