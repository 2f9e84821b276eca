using Stuntline.Engine.Assets;
using Stuntline.Engine.Assets.Operations;

namespace Stuntline.AppFramework.Scene;

/// <summary>
/// The scene module's scenes from the world's <see cref="AssetStore"/>, loaded additively over several
/// frames, so the module reports the store's progress as it goes. Main thread.
/// </summary>
public sealed class AssetStoreSceneLoader : ISceneLoader
{
    private readonly AssetStore store;

    public AssetStoreSceneLoader(AssetStore store) => this.store = store ?? throw new ArgumentNullException(nameof(store));

    public SceneLoadHandle BeginLoad(string sceneAssetName)
    {
        try
        {
            return new StoreLoad(store.LoadSceneAsync(sceneAssetName));
        }
        catch (ArgumentException ex)
        {
            return SceneLoadHandle.Failed(ex.Message);
        }
    }

    public void UnloadScene(string sceneAssetName, Engine.Scene scene) => store.UnloadSceneNow(scene);

    private sealed class StoreLoad(SceneLoadOperation operation) : SceneLoadHandle
    {
        public override float Progress => operation.Progress;

        public override bool IsDone => operation.IsDone;

        public override Engine.Scene? Scene => operation.Scene;

        public override string ErrorMessage => operation.Error?.Message ?? string.Empty;
    }
}
