using Stuntline.AppFramework.Events;

namespace Stuntline.AppFramework.Scene;

/// <summary>A scene asset could not be loaded. Pooled.</summary>
public sealed class LoadSceneFailureEventArgs : PooledEventArgs<LoadSceneFailureEventArgs>
{
    public static readonly int EventId = -2002;

    public override int Id => EventId;

    public string? SceneAssetName { get; private set; }

    /// <summary>
    /// Not empty when fired by Poll, which substitutes a text naming the scene if the handle gives
    /// no message.
    /// </summary>
    public string? ErrorMessage { get; private set; }

    public object? UserData { get; private set; }

    public static LoadSceneFailureEventArgs Create(string sceneAssetName, string errorMessage, object? userData)
    {
        LoadSceneFailureEventArgs e = Take();
        e.SceneAssetName = sceneAssetName;
        e.ErrorMessage = errorMessage;
        e.UserData = userData;
        return e;
    }

    public override void Clear()
    {
        SceneAssetName = null;
        ErrorMessage = null;
        UserData = null;
    }
}
