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
    public static Task<T?> LoadAsync<T>(string assetPath, bool isRelativePath)
        where T : class
    {
        DataAssetTypes.Register();
        if (Framework.ResourceComponent is not null)
        {
            return ResourceUtility.LoadAssetAsync<T>(assetPath, isRelativePath);
        }

        string fullPath = isRelativePath ? AssetPathUtility.GetCommonAssetPath(assetPath) : assetPath;
        object asset = World.RequireCurrent().GetOrAddModule<AssetStore>().Load<object>(fullPath);
        return Task.FromResult(asset as T);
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
            World.Current?.GetModule<AssetStore>()?.Unload(asset);
        }
    }
}
