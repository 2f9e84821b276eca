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
        : this(name, World.RequireCurrent("create the object through a host or use CreateDetached."), rectTransform: false)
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
        new(name, world ?? World.RequireCurrent(), rectTransform: true);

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

    /// <summary>The same list, for the engine's per-step loops.</summary>
    internal List<Component> ComponentList => components;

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
