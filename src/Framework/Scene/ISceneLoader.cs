namespace Stuntline.AppFramework.Scene;

/// <summary>How the scene module loads and unloads scene assets (the engine's asset store in the game). Main thread.</summary>
public interface ISceneLoader
{
    /// <summary>Starts loading the scene asset at the full path <paramref name="sceneAssetName"/> into the current world.</summary>
    /// <returns>A handle the module polls once per update until it is done; a failure is reported through it, not thrown.</returns>
    SceneLoadHandle BeginLoad(string sceneAssetName);

    /// <summary>Removes a scene loaded through <see cref="BeginLoad"/>.</summary>
    void UnloadScene(string sceneAssetName, Engine.Scene scene);
}
