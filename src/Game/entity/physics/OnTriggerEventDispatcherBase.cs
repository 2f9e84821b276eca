using Stuntline.Engine.Physics;

namespace Game.Entity;

/// <summary>
/// Passes one kind of trigger notification of the rigid body on its object to the registered listeners,
/// in registration order. It stays on its object when its last listener leaves.
/// </summary>
public abstract class OnTriggerEventDispatcherBase : PhysicsEventDispatcherBase<TriggerEventCallback>
{
    /// <summary>Calls every listener with the rigid body and <paramref name="other"/>; a throwing listener ends the dispatch.</summary>
    public void InvokeListeners(Collider other) => Dispatch(other, static (callable, body, in o) => callable(body, o));
}
