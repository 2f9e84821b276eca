using Game.Utility;
using Stuntline.Engine;
using Stuntline.Engine.Assets;

namespace Game;

/// <summary>
/// How the data layer loads its assets: relative paths through the variant path rules, full paths as
/// they are, from the current world's asset store. Main thread only.
/// </summary>
internal static class DataAssetLoader
{
    /// <summary>The asset as a <typeparamref name="T"/>, or null when it is of another type.</summary>
    /// <exception cref="AssetException">No such asset or a broken file.</exception>
    public static Task<T?> LoadAsync<T>(string assetPath, bool isRelativePath)
        where T : class
    {
        DataAssetTypes.Register();
        string fullPath = isRelativePath ? AssetPathUtility.GetCommonAssetPath(assetPath) : assetPath;
        object asset = World.RequireCurrent().GetOrAddModule<AssetStore>().Load<object>(fullPath);
        return Task.FromResult(asset as T);
    }

    /// <summary>Returns a loaded asset to the store once its content has been taken (table files).</summary>
    public static void Release(Asset? asset)
    {
        if (asset is not null)
        {
            World.Current?.GetModule<AssetStore>()?.Unload(asset);
        }
    }
}
