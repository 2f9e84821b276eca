using Stuntline.Engine.Physics;

namespace Game.Entity;

public abstract partial class EntityComponentBase
{
    /// <summary>Registers <paramref name="callback"/> with the collision-enter dispatcher of the body's object, adding one if needed; nothing for a null body.</summary>
    public void RegisterOnCollisionEnterEvent(RigidBody? rigidbody, CollisionEventCallback callback)
    {
        if (rigidbody is not null)
        {
            GetOrAddDispatcher<OnCollisionEnterEventDispatcher>(rigidbody).RegisterListener(callback);
        }
    }

    /// <summary>Unregisters <paramref name="callback"/> from that dispatcher, if there is one; nothing for a null body.</summary>
    public void UnRegisterOnCollisionEnterEvent(RigidBody? rigidbody, CollisionEventCallback callback)
    {
        if (rigidbody is not null && rigidbody.GetComponent<OnCollisionEnterEventDispatcher>() is { } dispatcher)
        {
            dispatcher.UnRegisterListener(callback);
        }
    }

    /// <summary>Registers <paramref name="callback"/> with the collision-stay dispatcher of the body's object, adding one if needed; nothing for a null body.</summary>
    public void RegisterOnCollisionStayEvent(RigidBody? rigidbody, CollisionEventCallback callback)
    {
        if (rigidbody is not null)
        {
            GetOrAddDispatcher<OnCollisionStayEventDispatcher>(rigidbody).RegisterListener(callback);
        }
    }

    /// <summary>Unregisters <paramref name="callback"/> from that dispatcher, if there is one; nothing for a null body.</summary>
    public void UnRegisterOnCollisionStayEvent(RigidBody? rigidbody, CollisionEventCallback callback)
    {
        if (rigidbody is not null && rigidbody.GetComponent<OnCollisionStayEventDispatcher>() is { } dispatcher)
        {
            dispatcher.UnRegisterListener(callback);
        }
    }

    /// <summary>Registers <paramref name="callback"/> with the collision-exit dispatcher of the body's object, adding one if needed; nothing for a null body.</summary>
    public void RegisterOnCollisionExitEvent(RigidBody? rigidbody, CollisionEventCallback callback)
    {
        if (rigidbody is not null)
        {
            GetOrAddDispatcher<OnCollisionExitEventDispatcher>(rigidbody).RegisterListener(callback);
        }
    }

    /// <summary>Unregisters <paramref name="callback"/> from that dispatcher, if there is one; nothing for a null body.</summary>
    public void UnRegisterOnCollisionExitEvent(RigidBody? rigidbody, CollisionEventCallback callback)
    {
        if (rigidbody is not null && rigidbody.GetComponent<OnCollisionExitEventDispatcher>() is { } dispatcher)
        {
            dispatcher.UnRegisterListener(callback);
        }
    }

    /// <summary>Registers <paramref name="callback"/> with the trigger-enter dispatcher of the body's object, adding one if needed; nothing for a null body.</summary>
    public void RegisterOnTriggerEnterEvent(RigidBody? rigidbody, TriggerEventCallback callback)
    {
        if (rigidbody is not null)
        {
            GetOrAddDispatcher<OnTriggerEnterEventDispatcher>(rigidbody).RegisterListener(callback);
        }
    }

    /// <summary>Unregisters <paramref name="callback"/> from that dispatcher, if there is one; nothing for a null body.</summary>
    public void UnRegisterOnTriggerEnterEvent(RigidBody? rigidbody, TriggerEventCallback callback)
    {
        if (rigidbody is not null && rigidbody.GetComponent<OnTriggerEnterEventDispatcher>() is { } dispatcher)
        {
            dispatcher.UnRegisterListener(callback);
        }
    }

    /// <summary>Registers <paramref name="callback"/> with the trigger-stay dispatcher of the body's object, adding one if needed; nothing for a null body.</summary>
    public void RegisterOnTriggerStayEvent(RigidBody? rigidbody, TriggerEventCallback callback)
    {
        if (rigidbody is not null)
        {
            GetOrAddDispatcher<OnTriggerStayEventDispatcher>(rigidbody).RegisterListener(callback);
        }
    }

    /// <summary>Unregisters <paramref name="callback"/> from that dispatcher, if there is one; nothing for a null body.</summary>
    public void UnRegisterOnTriggerStayEvent(RigidBody? rigidbody, TriggerEventCallback callback)
    {
        if (rigidbody is not null && rigidbody.GetComponent<OnTriggerStayEventDispatcher>() is { } dispatcher)
        {
            dispatcher.UnRegisterListener(callback);
        }
    }

    /// <summary>Registers <paramref name="callback"/> with the trigger-exit dispatcher of the body's object, adding one if needed; nothing for a null body.</summary>
    public void RegisterOnTriggerExitEvent(RigidBody? rigidbody, TriggerEventCallback callback)
    {
        if (rigidbody is not null)
        {
            GetOrAddDispatcher<OnTriggerExitEventDispatcher>(rigidbody).RegisterListener(callback);
        }
    }

    /// <summary>Unregisters <paramref name="callback"/> from that dispatcher, if there is one; nothing for a null body.</summary>
    public void UnRegisterOnTriggerExitEvent(RigidBody? rigidbody, TriggerEventCallback callback)
    {
        if (rigidbody is not null && rigidbody.GetComponent<OnTriggerExitEventDispatcher>() is { } dispatcher)
        {
            dispatcher.UnRegisterListener(callback);
        }
    }

    // One dispatcher of a kind per object; one that is being removed is replaced.
    private static T GetOrAddDispatcher<T>(RigidBody rigidbody) where T : EntityComponentEngineCallbackEventDispatcherBase, new()
    {
        T? dispatcher = rigidbody.GetComponent<T>();
        return dispatcher is not null && !dispatcher.IsPendingDestroy ? dispatcher : rigidbody.SceneObject.AddComponent<T>();
    }
}
