using Stuntline.Engine;

namespace Stuntline.Framework.Scene;

/// <summary>Scenes built by code, by path (tests, benchmarks): each load creates a fresh scene and fills it.</summary>
public sealed class InMemorySceneLoader : ISceneLoader
{
    private readonly Dictionary<string, Action<Engine.Scene>> builders = new(StringComparer.Ordinal);

    public void Add(string sceneAssetName, Action<Engine.Scene> build) => builders[sceneAssetName] = build ?? throw new ArgumentNullException(nameof(build));

    public bool TryLoadScene(string sceneAssetName, out Engine.Scene? scene, out string errorMessage)
    {
        if (!builders.TryGetValue(sceneAssetName, out Action<Engine.Scene>? build))
        {
            scene = null;
            errorMessage = $"Scene asset '{sceneAssetName}' does not exist.";
            return false;
        }

        World world = World.RequireCurrent();
        scene = world.CreateScene(System.IO.Path.GetFileNameWithoutExtension(sceneAssetName), sceneAssetName);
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

        errorMessage = string.Empty;
        return true;
    }

    public void UnloadScene(string sceneAssetName, Engine.Scene scene) => World.RequireCurrent().UnloadSceneNow(scene);
}
