using Stuntline.AppFramework.Events;

namespace Stuntline.AppFramework.Scene;

/// <summary>A scene has been unloaded. Pooled.</summary>
public sealed class UnloadSceneSuccessEventArgs : PooledEventArgs<UnloadSceneSuccessEventArgs>
{
    public static readonly int EventId = -2004;

    public override int Id => EventId;

    public string? SceneAssetName { get; private set; }

    public object? UserData { get; private set; }

    public static UnloadSceneSuccessEventArgs Create(string sceneAssetName, object? userData)
    {
        UnloadSceneSuccessEventArgs e = Take();
        e.SceneAssetName = sceneAssetName;
        e.UserData = userData;
        return e;
    }

    /// <summary>
    /// Dropping UserData here keeps an idle instance from holding on to the caller's object.
    /// </summary>
    public override void Clear()
    {
        SceneAssetName = null;
        UserData = null;
    }
}
