using Game.Utility;
using Stuntline.Engine;
using Stuntline.Engine.Assets;

namespace Game;

/// <summary>
/// How the data layer loads its assets: relative paths through the variant path rules, full paths as
/// they are. In the game the loads go through the resource module (<see cref="ResourceUtility"/>);
/// where no resource module runs (tools, tests of this layer alone) they read the world's asset store.
/// Main thread only.
/// </summary>
internal static class DataAssetLoader
{
    /// <summary>The asset as a <typeparamref name="T"/>, or null when it is of another type.</summary>
    /// <exception cref="AssetException">Without a resource module: no such asset or a broken file.</exception>
    /// <exception cref="GameLogicException">Through the resource module: the load failed (also logged).</exception>
    public static async Task<T?> LoadAsync<T>(string assetPath, bool isRelativePath)
        where T : class
    {
        DataAssetTypes.Register();
        if (Framework.ResourceComponent is not null)
        {
            // Asked for untyped, so that an asset of another type arrives and reads as none instead of
            // being refused by the store as a failed load.
            object? loaded = await ResourceUtility.LoadAssetAsync<object>(assetPath, isRelativePath).ConfigureAwait(true);
            if (loaded is not null and not T)
            {
                ResourceUtility.UnLoadAsset(loaded);
            }

            return loaded as T;
        }

        string fullPath = isRelativePath ? AssetPathUtility.GetCommonAssetPath(assetPath) : assetPath;
        object asset = World.RequireCurrent().GetOrAddModule<AssetStore>().Load<object>(fullPath);
        return asset as T;
    }

    /// <summary>Hands a loaded asset back once its content has been taken (table files).</summary>
    public static void Release(Asset? asset)
    {
        if (asset is null)
        {
            return;
        }

        if (Framework.ResourceComponent is not null)
        {
            ResourceUtility.UnLoadAsset(asset);
        }
        else
        {
            World.FindCurrentModule<AssetStore>()?.Unload(asset);
        }
    }
}
