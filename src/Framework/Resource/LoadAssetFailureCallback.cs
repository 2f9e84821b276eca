namespace Stuntline.AppFramework.Resource;

/// <summary>Called when an asset cannot be loaded, with the provider's reason.</summary>
public delegate void LoadAssetFailureCallback(string assetName, string errorMessage, object? userData);
