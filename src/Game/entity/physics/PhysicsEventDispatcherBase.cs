using Stuntline.Engine.Physics;

namespace Game.Entity;

/// <summary>
/// What the contact and trigger dispatchers share: the listeners in registration order, the rigid body
/// on their object; emptied nodes are unlinked when the dispatcher is disabled, and it stays for later listeners.
/// </summary>
/// <typeparam name="TCallback">The listeners' delegate type.</typeparam>
public abstract class PhysicsEventDispatcherBase<TCallback> : EntityComponentEngineCallbackEventDispatcherBase
    where TCallback : Delegate
{
    private readonly ListenerList<TCallback> listeners = new();
    private RigidBody? rigidbody;

    /// <summary>Calls one listener with the rigid body and the notification.</summary>
    protected delegate void ListenerCall<TArg>(TCallback callable, RigidBody body, in TArg arg);

    /// <summary>Nodes in the listener list, including emptied ones not yet unlinked.</summary>
    public int ListenerNodeCount => listeners.Count;

    public void RegisterListener(TCallback callable) => listeners.Register(callable);

    /// <summary>Empties the first node holding an equal callable (same method, same target); nothing if none.</summary>
    public void UnRegisterListener(TCallback callable) => listeners.Unregister(callable);

    /// <summary>
    /// Calls every listener in registration order, unlinking the emptied nodes on the way; a listener
    /// added during the walk is called too, and a throwing listener ends the walk.
    /// </summary>
    protected void Dispatch<TArg>(in TArg arg, ListenerCall<TArg> call)
    {
        rigidbody ??= GetComponent<RigidBody>();
        LinkedListNode<TCallback?>? node = listeners.First;
        while (node is not null)
        {
            LinkedListNode<TCallback?>? next = node.Next;
            if (node.Value is { } callable)
            {
                call(callable, rigidbody!, arg);
            }
            else
            {
                listeners.Unlink(node);
            }

            node = next;
        }
    }

    protected override void OnCreated() => rigidbody = GetComponent<RigidBody>();

    // An emptied dispatcher stays on its object: the next round registers on the same bodies again.
    protected override void OnDisabled() => listeners.Purge();
}
