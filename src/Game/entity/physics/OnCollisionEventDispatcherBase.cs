using Stuntline.Engine;
using Stuntline.Engine.Physics;

namespace Game.Entity;

/// <summary>
/// Passes one kind of contact notification of the rigid body on its object to the registered listeners,
/// in registration order. Disabled with no listener left, it removes itself.
/// </summary>
public abstract class OnCollisionEventDispatcherBase : EntityComponentEngineCallbackEventDispatcherBase
{
    private readonly ListenerList<CollisionEventCallback> listeners = new();
    private RigidBody? rigidbody;

    /// <summary>Nodes in the listener list, including emptied ones not yet unlinked.</summary>
    public int ListenerNodeCount => listeners.Count;

    public void RegisterListener(CollisionEventCallback callable) => listeners.Register(callable);

    /// <summary>Empties the first node holding an equal callable (same method, same target); nothing if none.</summary>
    public void UnRegisterListener(CollisionEventCallback callable) => listeners.Unregister(callable);

    /// <summary>Calls every listener with the rigid body and <paramref name="contact"/>; a throwing listener ends the dispatch.</summary>
    public void InvokeListeners(in ContactInfo contact)
    {
        rigidbody ??= GetComponent<RigidBody>();
        LinkedListNode<CollisionEventCallback?>? node = listeners.First;
        while (node is not null)
        {
            LinkedListNode<CollisionEventCallback?>? next = node.Next;
            if (node.Value is { } callable)
            {
                callable(rigidbody!, contact);
            }
            else
            {
                listeners.Unlink(node);
            }

            node = next;
        }
    }

    protected override void OnCreated() => rigidbody = GetComponent<RigidBody>();

    protected override void OnDisabled()
    {
        if (listeners.Purge())
        {
            EngineObject.Destroy(this);
        }
    }
}
