namespace Stuntline.AppFramework.Resource;

/// <summary>Called with a loaded asset; <paramref name="duration"/> is the real seconds the load took.</summary>
public delegate void LoadAssetSuccessCallback(string assetName, object asset, float duration, object? userData);
