namespace Stuntline.Engine;

/// <summary>
/// An object in the world: a name, a layer (0–31), a tag, an active flag, a transform with parent and
/// children, and a list of components. Objects made with <see cref="CreateDetached"/> belong to no
/// world (templates); their components receive no callbacks until a copy is instantiated.
/// Main thread only.
/// </summary>
public sealed partial class SceneObject : EngineObject
{
    /// <summary>The tag an object has unless one is set.</summary>
    public const string DefaultTag = "Untagged";

    private readonly List<Component> components = new(4);
    private string name;
    private int layer;
    private string tag = DefaultTag;
    private bool activeSelf = true;
    private bool activeInHierarchy;
    private Scene? scene;

    /// <summary>Creates an active object at the root of the current world's active scene.</summary>
    /// <exception cref="InvalidOperationException">No world is current on this thread.</exception>
    public SceneObject(string name)
        : this(name, World.Current ?? throw new InvalidOperationException("No world is running on this thread; create the object through a host or use CreateDetached."), rectTransform: false)
    {
    }

    private SceneObject(string name, World? world, bool rectTransform)
    {
        this.name = name ?? string.Empty;
        World = world;
        Transform = rectTransform ? new RectTransform() : new Transform();
        Transform.Attach(this);
        components.Add(Transform);
        if (world is not null)
        {
            world.AdoptRoot(this, world.ActiveScene);
            activeInHierarchy = true;
        }
    }

    /// <summary>Creates an object with a <see cref="RectTransform"/>, for the UI.</summary>
    public static SceneObject CreateUI(string name, World? world = null) =>
        new(name, world ?? World.Current ?? throw new InvalidOperationException("No world is running on this thread."), rectTransform: true);

    /// <summary>Creates an object that belongs to no world: a template's content.</summary>
    public static SceneObject CreateDetached(string name, bool rectTransform = false) => new(name, null, rectTransform);

    /// <summary>Creates an object in a given world (the world need not be current).</summary>
    public static SceneObject CreateIn(World world, string name, bool rectTransform = false)
    {
        ArgumentNullException.ThrowIfNull(world);
        return new SceneObject(name, world, rectTransform);
    }

    /// <summary>The world this object lives in, or null for a detached (template) object.</summary>
    public World? World { get; private set; }

    /// <summary>The object's transform (a <see cref="RectTransform"/> for UI objects).</summary>
    public Transform Transform { get; }

    /// <summary>The scene that owns this object's root; null for detached objects.</summary>
    public Scene? Scene => Transform.Root.SceneObject.scene;

    public override string Name
    {
        get => name;
        set => name = value ?? string.Empty;
    }

    /// <summary>Layer 0–31; used by cameras, ray casts and the physics collision matrix.</summary>
    /// <exception cref="ArgumentOutOfRangeException">Outside 0–31.</exception>
    public int Layer
    {
        get => layer;
        set
        {
            if ((uint)value > 31)
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "A layer is a number from 0 to 31.");
            }

