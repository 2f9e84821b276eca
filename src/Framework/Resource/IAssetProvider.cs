namespace Stuntline.AppFramework.Resource;

/// <summary>
/// Where the resource module gets its assets: the engine's asset store in the game, an in-memory table
/// in tests. Called on the main thread.
/// </summary>
public interface IAssetProvider
{
    /// <summary>Loads the asset at the full path <paramref name="assetPath"/> as <paramref name="assetType"/> (null: any type).</summary>
    /// <returns>False with a reason in <paramref name="errorMessage"/> when it cannot.</returns>
    bool TryLoad(string assetPath, Type? assetType, out object? asset, out string errorMessage);

    /// <summary>The module no longer needs <paramref name="asset"/>.</summary>
    void Unload(object asset);
}
