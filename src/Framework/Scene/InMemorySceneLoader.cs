using Stuntline.Engine;

namespace Stuntline.Framework.Scene;

/// <summary>Scenes built by code, by path (tests, benchmarks): each load creates a fresh scene and fills it.</summary>
public sealed class InMemorySceneLoader : ISceneLoader
{
    private readonly Dictionary<string, Action<Engine.Scene>> builders = new(StringComparer.Ordinal);

    public void Add(string sceneAssetName, Action<Engine.Scene> build) => builders[sceneAssetName] = build ?? throw new ArgumentNullException(nameof(build));

    public SceneLoadHandle BeginLoad(string sceneAssetName)
    {
        if (!builders.TryGetValue(sceneAssetName, out Action<Engine.Scene>? build))
        {
            return SceneLoadHandle.Failed($"Scene asset '{sceneAssetName}' does not exist.");
        }

        World world = World.RequireCurrent();
        Engine.Scene scene = world.CreateScene(System.IO.Path.GetFileNameWithoutExtension(sceneAssetName), sceneAssetName);
        Engine.Scene previous = world.ActiveScene;
        world.ActiveScene = scene;
        try
        {
            build(scene);
        }
        finally
        {
            world.ActiveScene = previous;
        }

        return SceneLoadHandle.Loaded(scene);
    }

    public void UnloadScene(string sceneAssetName, Engine.Scene scene) => World.RequireCurrent().UnloadSceneNow(scene);
}
