namespace Stuntline.Engine;

public partial class Transform
{
    private PoseWatcher? firstWatcher;

    // Watchers on this transform and everything below it: a change walks down only where some wait.
    private int watchedBelow;

    /// <summary>Starts telling <paramref name="watcher"/> about changes of this transform's world pose.</summary>
    internal void AddPoseWatcher(PoseWatcher watcher)
    {
        if (watcher.Watched is not null)
        {
            throw new InvalidOperationException("A pose watcher watches one transform at a time.");
        }

        watcher.Watched = this;
        watcher.NextOnTransform = firstWatcher;
        firstWatcher = watcher;
        AddWatchCount(this, 1);
    }

    /// <summary>Stops telling <paramref name="watcher"/>; nothing happens when it does not watch this transform.</summary>
    internal void RemovePoseWatcher(PoseWatcher watcher)
    {
        if (!ReferenceEquals(watcher.Watched, this))
        {
            return;
        }

        ref PoseWatcher? link = ref firstWatcher;
        while (link is not null && !ReferenceEquals(link, watcher))
        {
            link = ref link.NextOnTransform;
        }

        if (link is not null)
        {
            link = watcher.NextOnTransform;
        }

        watcher.Watched = null;
        watcher.NextOnTransform = null;
        AddWatchCount(this, -1);
    }

    private void NotifyPoseWatchers()
    {
        for (PoseWatcher? w = firstWatcher; w is not null; w = w.NextOnTransform)
        {
            w.PoseMayHaveChanged();
        }

        for (int i = 0; i < children.Count; i++)
        {
            Transform child = children[i];
            if (child.watchedBelow != 0)
            {
                child.NotifyPoseWatchers();
            }
        }
    }

    private static void AddWatchCount(Transform? from, int count)
    {
        if (count == 0)
        {
            return;
        }

        for (Transform? t = from; t is not null; t = t.parent)
        {
            t.watchedBelow += count;
        }
    }
}
