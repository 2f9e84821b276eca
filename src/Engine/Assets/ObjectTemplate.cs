namespace Stuntline.Engine.Assets;

/// <summary>
/// An object tree kept outside any world (a ".template" file, or one made in code), copied into a
/// world with <see cref="Instantiate"/>. References inside the tree point to the copies.
/// </summary>
public sealed class ObjectTemplate : Asset
{
    /// <exception cref="ArgumentException"><paramref name="root"/> lives in a world; templates hold detached objects.</exception>
    public ObjectTemplate(SceneObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        if (root.World is not null)
        {
            throw new ArgumentException($"{root.Name} lives in a world; a template holds a detached object (SceneObject.CreateDetached).", nameof(root));
        }

        Root = root;
    }

    /// <summary>The template's root object (detached; never receives callbacks).</summary>
    public SceneObject Root { get; }

    /// <summary>Copies the tree into <paramref name="world"/> (the current world when null), optionally under <paramref name="parent"/>.</summary>
    /// <exception cref="InvalidOperationException">No world given and none is current.</exception>
    public SceneObject Instantiate(World? world = null, Transform? parent = null) =>
        (world ?? World.RequireCurrent()).Instantiate(Root, parent);
}
