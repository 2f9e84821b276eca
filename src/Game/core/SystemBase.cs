namespace Game.GameSystem;

/// <summary>
/// Base of every long-lived game service. Creating a system registers it with <see cref="SystemEntry"/>
/// at once (its <see cref="OnEnable"/> runs inside the constructor, after the field initialisers);
/// it is updated each frame in priority order until removed. Main thread.
/// </summary>
public abstract class SystemBase
{
    private readonly int priority;
    private bool available;

    /// <exception cref="InvalidOperationException">A system of the same class is registered ("重复添加System. type " + class name), or no <see cref="SystemEntry"/> exists.</exception>
    protected SystemBase()
    {
        priority = SystemPriority.Common;
        available = true;
        SystemEntry.AddSystem(this);
    }

    /// <summary>The class's id (its static <c>UniqueId</c>).</summary>
    public abstract int ID { get; }

    /// <summary>Update order key (lower first).</summary>
    public virtual int Priority => priority;

    /// <summary>True from creation until removal.</summary>
    public bool Available => available;

    /// <summary>Once per frame while registered: scaled and unscaled frame seconds.</summary>
    public virtual void OnUpdate(float elapseSeconds, float realElapseSeconds)
    {
    }

    /// <summary>On registration.</summary>
    public virtual void OnEnable() => available = true;

    /// <summary>On removal; overrides must call the base.</summary>
    public virtual void OnDisable() => available = false;

    /// <summary>Removes this system from the registry.</summary>
    public void RemoveSelf() => SystemEntry.RemoveSystem(ID);
}
