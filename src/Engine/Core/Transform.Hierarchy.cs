using System.Numerics;

namespace Stuntline.Engine;

/// <summary>The transform's place in the hierarchy: parent, children, sibling order and look-ups by name.</summary>
public partial class Transform
{
    private readonly List<Transform> children = new(2);
    private Transform? parent;

    /// <summary>The parent transform, or null at the root of a scene (or of a template).</summary>
    public Transform? Parent => parent;

    /// <summary>Number of direct children.</summary>
    public int ChildCount => children.Count;

    /// <summary>The top-most transform above this one (itself at the root).</summary>
    public Transform Root
    {
        get
        {
            Transform t = this;
            while (t.parent is not null)
            {
                t = t.parent;
            }

            return t;
        }
    }

    /// <summary>The child at <paramref name="index"/> in sibling order.</summary>
    /// <exception cref="ArgumentOutOfRangeException">Not in [0, <see cref="ChildCount"/>).</exception>
    public Transform GetChild(int index) => children[index];

    /// <summary>
    /// Calls <paramref name="action"/> (which must be safe to repeat) on each child, even when a call
    /// moves children away: a child that left makes the walk look at its index again.
    /// </summary>
    internal void ForEachChild(Action<Transform> action)
    {
        for (int i = 0; i < children.Count; i++)
        {
            Transform child = children[i];
            action(child);
            if (i < children.Count && !ReferenceEquals(children[i], child))
            {
                i--;
            }
        }
    }

    /// <summary>Sets the parent; with <paramref name="worldPositionStays"/> the world pose is kept.</summary>
    /// <exception cref="InvalidOperationException">This transform is destroyed, or the new parent is destroyed, this transform or below it, or in another world.</exception>
    public void SetParent(Transform? newParent, bool worldPositionStays = true)
    {
        if (ReferenceEquals(newParent, parent))
        {
            return;
        }

        if (IsDestroyed)
        {
            throw new InvalidOperationException($"Cannot reparent the destroyed object {Name}.");
        }

        if (newParent is not null)
        {
            for (Transform? t = newParent; t is not null; t = t.parent)
            {
                if (ReferenceEquals(t, this))
                {
                    throw new InvalidOperationException($"Cannot parent {Name} under itself or one of its children.");
                }
            }

            if (newParent.SceneObject.World != SceneObject.World)
            {
                throw new InvalidOperationException($"Cannot parent {Name} under {newParent.Name}: they are not in the same world.");
            }

            if (newParent.IsDestroyed)
            {
                throw new InvalidOperationException($"Cannot parent {Name} under the destroyed object {newParent.Name}.");
            }
        }

        Vector3 worldPos = default, worldScale = default;
        Quaternion worldRot = default;
        if (worldPositionStays)
        {
            worldPos = Position;
            worldRot = Rotation;
            worldScale = LossyScale;
        }

        int formerVersion = PoseVersion;
        Scene? formerScene = SceneObject.Scene;
        World? world = SceneObject.World;
        if (parent is null)
        {
            world?.ForgetRoot(SceneObject);
        }
        else
        {
            parent.children.Remove(this);
            AddWatchCount(parent, -watchedBelow);
        }

        parent = newParent;
        AddWatchCount(newParent, watchedBelow);
        if (newParent is null)
        {
            if (world is not null)
            {
                world.AdoptRoot(SceneObject, formerScene ?? world.ActiveScene);
            }
        }
        else
        {
            newParent.children.Add(this);
        }

        if (worldPositionStays)
        {
            Vector3 parentScale = newParent?.LossyScale ?? Vector3.One;
            localScale = new Vector3(
                SafeDivide(worldScale.X, parentScale.X),
                SafeDivide(worldScale.Y, parentScale.Y),
                SafeDivide(worldScale.Z, parentScale.Z));
            localRotation = newParent is null ? worldRot : Quaternion.Normalize(Quaternion.Inverse(newParent.Rotation) * worldRot);
            localPosition = newParent is null ? worldPos : Vector3.Transform(worldPos, newParent.WorldToLocalMatrix);
        }

        // Under the new parent the summed version must still grow, for this transform and all below.
        localVersion = unchecked(localVersion + formerVersion - PoseVersion + 1);
        InvalidateWorld();
        if (watchedBelow != 0)
        {
            NotifyPoseWatchers();
        }

        if (SceneObject.IsPendingDestroy || newParent is not null && newParent.SceneObject.IsPendingDestroy)
        {
            SceneObject.RefreshPendingDestroy();
        }

        SceneObject.RefreshActiveInHierarchy();
        HierarchyChanged?.Invoke(this);
    }

    /// <summary>Raised after this transform's parent changed (the physics world re-attaches colliders).</summary>
    internal event Action<Transform>? HierarchyChanged;

    /// <summary>Place among the parent's children, or among the scene's roots.</summary>
    public int GetSiblingIndex() => parent is null ? SceneObject.World?.RootIndexOf(SceneObject) ?? 0 : parent.children.IndexOf(this);

    /// <summary>Moves to <paramref name="index"/> among its siblings (clamped to the valid range).</summary>
    public void SetSiblingIndex(int index)
    {
        if (parent is null)
        {
            SceneObject.World?.SetRootIndex(SceneObject, index);
            return;
        }

        parent.children.Remove(this);
        parent.children.Insert(Math.Clamp(index, 0, parent.children.Count), this);
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    public void SetAsFirstSibling() => SetSiblingIndex(0);

    /// <summary>
    /// Finds a descendant by name, or by a path of names separated by '/' ("Body/Wheel"), inactive
    /// ones included; the first child with a matching name is taken at each step. Null when absent.
    /// </summary>
    public Transform? Find(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        return Find(path.AsSpan());
    }

    internal Transform? Find(ReadOnlySpan<char> path)
    {
        Transform current = this;
        while (true)
        {
            int slash = path.IndexOf('/');
            ReadOnlySpan<char> part = slash < 0 ? path : path[..slash];
            Transform? next = null;
            for (int i = 0; i < current.children.Count; i++)
            {
                if (part.SequenceEqual(current.children[i].SceneObject.Name))
                {
                    next = current.children[i];
                    break;
                }
            }

            if (next is null)
            {
                return null;
            }

            if (slash < 0)
            {
                return next;
            }

            current = next;
            path = path[(slash + 1)..];
        }
    }

    /// <summary>True when <paramref name="other"/> is this transform or above it.</summary>
    public bool IsChildOf(Transform other)
    {
        for (Transform? t = this; t is not null; t = t.parent)
        {
            if (ReferenceEquals(t, other))
            {
                return true;
            }
        }

        return false;
    }

    internal void DetachFromParentForDestroy()
    {
        if (parent is not null && parent.children.Remove(this))
        {
            AddWatchCount(parent, -watchedBelow);
        }

        parent = null;
    }

    internal void AddChildForClone(Transform child)
    {
        child.parent = this;
        children.Add(child);
        AddWatchCount(this, child.watchedBelow);
        child.InvalidateWorld();
    }
}
