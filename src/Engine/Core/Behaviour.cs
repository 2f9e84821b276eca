namespace Stuntline.Engine;

/// <summary>
/// A component with an enabled flag and frame callbacks. Callbacks run on the main thread only while
/// the owner is active in the hierarchy and the behaviour is enabled; within one phase they run in
/// the order in which behaviours were enabled. An exception thrown by a callback is logged with the
/// object's and the behaviour's names and does not stop the other callbacks of the frame.
/// </summary>
public abstract partial class Behaviour : Component
{
    [SerializeField]
    private bool enabled = true;

    internal bool created;
    internal bool started;
    internal bool live;
    internal readonly int[] callbackSlots = [-1, -1, -1, -1, -1];
    internal int startSlot = -1;

    /// <summary>Whether the behaviour wants its callbacks. Setting it raises enabled / disabled as needed.</summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value)
            {
                return;
            }

            enabled = value;
            if (IsAttached && !IsDestroyed)
            {
                SceneObject.RefreshLiveState(this);
            }
        }
    }

    /// <summary>True while the callbacks run: enabled and the owner active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => live;

    /// <summary>Once, the first time the owner is active in a world (even if the behaviour is disabled).</summary>
    protected internal virtual void OnCreated()
    {
    }

    /// <summary>Each time the behaviour becomes live.</summary>
    protected internal virtual void OnEnabled()
    {
    }

    /// <summary>Each time the behaviour stops being live.</summary>
    protected internal virtual void OnDisabled()
    {
    }

    /// <summary>Once, before the first fixed update or update after the behaviour became live.</summary>
    protected internal virtual void OnStarted()
    {
    }

    /// <summary>Once per frame, after the fixed steps.</summary>
    protected internal virtual void OnUpdate()
    {
    }

    /// <summary>Once per frame, after updates, task continuations and tweens.</summary>
    protected internal virtual void OnLateUpdate()
    {
    }

    /// <summary>Once per fixed step, before the physics step.</summary>
    protected internal virtual void OnFixedUpdate()
    {
    }

    /// <summary>Once, when the behaviour or its object is destroyed.</summary>
    protected internal virtual void OnDestroyed()
    {
    }

    /// <summary>When the application window gains (true) or loses (false) focus.</summary>
    protected internal virtual void OnFocusChanged(bool hasFocus)
    {
    }

    /// <summary>Once, when the application is about to quit.</summary>
    protected internal virtual void OnQuitting()
    {
    }

    internal override void OnAttachedToWorld()
    {
        if (created)
        {
            return;
        }

        created = true;
        World!.Invoke(this, BehaviourCallback.Created);
    }

    internal override void OnLiveChanged(bool nowLive)
    {
        if (live == nowLive)
        {
            return;
        }

        World world = World!;
        if (nowLive && !created)
        {
            // Created always comes first, even when a callback reshuffled the components meanwhile.
            OnAttachedToWorld();
            if (live || IsDestroyed || !Enabled || !SceneObject.ActiveInHierarchy)
            {
                return;
            }
        }

        live = nowLive;
        if (nowLive)
        {
            world.Callbacks.Register(this);
            world.Invoke(this, BehaviourCallback.Enabled);
        }
        else
        {
            world.Callbacks.Unregister(this);
            world.Invoke(this, BehaviourCallback.Disabled);
        }
    }

    internal override void OnComponentDestroyed()
    {
        if (created && World is { } world)
        {
            world.Invoke(this, BehaviourCallback.Destroyed);
        }

        OnDestroyedInternal();
    }

    /// <summary>Engine modules attached to behaviours (routines) clean up here.</summary>
    partial void OnDestroyedInternal();
}