            if (layer != value)
            {
                layer = value;
                LayerChanged?.Invoke(this);
            }
        }
    }

    /// <summary>Raised when <see cref="Layer"/> changes (the physics world keeps its filters in step).</summary>
    internal event Action<SceneObject>? LayerChanged;

    public string Tag
    {
        get => tag;
        set => tag = string.IsNullOrEmpty(value) ? DefaultTag : value;
    }

    public bool CompareTag(string value) => string.Equals(tag, value, StringComparison.Ordinal);

    /// <summary>The object's own active flag.</summary>
    public bool ActiveSelf => activeSelf;

    /// <summary>Active itself and every parent active, and in a world.</summary>
    public bool ActiveInHierarchy => activeInHierarchy;

    /// <summary>The components, the transform first.</summary>
    public IReadOnlyList<Component> Components => components;

    internal void SetScene(Scene? value) => scene = value;

    /// <summary>Sets the active flag; children follow through <see cref="ActiveInHierarchy"/>.</summary>
    public void SetActive(bool value)
    {
        if (activeSelf == value || IsDestroyed)
        {
            return;
        }

        activeSelf = value;
        RefreshActiveInHierarchy();
    }

    internal void RefreshActiveInHierarchy()
    {
        Transform? parent = Transform.Parent;
        bool now = World is not null && !IsDestroyed && activeSelf && (parent is null || parent.SceneObject.activeInHierarchy);
        if (now == activeInHierarchy)
        {
            return;
        }

        activeInHierarchy = now;
        if (now)
        {
            // Created callbacks of the whole object first, then the enabled ones, as the object wakes up.
            for (int i = 0; i < components.Count; i++)
            {
                components[i].OnAttachedToWorld();
            }
        }

        for (int i = 0; i < components.Count; i++)
        {
            RefreshLiveState(components[i]);
        }

        Transform.ForEachChild(static child => child.SceneObject.RefreshActiveInHierarchy());
    }

    internal void RefreshLiveState(Component component)
    {
        bool live = activeInHierarchy && !component.IsDestroyed && (component is not Behaviour b || b.Enabled);
        component.OnLiveChanged(live);
    }

    /// <summary>Adds a component of type <typeparamref name="T"/>.</summary>
    public T AddComponent<T>() where T : Component, new() => (T)AttachNew(new T());

    /// <summary>Adds a component of a registered or known type.</summary>
    /// <exception cref="ArgumentException">The type is not a concrete component with a parameterless constructor.</exception>
    public Component AddComponent(Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract || type == typeof(Transform) || typeof(Transform).IsAssignableFrom(type))
        {
            throw new ArgumentException($"{type.FullName} is not a component type that can be added.", nameof(type));
        }

        Component component = Component.CreateOfType(type);
        return AttachNew(component);
    }

    private Component AttachNew(Component component)
    {
        if (IsDestroyed)
        {
            throw new InvalidOperationException($"Cannot add {component.GetType().Name} to the destroyed object {name}.");
        }

        if (component is Transform)
        {
            throw new InvalidOperationException($"{name} already has a transform.");
        }

        component.Attach(this);
        components.Add(component);
        if (activeInHierarchy)
        {
            component.OnAttachedToWorld();
            RefreshLiveState(component);
        }

        return component;
    }

    /// <summary>Adds a component copied from another (template instantiation and scene loading).</summary>
    internal void AttachExisting(Component component) => AttachNew(component);

    /// <summary>First component assignable to <typeparamref name="T"/> (a class or an interface), or null.</summary>
    public T? GetComponent<T>() where T : class
    {
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is T match && !components[i].IsDestroyed)
            {
                return match;
            }
        }

        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    public Component? GetComponent(Type type)
    {
        for (int i = 0; i < components.Count; i++)
        {
            if (type.IsInstanceOfType(components[i]) && !components[i].IsDestroyed)
            {
                return components[i];
            }
        }

        return null;
    }

    /// <summary>Appends every component assignable to <typeparamref name="T"/> to <paramref name="results"/>.</summary>
    public void GetComponents<T>(List<T> results) where T : class
    {
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is T match && !components[i].IsDestroyed)
            {
                results.Add(match);
            }
        }
    }

    /// <summary>Depth-first search of this object and its descendants (inactive ones only when asked).</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchy && World is not null)
        {
            return null;
        }

        T? own = GetComponent<T>();
        if (own is not null)
        {
            return own;
        }

        for (int i = 0; i < Transform.ChildCount; i++)
        {
            T? found = Transform.GetChild(i).SceneObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>Appends the matching components of this object and its descendants, depth first.</summary>
    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchy && World is not null)
        {
            return;
        }

        GetComponents(results);
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            Transform.GetChild(i).SceneObject.GetComponentsInChildren(results, includeInactive);
        }
    }

    /// <summary>This object's component, else the nearest parent's.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (Transform? t = Transform; t is not null; t = t.Parent)
        {
            T? found = t.SceneObject.GetComponent<T>();
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    internal void RemoveComponentNow(Component component)
    {
        int index = components.IndexOf(component);
        if (index < 0)
        {
            return;
        }

        component.OnLiveChanged(false);
        component.IsDestroyed = true;
        component.IsPendingDestroy = false;
        component.OnComponentDestroyed();
        components.Remove(component);
    }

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

    // Queued itself, as opposed to pending because a parent is.
    private bool destroyQueued;

    // Inside DestroyNow: callbacks that destroy this object again at once find it going already.
    private bool destroying;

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

    /// <summary>Moves a root object into another loaded scene of the same world.</summary>
    /// <exception cref="InvalidOperationException">The object has a parent, or the scene is unloaded or in another world.</exception>
    public void MoveToScene(Scene target)
    {
        ArgumentNullException.ThrowIfNull(target);
        if (Transform.Parent is not null)
        {
            throw new InvalidOperationException($"Only root objects can move between scenes; {name} has a parent.");
        }

        if (World is null || target.World != World)
        {
            throw new InvalidOperationException($"{name} and scene {target.Name} are not in the same world.");
        }

        if (!target.IsLoaded)
        {
            throw new InvalidOperationException($"Cannot move {name} into the unloaded scene {target.Name}.");
        }

        World.AdoptRoot(this, target);
    }

    internal void AttachToWorldForInstantiate(World world)
    {
        World = world;
    }
}
