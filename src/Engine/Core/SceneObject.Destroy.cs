namespace Stuntline.Engine;

/// <summary>Deferred and immediate destruction of an object and everything below it.</summary>
public sealed partial class SceneObject
{
    // Queued itself, as opposed to pending because a parent is.
    private bool destroyQueued;

    // Inside DestroyNow: callbacks that destroy this object again at once find it going already.
    private bool destroying;

    internal override void RequestDestroy()
    {
        if (World is { } world)
        {
            destroyQueued = true;
            RefreshPendingDestroy();
            world.QueueDestroy(this);
        }
        else
        {
            DestroyNow();
        }
    }

    /// <summary>Pending when queued itself or under a pending parent; a child moved out from under one is spared.</summary>
    internal void RefreshPendingDestroy()
    {
        if (IsDestroyed)
        {
            return;
        }

        IsPendingDestroy = destroyQueued || Transform.Parent is { } p && p.SceneObject.IsPendingDestroy;
        Transform.ForEachChild(static c => c.SceneObject.RefreshPendingDestroy());
    }

    internal override void DestroyNow()
    {
        if (IsDestroyed || destroying)
        {
            return;
        }

        destroying = true;

        // Children first, leaves before their parents, so that each sees an intact parent while it goes.
        DestroyChildrenNow();

        // Inactive from here on: a component added by a disabled callback wakes up no more.
        activeInHierarchy = false;
        for (int i = components.Count - 1; i >= 0; i--)
        {
            if (i < components.Count)
            {
                components[i].OnLiveChanged(false);
            }
        }

        for (int i = components.Count - 1; i >= 1; i--)
        {
            // A destroyed callback may have removed components at once: skip what moved or went.
            if (i >= components.Count || components[i].IsDestroyed)
            {
                continue;
            }

            Component c = components[i];
            c.IsDestroyed = true;
            c.IsPendingDestroy = false;
            c.OnComponentDestroyed();
        }

        // Children added by those callbacks go too.
        DestroyChildrenNow();

        Transform.DetachFromParentForDestroy();
        World?.ForgetRoot(this);
        scene = null;
        IsDestroyed = true;
        IsPendingDestroy = false;
        Transform.IsDestroyed = true;
    }

    // Each child detaches as it goes, whatever its callbacks move around; one already being destroyed
    // further up the stack (a callback destroying its parent at once) is let go here.
    private void DestroyChildrenNow()
    {
        while (Transform.ChildCount > 0)
        {
            Transform child = Transform.GetChild(Transform.ChildCount - 1);
            child.SceneObject.DestroyNow();
            if (Transform.ChildCount > 0 && ReferenceEquals(Transform.GetChild(Transform.ChildCount - 1), child))
            {
                child.DetachFromParentForDestroy();
            }
        }
    }
}
