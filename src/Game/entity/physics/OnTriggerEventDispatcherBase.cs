using Stuntline.Engine;
using Stuntline.Engine.Physics;

namespace Game.Entity;

/// <summary>
/// Passes one kind of trigger notification of the rigid body on its object to the registered listeners,
/// in registration order. Disabled with no listener left, it removes itself.
/// </summary>
public abstract class OnTriggerEventDispatcherBase : EntityComponentEngineCallbackEventDispatcherBase
{
    private readonly ListenerList<TriggerEventCallback> listeners = new();
    private RigidBody? rigidbody;

    /// <summary>Nodes in the listener list, including emptied ones not yet unlinked.</summary>
    public int ListenerNodeCount => listeners.Count;

    public void RegisterListener(TriggerEventCallback callable) => listeners.Register(callable);

    /// <summary>Empties the first node holding an equal callable (same method, same target); nothing if none.</summary>
    public void UnRegisterListener(TriggerEventCallback callable) => listeners.Unregister(callable);

    /// <summary>Calls every listener with the rigid body and <paramref name="other"/>; a throwing listener ends the dispatch.</summary>
    public void InvokeListeners(Collider other)
    {
        rigidbody ??= GetComponent<RigidBody>();
        LinkedListNode<TriggerEventCallback?>? node = listeners.First;
        while (node is not null)
        {
            LinkedListNode<TriggerEventCallback?>? next = node.Next;
            if (node.Value is { } callable)
            {
                callable(rigidbody!, other);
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
