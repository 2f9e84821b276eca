namespace Stuntline.Engine;

/// <summary>
/// Told when the world pose of the transform it watches may have changed: its own pose, an
/// ancestor's, or its parent. Lets a module keep a list of what moved instead of comparing every
/// transform it follows each step. One watcher watches one transform at a time.
/// </summary>
internal abstract class PoseWatcher
{
    /// <summary>The next watcher of the same transform.</summary>
    internal PoseWatcher? NextOnTransform;

    /// <summary>The transform watched, if any.</summary>
    internal Transform? Watched;

    internal abstract void PoseMayHaveChanged();
}
