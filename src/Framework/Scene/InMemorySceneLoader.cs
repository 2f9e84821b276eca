using Stuntline.Engine;

namespace Stuntline.AppFramework.Scene;

/// <summary>Scenes built by code, by path (tests, benchmarks): each load creates a fresh scene and fills it.</summary>
public sealed class InMemorySceneLoader : ISceneLoader
{
    private readonly Dictionary<string, Action<Engine.Scene>> builders = new(StringComparer.Ordinal);
    private readonly World? world;

    /// <summary>A loader for <paramref name="world"/>; for the world running on the loading thread when null.</summary>
    public InMemorySceneLoader(World? world = null) => this.world = world;

    public void Add(string sceneAssetName, Action<Engine.Scene> build) => builders[sceneAssetName] = build ?? throw new ArgumentNullException(nameof(build));

    public SceneLoadHandle BeginLoad(string sceneAssetName)
    {
        if (!builders.TryGetValue(sceneAssetName, out Action<Engine.Scene>? build))
        {
            return SceneLoadHandle.Failed($"Scene asset '{sceneAssetName}' does not exist.");
        }

        World target = world ?? World.RequireCurrent();
        Engine.Scene scene = target.CreateScene(System.IO.Path.GetFileNameWithoutExtension(sceneAssetName), sceneAssetName);
        Engine.Scene previous = target.ActiveScene;
        target.ActiveScene = scene;
        try
        {
            build(scene);
        }
        finally
        {
            target.ActiveScene = previous;
        }

        return SceneLoadHandle.Loaded(scene);
    }

    public void UnloadScene(string sceneAssetName, Engine.Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        scene.World.UnloadSceneNow(scene);
    }
}
