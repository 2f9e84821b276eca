using System.Numerics;

namespace Stuntline.Engine;

public sealed partial class World
{
    /// <summary>
    /// Copies <paramref name="source"/> and its subtree into this world (at the root of the active
    /// scene, or under <paramref name="parent"/>). References inside the subtree point to the copies.
    /// The copy's behaviours get their created and enabled callbacks as it becomes active. Main thread only.
    /// </summary>
    /// <exception cref="ArgumentException">The source is destroyed, or the parent is destroyed or in another world.</exception>
    public SceneObject Instantiate(SceneObject source, Transform? parent = null)
    {
        ArgumentNullException.ThrowIfNull(source);
        if (source.IsDestroyed)
        {
            throw new ArgumentException($"Cannot instantiate the destroyed object {source.Name}.", nameof(source));
        }

        // Checked first, so that a refused parent leaves nothing half-made in the world.
        if (parent is not null && (parent.IsDestroyed || !ReferenceEquals(parent.SceneObject.World, this)))
        {
            throw new ArgumentException($"Cannot instantiate {source.Name} under {parent.Name}: the parent is destroyed or not in this world.", nameof(parent));
        }

        var context = new CloneContext();
        SceneObject copy = CloneTree(source, context);
        CopyComponentState(source, copy, context);

        using CurrentScope scope = EnterAsCurrent();
        copy.AttachToWorldForInstantiate(this);
        AttachTreeToWorld(copy);
        AdoptRoot(copy, ActiveScene);
        try
        {
            if (parent is not null)
            {
                copy.Transform.SetParent(parent, worldPositionStays: false);
            }

            copy.RefreshActiveInHierarchy();
        }
        catch
        {
            // A component that could not join the world (the physics refusing a body) takes the whole copy with it.
            copy.DestroyNow();
            throw;
        }

        return copy;
    }

    /// <summary>Instantiates at a world position and rotation.</summary>
    public SceneObject Instantiate(SceneObject source, Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        SceneObject copy = Instantiate(source, parent);
        copy.Transform.SetPositionAndRotation(position, rotation);
        return copy;
    }

    /// <summary>
    /// Copies the object holding <paramref name="component"/> (with its subtree) and returns the
    /// copy's component at the same place.
    /// </summary>
    /// <exception cref="ArgumentException">The component is destroyed or not attached.</exception>
    public T Instantiate<T>(T component, Transform? parent = null) where T : Component
    {
        ArgumentNullException.ThrowIfNull(component);
        if (component.IsDestroyed || !component.IsAttached)
        {
            throw new ArgumentException($"Cannot instantiate the destroyed or detached component {component.GetType().Name}.", nameof(component));
        }

        SceneObject owner = component.SceneObject;
        int index = 0;
        for (int i = 0; i < owner.Components.Count; i++)
        {
            Component c = owner.Components[i];
            if (ReferenceEquals(c, component))
            {
                break;
            }

            if (!c.IsDestroyed)
            {
                index++;
            }
        }

        return (T)Instantiate(owner, parent).Components[index];
    }

    private static SceneObject CloneTree(SceneObject source, CloneContext context)
    {
        SceneObject copy = SceneObject.CreateDetached(source.Name, source.Transform is RectTransform);
        copy.Layer = source.Layer;
        copy.Tag = source.Tag;
        if (!source.ActiveSelf)
        {
            copy.SetActive(false);
        }

        context.Add(source, copy);
        context.Add(source.Transform, copy.Transform);
        for (int i = 1; i < source.Components.Count; i++)
        {
            Component original = source.Components[i];
            if (original.IsDestroyed)
            {
                continue;
            }

            Component component = Component.CreateOfType(original.GetType());
            copy.AttachExisting(component);
            context.Add(original, component);
        }

        for (int i = 0; i < source.Transform.ChildCount; i++)
        {
            SceneObject child = source.Transform.GetChild(i).SceneObject;
            if (child.IsDestroyed)
            {
                continue;
            }

            copy.Transform.AddChildForClone(CloneTree(child, context).Transform);
        }

        return copy;
    }

    private static void CopyComponentState(SceneObject source, SceneObject copy, CloneContext context)
    {
        copy.Transform.CopyStateFrom(source.Transform, context);
        int target = 1;
        for (int i = 1; i < source.Components.Count; i++)
        {
            Component original = source.Components[i];
            if (original.IsDestroyed)
            {
                continue;
            }

            copy.Components[target++].CopyStateFrom(original, context);
        }

        for (int i = 0, c = 0; i < source.Transform.ChildCount; i++)
        {
            SceneObject child = source.Transform.GetChild(i).SceneObject;
            if (child.IsDestroyed)
            {
                continue;
            }

            CopyComponentState(child, copy.Transform.GetChild(c++).SceneObject, context);
        }
    }

    private static void AttachTreeToWorld(SceneObject obj)
    {
        for (int i = 0; i < obj.Transform.ChildCount; i++)
        {
            SceneObject child = obj.Transform.GetChild(i).SceneObject;
            child.AttachToWorldForInstantiate(obj.World!);
            AttachTreeToWorld(child);
        }
    }
}
