using Stuntline.AppFramework.Events;

namespace Stuntline.AppFramework.Scene;

/// <summary>A scene could not be unloaded. Pooled.</summary>
public sealed class UnloadSceneFailureEventArgs : PooledEventArgs<UnloadSceneFailureEventArgs>
{
    public static readonly int EventId = -2005;

    public override int Id => EventId;

    public string? SceneAssetName { get; private set; }

    public object? UserData { get; private set; }

    public static UnloadSceneFailureEventArgs Create(string sceneAssetName, object? userData)
    {
        UnloadSceneFailureEventArgs e = Take();
        e.SceneAssetName = sceneAssetName;
        e.UserData = userData;
        return e;
    }

    /// <summary>
    /// Without this reset, the pooled instance would keep the caller's object reachable.
    /// </summary>
    public override void Clear()
    {
        SceneAssetName = null;
        UserData = null;
    }
}
