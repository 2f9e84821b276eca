namespace Stuntline.Framework.Scene;

/// <summary>How the scene module loads and unloads scene assets (the engine's asset store in the game). Main thread.</summary>
public interface ISceneLoader
{
    /// <summary>Loads the scene asset at the full path <paramref name="sceneAssetName"/> into the current world.</summary>
    /// <returns>False with a reason when it cannot.</returns>
    bool TryLoadScene(string sceneAssetName, out Engine.Scene? scene, out string errorMessage);

    /// <summary>Removes a scene loaded by <see cref="TryLoadScene"/>.</summary>
    void UnloadScene(string sceneAssetName, Engine.Scene scene);
}
