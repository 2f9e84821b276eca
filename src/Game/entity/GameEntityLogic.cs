using Stuntline.AppFramework.Entity;
using Stuntline.AppFramework.Events;
using Stuntline.AppFramework.Pooling;

namespace Game.Entity;

/// <summary>
/// The logic of a game entity: owns its components and runs them each frame, and (through
/// <see cref="Framework"/>) after each frame and each fixed step while a component asks for that.
/// Components run by ascending priority, equal priorities in the order added; removal is deferred to
/// the next pass, so components may add and remove components (themselves too) from their hooks.
/// Main thread; the passes allocate nothing.
/// </summary>
public class GameEntityLogic : EntityLogic, IEntityUpdatePasses
{
    private static readonly Action<EntityComponentBase, float, float> ComponentUpdateAction = static (c, e, r) => c.OnEntityUpdate(e, r);
    private static readonly Action<EntityComponentBase, float, float> ComponentLateUpdateAction = static (c, e, r) =>
    {
        if (c.NeedLateUpdate)
        {
            c.OnEntityLateUpdate(e, r);
        }
    };

    private static readonly Action<EntityComponentBase, float, float> ComponentFixedUpdateAction = static (c, e, r) =>
    {
        if (c.NeedFixedUpdate)
        {
            c.OnEntityFixedUpdate(e, r);
        }
    };

    private readonly EventPool<FrameworkEventArgs> componentEventPool = new(EventPoolMode.AllowNoHandler | EventPoolMode.AllowMultiHandler);
    private LinkedList<EntityComponentBase>? runningComponentLinkList;
    private Dictionary<int, EntityComponentBase>? componentDic;
    private bool componentListChanged;
    private bool lateUpdateEnabled;
    private bool fixedUpdateEnabled;

    /// <summary>Per-entity array pool; created on first use, released when hidden at shutdown.</summary>
    public EntityNativeArrayPool NativeArrayPool => nativeArrayPool ??= new EntityNativeArrayPool();

    private EntityNativeArrayPool? nativeArrayPool;

    /// <summary>Components attached now (swept-out and removed ones excluded).</summary>
    public int ComponentCount => componentDic?.Count ?? 0;

    /// <summary>Nodes in the running list, including removed components not yet swept out.</summary>
    public int RunningListCount => runningComponentLinkList?.Count ?? 0;

    /// <summary>Handlers of the inner events.</summary>
    public int InnerEventHandlerCount => componentEventPool.EventHandlerCount;

    /// <summary>Whether this entity is in the late-update set.</summary>
    public bool LateUpdateEnabled => lateUpdateEnabled;

    /// <summary>Whether this entity is in the fixed-update set.</summary>
    public bool FixedUpdateEnabled => fixedUpdateEnabled;

    /// <summary>Attaches <paramref name="component"/>; ignored while the entity is not shown.</summary>
    /// <exception cref="ArgumentException">A component with the same id is attached.</exception>
    /// <exception cref="InvalidCastException">A typed component that does not fit this entity.</exception>
    public void AddComponent(EntityComponentBase component)
    {
        ArgumentNullException.ThrowIfNull(component);
        if (componentDic is null)
        {
            runningComponentLinkList = new LinkedList<EntityComponentBase>();
            componentDic = new Dictionary<int, EntityComponentBase>();
        }

        if (!Available)
        {
            return;
        }

        if (componentDic.ContainsKey(component.ID))
        {
            throw new ArgumentException($"A component with the id {component.ID} is already attached to {Name}.", nameof(component));
        }

        // Removed and attached again before the next pass swept it out: it moves to its new place.
        LinkedListNode<EntityComponentBase> own = component.RunningNode;
        own.List?.Remove(own);
        LinkedListNode<EntityComponentBase>? node = runningComponentLinkList!.First;
        while (node is not null && node.Value.Priority <= component.Priority)
        {
            node = node.Next;
        }

        if (node is null)
        {
            runningComponentLinkList.AddLast(own);
        }
        else
        {
            runningComponentLinkList.AddBefore(node, own);
        }

        componentDic.Add(component.ID, component);
        component.OwnerEntity = this;
        component.OnComponentAttach();
        componentListChanged = true;
    }

    /// <summary>Removes whatever component holds <paramref name="component"/>'s id.</summary>
    public void RemoveComponent(EntityComponentBase component)
    {
        ArgumentNullException.ThrowIfNull(component);
        RemoveComponent(component.ID);
    }

    /// <summary>Detaches the component with that id at once; it leaves the running list at the next pass.</summary>
    public void RemoveComponent(int componentID)
    {
        if (!Available || componentDic is null || !componentDic.Remove(componentID, out EntityComponentBase? component))
        {
            return;
        }

        component.OnComponentDetach();
    }

    /// <summary>Removes every attached component whose id is not in <paramref name="exceptComponentIds"/>.</summary>
    public void RemoveAllComponentsExcept(ISet<int> exceptComponentIds)
    {
        ArgumentNullException.ThrowIfNull(exceptComponentIds);
        for (LinkedListNode<EntityComponentBase>? node = runningComponentLinkList?.First; node is not null; node = node.Next)
        {
            EntityComponentBase c = node.Value;
            if (c.Available && !exceptComponentIds.Contains(c.ID))
            {
                RemoveComponent(c);
            }
        }
    }

