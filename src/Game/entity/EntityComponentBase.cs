using Game.Utility;
using Stuntline.Engine;
using Stuntline.AppFramework.Events;

namespace Game.Entity;

/// <summary>
/// A piece of an entity's behaviour: a plain object attached to a <see cref="GameEntityLogic"/>, run
/// once per frame (and after each frame, each fixed step when it asks to) in priority order. At most
/// one component per <see cref="ID"/> per entity. A component that also implements <c>IReference</c>
/// goes back to the reference pool when it is swept out; it sets its state when attached, so what it
/// last held stays readable until the pool hands it out again. Main thread.
/// </summary>
public abstract partial class EntityComponentBase : IReferencePoolCreated
{
    private GameEntityLogic? ownerEntity;
    private LinkedListNode<EntityComponentBase>? runningNode;

    /// <summary>True when the instance came from the reference pool and goes back there when swept out.</summary>
    public bool IsCreatedFromReferencePool { get; set; }

    /// <summary>True between attach and detach.</summary>
    public bool Available { get; protected set; }

    /// <summary>The class's id (its static <c>UniqueId</c>); one component per id per entity.</summary>
    public abstract int ID { get; }

    /// <summary>Running order key (<see cref="EntityComponentPriority"/>).</summary>
    public virtual int Priority => EntityComponentPriority.Common;

    /// <summary>Whether <see cref="OnEntityLateUpdate"/> is wanted; read when the component list changed.</summary>
    public virtual bool NeedLateUpdate => false;

    /// <summary>Whether <see cref="OnEntityFixedUpdate"/> is wanted; read when the component list changed.</summary>
    public virtual bool NeedFixedUpdate => false;

    /// <summary>The entity this component is attached to.</summary>
    public virtual GameEntityLogic? OwnerEntity
    {
        get => ownerEntity;
        set => ownerEntity = value;
    }

    /// <summary>This component's place in its entity's running list, made once and kept for every attach.</summary>
    internal LinkedListNode<EntityComponentBase> RunningNode => runningNode ??= new LinkedListNode<EntityComponentBase>(this);

    /// <summary>The owner's cached transform.</summary>
    public Transform? OwnerTransform => OwnerEntity?.CachedTransform;

    /// <summary>When attached; overrides must leave <see cref="Available"/> true.</summary>
    public virtual void OnComponentAttach() => Available = true;

    /// <summary>When detached; overrides must leave <see cref="Available"/> false.</summary>
    public virtual void OnComponentDetach() => Available = false;

    /// <summary>Each frame (scaled and unscaled seconds).</summary>
    public virtual void OnEntityUpdate(float elapseSeconds, float realElapseSeconds)
    {
    }

    /// <summary>After each frame's updates, while <see cref="NeedLateUpdate"/>.</summary>
    public virtual void OnEntityLateUpdate(float elapseSeconds, float realElapseSeconds)
    {
    }

    /// <summary>Each fixed step (step seconds, unscaled step seconds), while <see cref="NeedFixedUpdate"/>.</summary>
    public virtual void OnEntityFixedUpdate(float elapseSeconds, float realElapseSeconds)
    {
    }

    public void AddEntityComponent(EntityComponentBase component) => OwnerEntity?.AddComponent(component);

    public void RemoveEntityComponent(EntityComponentBase component) => OwnerEntity?.RemoveComponent(component);

    public void RemoveEntityComponent(int componentID) => OwnerEntity?.RemoveComponent(componentID);

    public bool IsEntityContainComponent(int componentID) => OwnerEntity?.ContainComponent(componentID) ?? false;

    public T? GetEntityComponent<T>(int componentID) where T : EntityComponentBase => OwnerEntity?.GetComponent<T>(componentID);

    /// <summary>Removes this component from its owner; nothing when detached.</summary>
    public void RemoveSelf()
    {
        if (Available && OwnerEntity is { } owner)
        {
            owner.RemoveComponent(this);
        }
    }

    public void SubscribeInnerEvent(int eventId, EventHandler<FrameworkEventArgs> handler) => OwnerEntity?.SubscribeEntityInnerEvent(eventId, handler);

    public void UnSubscribeInnerEvent(int eventId, EventHandler<FrameworkEventArgs> handler) => OwnerEntity?.UnSubscribeEntityInnerEvent(eventId, handler);

    public void FireInnerEvent(object? sender, FrameworkEventArgs args) => OwnerEntity?.FireComponentInnerEvent(sender, args);

    public void SetEntityLogic(GameEntityLogic? entity) => OwnerEntity = entity;
}
