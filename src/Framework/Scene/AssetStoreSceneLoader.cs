using Stuntline.Engine.Assets;

namespace Stuntline.Framework.Scene;

/// <summary>The scene module's scenes from the world's <see cref="AssetStore"/>, loaded additively. Main thread.</summary>
public sealed class AssetStoreSceneLoader : ISceneLoader
{
    private readonly AssetStore store;

    public AssetStoreSceneLoader(AssetStore store) => this.store = store ?? throw new ArgumentNullException(nameof(store));

    public bool TryLoadScene(string sceneAssetName, out Engine.Scene? scene, out string errorMessage)
    {
        try
        {
            scene = store.LoadScene(sceneAssetName);
            errorMessage = string.Empty;
            return true;
        }
        catch (Exception ex) when (ex is AssetException or ArgumentException)
        {
            scene = null;
            errorMessage = ex.Message;
            return false;
        }
    }

    public void UnloadScene(string sceneAssetName, Engine.Scene scene) => scene.World.UnloadSceneNow(scene);
}
