using Stuntline.AppFramework.Events;

namespace Stuntline.AppFramework.Scene;

/// <summary>Progress (0 to 1) of a scene load. Pooled.</summary>
public sealed class LoadSceneUpdateEventArgs : PooledEventArgs<LoadSceneUpdateEventArgs>
{
    public static readonly int EventId = -2003;

    public override int Id => EventId;

    public string? SceneAssetName { get; private set; }

    /// <summary>
    /// Reporting starts from 0, so polls of 0, 0.4, 0.4 and then done raise two events, 0.4 and 1.
    /// </summary>
    public float Progress { get; private set; }

    public object? UserData { get; private set; }

    public static LoadSceneUpdateEventArgs Create(string sceneAssetName, float progress, object? userData)
    {
        LoadSceneUpdateEventArgs e = Take();
        e.SceneAssetName = sceneAssetName;
        e.Progress = progress;
        e.UserData = userData;
        return e;
    }

    /// <summary>
    /// Runs inside ReferencePool.Release before the instance can be reused; a handler that kept it
    /// would then read null.
    /// </summary>
    public override void Clear()
    {
        SceneAssetName = null;
        Progress = 0f;
        UserData = null;
    }
}
