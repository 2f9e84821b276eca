/*
 * Serves loads from a table that Add fills and TryLoad only reads; unloading leaves the entry in
 * place, so the same instance can be loaded again.
 */
namespace Stuntline.AppFramework.Resource;

/// <summary>Assets held in a table by full path (tests, benchmarks, tools). Counts loads and unloads.</summary>
public sealed class InMemoryAssetProvider : IAssetProvider
{
    /// <summary>
    /// Paths that differ only in case are separate entries.
    /// </summary>
    private readonly Dictionary<string, object> assets = new(StringComparer.Ordinal);

    public int LoadCount { get; private set; }

    public int UnloadCount { get; private set; }

    /// <summary>Adds or replaces the asset at <paramref name="assetPath"/>.</summary>
    public void Add(string assetPath, object asset)
    {
        ArgumentException.ThrowIfNullOrEmpty(assetPath);
        ArgumentNullException.ThrowIfNull(asset);
        assets[assetPath] = asset;
    }

    public bool TryLoad(string assetPath, Type? assetType, out object? asset, out string errorMessage)
    {
        // Counted before the lookup, so failed loads count too: one hit and one missing path give
        // 2.
        LoadCount++;
        if (!assets.TryGetValue(assetPath, out asset))
        {
            errorMessage = $"Asset '{assetPath}' does not exist.";
            return false;
        }

        if (assetType is not null && !assetType.IsInstanceOfType(asset))
        {
            errorMessage = $"Asset '{assetPath}' is not a {assetType.Name}.";
            // The lookup has already stored the mismatched object here; without this reset a false
            // result would still hand it out.
            asset = null;
            return false;
        }

        errorMessage = string.Empty;
        return true;
    }

    /// <summary>
    /// Counts the call without checking that the asset is in the table.
    /// </summary>
    public void Unload(object asset) => UnloadCount++;
}
