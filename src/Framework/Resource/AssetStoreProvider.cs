using Stuntline.Engine;
using Stuntline.Engine.Assets;

namespace Stuntline.AppFramework.Resource;

/// <summary>
/// The resource module's assets from the world's <see cref="AssetStore"/>. An object template asked for
/// as a scene object is handed over as its detached root, which the entity and UI modules instantiate.
/// Main thread.
/// </summary>
public sealed class AssetStoreProvider : IAssetProvider
{
    private readonly AssetStore store;

    public AssetStoreProvider(AssetStore store) => this.store = store ?? throw new ArgumentNullException(nameof(store));

    public bool TryLoad(string assetPath, Type? assetType, out object? asset, out string errorMessage)
    {
        bool wantsObject = assetType == typeof(SceneObject);
        try
        {
            asset = store.Load(assetPath, wantsObject || assetType is null ? typeof(object) : assetType);
        }
        catch (Exception ex) when (ex is AssetException or ArgumentException)
        {
            asset = null;
            errorMessage = ex.Message;
            return false;
        }

        if (wantsObject)
        {
            asset = asset is ObjectTemplate template ? template.Root : asset as SceneObject;
            if (asset is null)
            {
                errorMessage = $"Asset '{assetPath}' is not an object template.";
                return false;
            }
        }

        errorMessage = string.Empty;
        return true;
    }

    public void Unload(object asset)
    {
        if (asset is Asset a)
        {
            store.Unload(a);
        }
    }
}