    /// <summary>Detaches every component now, clears the inner events and leaves the late and fixed sets.</summary>
    public void RemoveAllComponents()
    {
        if (componentDic is not null)
        {
            componentDic.Clear();
            for (LinkedListNode<EntityComponentBase>? node = runningComponentLinkList!.First; node is not null; node = node.Next)
            {
                EntityComponentBase c = node.Value;
                if (c.Available)
                {
                    c.OnComponentDetach();
                    c.OwnerEntity = null;
                }

                ReleaseIfPooled(c);
            }

            runningComponentLinkList.Clear();
            componentEventPool.Clear();
        }

        if (lateUpdateEnabled)
        {
            Framework.RemoveLateUpdateEntity(this);
            lateUpdateEnabled = false;
        }

        if (fixedUpdateEnabled)
        {
            Framework.RemoveFixedUpdateEntity(this);
            fixedUpdateEnabled = false;
        }
    }

    /// <summary>Whether an available component holds that id.</summary>
    public bool ContainComponent(int componentID) =>
        componentDic is not null && componentDic.TryGetValue(componentID, out EntityComponentBase? c) && c.Available;

    /// <summary>The available component with that id, or null.</summary>
    public EntityComponentBase? GetComponent(int componentID) =>
        componentDic is not null && componentDic.TryGetValue(componentID, out EntityComponentBase? c) && c.Available ? c : null;

    /// <summary>The available component with that id as <typeparamref name="T"/>, or null.</summary>
    public T? GetComponent<T>(int componentID) where T : EntityComponentBase => GetComponent(componentID) as T;

    public void SubscribeEntityInnerEvent(int eventId, EventHandler<FrameworkEventArgs> handler) => componentEventPool.Subscribe(eventId, handler);

    public void UnSubscribeEntityInnerEvent(int eventId, EventHandler<FrameworkEventArgs> handler) => componentEventPool.Unsubscribe(eventId, handler);

    /// <summary>Delivers <paramref name="args"/> to this entity's inner handlers at once.</summary>
    public void FireComponentInnerEvent(object? sender, FrameworkEventArgs args) => componentEventPool.FireNow(sender, args);

    /// <summary>Caches the transform and entity object and remembers the parent; <paramref name="userData"/> is not used.</summary>
    public override void OnInit(object? userData)
    {
        CachedTransform ??= Transform;
        Entity = GetComponent<Stuntline.AppFramework.Entity.Entity>();
        OriginalTransform = CachedTransform.Parent;
    }

    /// <summary>Hides: unavailable, back under the initial parent, no components, no queued inner events.</summary>
    public override void OnHide(bool isShutdown, object? userData)
    {
        if (isShutdown)
        {
            nativeArrayPool?.ReleaseAll();
            return;
        }

        SetHidden();
        CachedTransform?.SetParent(OriginalTransform, worldPositionStays: true);
        RemoveAllComponents();
        componentEventPool.Clear();
    }

    /// <summary>The per-frame pass; recomputes late/fixed membership when the component list changed.</summary>
    public override void OnUpdate(float elapseSeconds, float realElapseSeconds)
    {
        if (componentDic is not null && Available)
        {
            bool swept = RunPass(ComponentUpdateAction, elapseSeconds, realElapseSeconds);
            componentListChanged |= swept;
            if (componentListChanged)
            {
                RefreshPassMembership();
            }
        }

        componentListChanged = false;
    }

    /// <summary>The late pass, called by <see cref="Framework"/>.</summary>
    public void OnLateUpdate(float elapseSeconds, float realElapseSeconds)
    {
        if (Available && componentDic is not null)
        {
            componentListChanged |= RunPass(ComponentLateUpdateAction, elapseSeconds, realElapseSeconds);
        }
    }

    /// <summary>The fixed pass, called by <see cref="Framework"/> with the step length and its unscaled length.</summary>
    public void OnFixedUpdate(float elapseSeconds, float realElapseSeconds)
    {
        if (Available && componentDic is not null)
        {
            componentListChanged |= RunPass(ComponentFixedUpdateAction, elapseSeconds, realElapseSeconds);
        }
    }

    private bool RunPass(Action<EntityComponentBase, float, float> action, float elapseSeconds, float realElapseSeconds)
    {
        bool swept = false;
        LinkedListNode<EntityComponentBase>? node = runningComponentLinkList!.First;
        while (node is not null)
        {
            EntityComponentBase c = node.Value;
            if (c.Available)
            {
                action(c, elapseSeconds, realElapseSeconds);

                // The list may have changed during the call; a node unlinked meanwhile has no list.
                node = node.List is null ? null : node.Next;
            }
            else
            {
                swept = true;
                LinkedListNode<EntityComponentBase>? next = node.Next;
                c.OwnerEntity = null;
                runningComponentLinkList.Remove(node);
                ReleaseIfPooled(c);
                node = next;
            }
        }

        return swept;
    }

    private void RefreshPassMembership()
    {
        bool late = false, fixedNeed = false;
        for (LinkedListNode<EntityComponentBase>? node = runningComponentLinkList!.First; node is not null && !(late && fixedNeed); node = node.Next)
        {
            EntityComponentBase c = node.Value;
            if (!c.Available)
            {
                continue;
            }

            late = late || c.NeedLateUpdate;
            fixedNeed = fixedNeed || c.NeedFixedUpdate;
        }

        if (late != lateUpdateEnabled)
        {
            lateUpdateEnabled = late;
            if (late)
            {
                Framework.AddLateUpdateEntity(this);
            }
            else
            {
                Framework.RemoveLateUpdateEntity(this);
            }
        }

        if (fixedNeed != fixedUpdateEnabled)
        {
            fixedUpdateEnabled = fixedNeed;
            if (fixedNeed)
            {
                Framework.AddFixedUpdateEntity(this);
            }
            else
            {
                Framework.RemoveFixedUpdateEntity(this);
            }
        }
    }

    private static void ReleaseIfPooled(EntityComponentBase c)
    {
        if (c is IReference r)
        {
            ReferencePool.Release(r);
        }
    }
}
