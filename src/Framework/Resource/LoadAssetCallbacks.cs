namespace Stuntline.Framework.Resource;

/// <summary>Called with a loaded asset; <paramref name="duration"/> is the real seconds the load took.</summary>
public delegate void LoadAssetSuccessCallback(string assetName, object asset, float duration, object? userData);

/// <summary>Called when an asset cannot be loaded, with the provider's reason.</summary>
public delegate void LoadAssetFailureCallback(string assetName, string errorMessage, object? userData);

/// <summary>The pair of callbacks of one load request; make it once and reuse it.</summary>
public sealed class LoadAssetCallbacks
{
    /// <exception cref="ArgumentNullException">No success callback.</exception>
    public LoadAssetCallbacks(LoadAssetSuccessCallback success, LoadAssetFailureCallback? failure = null)
    {
        Success = success ?? throw new ArgumentNullException(nameof(success));
        Failure = failure;
    }

    public LoadAssetSuccessCallback Success { get; }

    public LoadAssetFailureCallback? Failure { get; }
}
