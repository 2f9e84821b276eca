using System.Numerics;

namespace Stuntline.Engine;

/// <summary>
/// A piece of state or behaviour attached to a <see cref="SceneObject"/>. Concrete components need a
/// public parameterless constructor so that templates and scenes can create them.
/// </summary>
public abstract class Component : EngineObject
{
    private SceneObject? owner;

    /// <summary>The object this component is attached to.</summary>
    public SceneObject SceneObject => owner ?? throw new InvalidOperationException($"Component {GetType().Name} is not attached to a scene object.");

    /// <summary>The owner's transform.</summary>
    public Transform Transform => SceneObject.Transform;

    /// <summary>The owner's name.</summary>
    public override string Name
    {
        get => owner?.Name ?? GetType().Name;
        set => SceneObject.Name = value;
    }

    /// <summary>The world the owner lives in, or null for a template object.</summary>
    public World? World => owner?.World;

    /// <summary>The owner's tag.</summary>
    public string Tag => SceneObject.Tag;

    internal bool IsAttached => owner is not null;

    /// <summary>A new component of <paramref name="type"/> through its parameterless constructor.</summary>
    /// <exception cref="ArgumentException">The type has no public parameterless constructor.</exception>
    internal static Component CreateOfType(Type type)
    {
        if (type.GetConstructor(Type.EmptyTypes) is null)
        {
            throw new ArgumentException($"{type.FullName} needs a public parameterless constructor to be added or copied.", nameof(type));
        }

        return (Component)Activator.CreateInstance(type)!;
    }

    internal void Attach(SceneObject target) => owner = target;

    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();

    public bool TryGetComponent<T>(out T component) where T : class => SceneObject.TryGetComponent(out component);

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => SceneObject.GetComponentInChildren<T>(includeInactive);

    public T? GetComponentInParent<T>() where T : class => SceneObject.GetComponentInParent<T>();

    /// <summary>Called when the owner (or this component) is about to become live for the first time.</summary>
    internal virtual void OnAttachedToWorld()
    {
    }

    /// <summary>Called when the live state (owner active in hierarchy and component enabled) changes.</summary>
    internal virtual void OnLiveChanged(bool live)
    {
    }

    /// <summary>
    /// True when everything of this component outside its serialized fields is put back by
    /// <see cref="ResetForSceneReuse"/>: a scene made only of such components is kept when it unloads
    /// and woken again at its next load instead of being built again. False by default.
    /// </summary>
    protected internal virtual bool CanBeReused => false;

    /// <summary>
    /// Called on a kept scene's component once it has left the world's loop (as far as a destroyed one
    /// would): puts back the state outside its serialized fields (the scene puts those back itself) as
    /// a fresh copy would have it.
    /// </summary>
    protected internal virtual void ResetForSceneReuse()
    {
    }

    /// <summary>Called once, when the component is destroyed, after it stopped being live.</summary>
    internal virtual void OnComponentDestroyed()
    {
    }

    /// <summary>
    /// Runs after a scene or template file filled the serialized fields: a value that a setter would
    /// refuse must be refused here too, by throwing what the setter throws. The load then fails naming
    /// the file and the place, and nothing of it is left behind.
    /// </summary>
    protected internal virtual void CheckLoadedValues()
    {
    }

    /// <summary>
    /// For <see cref="CheckLoadedValues"/> of a setter that clamps rather than refuses: a clamp lets
    /// NaN through, so a file's NaN or infinity is refused here first.
    /// </summary>
    /// <returns><paramref name="value"/>, unchanged.</returns>
    /// <exception cref="ArgumentOutOfRangeException">Not finite; the message names this component, its object and <paramref name="quantity"/>.</exception>
    protected float RequireFinite(string quantity, float value) => ValueChecks.Finite(this, quantity, value);

    /// <inheritdoc cref="RequireFinite(string, float)"/>
    protected Vector2 RequireFinite(string quantity, Vector2 value) =>
        float.IsFinite(value.X) && float.IsFinite(value.Y) ? value : throw ValueChecks.Refuse(this, quantity, value, "must be finite");

    /// <inheritdoc cref="RequireFinite(string, float)"/>
    protected Vector3 RequireFinite(string quantity, Vector3 value) => ValueChecks.FiniteVector(this, quantity, value);

    /// <summary>
    /// Copies this component's state from <paramref name="source"/> while an object is being cloned.
    /// The default copies the serialized fields, remapping references into the cloned subtree.
    /// </summary>
    protected internal virtual void CopyStateFrom(Component source, CloneContext context)
    {
        SerializedFields.Copy(source, this, context);
    }

    internal override void RequestDestroy()
    {
        // Refused here rather than at the end of the frame, where nobody could catch it.
        if (this is Transform)
        {
            throw new InvalidOperationException("A transform cannot be destroyed on its own; destroy its scene object.");
        }

        if (owner?.World is { } world)
        {
            IsPendingDestroy = true;
            world.QueueDestroy(this);
        }
        else
        {
            DestroyNow();
        }
    }

    internal override void DestroyNow()
    {
        if (IsDestroyed)
        {
            return;
        }

        if (this is Transform)
        {
            throw new InvalidOperationException("A transform cannot be destroyed on its own; destroy its scene object.");
        }

        owner?.RemoveComponentNow(this);
    }
}
