using Stuntline.AppFramework.Events;

namespace Stuntline.AppFramework.Scene;

/// <summary>A scene asset has been loaded. Pooled.</summary>
public sealed class LoadSceneSuccessEventArgs : PooledEventArgs<LoadSceneSuccessEventArgs>
{
    public static readonly int EventId = -2001;

    public override int Id => EventId;

    public string? SceneAssetName { get; private set; }

    /// <summary>
    /// Unscaled seconds since LoadScene was called, so the wait for the next update is included.
    /// </summary>
    public float Duration { get; private set; }

    public object? UserData { get; private set; }

    public static LoadSceneSuccessEventArgs Create(string sceneAssetName, float duration, object? userData)
    {
        LoadSceneSuccessEventArgs e = Take();
        e.SceneAssetName = sceneAssetName;
        e.Duration = duration;
        e.UserData = userData;
        return e;
    }

    public override void Clear()
    {
        SceneAssetName = null;
        Duration = 0f;
        UserData = null;
    }
}
