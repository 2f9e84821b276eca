namespace Stuntline.AppFramework.Resource;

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
