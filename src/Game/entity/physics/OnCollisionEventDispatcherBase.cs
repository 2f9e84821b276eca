using Stuntline.Engine.Physics;

namespace Game.Entity;

/// <summary>
/// Passes one kind of contact notification of the rigid body on its object to the registered listeners,
/// in registration order. It stays on its object when its last listener leaves.
/// </summary>
public abstract class OnCollisionEventDispatcherBase : PhysicsEventDispatcherBase<CollisionEventCallback>
{
    /// <summary>Calls every listener with the rigid body and <paramref name="contact"/>; a throwing listener ends the dispatch.</summary>
    public void InvokeListeners(in ContactInfo contact) => Dispatch(contact, static (callable, body, in c) => callable(body, c));
}
