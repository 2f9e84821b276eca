/*
 * Adapts the store's throwing Load to the resource module's try pattern: an AssetException becomes
 * false with its message, while other exceptions pass through.
 */
using Stuntline.Engine.Assets;
using Stuntline.Framework.Resource;

namespace Stuntline.Game.Tests.Data;

/// <summary>The resource module's asset source in these tests: the world's asset store.</summary>
internal sealed class StoreAssetProvider(AssetStore store) : IAssetProvider
{
    public bool TryLoad(string assetPath, Type? assetType, out object? asset, out string errorMessage)
    {
        try
        {
            // Without a requested type, object accepts whatever is stored.
            asset = store.Load(assetPath, assetType ?? typeof(object));
            errorMessage = string.Empty;
            return true;
        }
        catch (AssetException ex)
        {
            asset = null;
            errorMessage = ex.Message;
            return false;
        }
    }

    /// <summary>
    /// An object that is no Asset arrives as null.
    /// </summary>
    public void Unload(object asset) => store.Unload(asset as Asset);
}
