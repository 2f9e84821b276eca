using Game.Entity;
using Stuntline.Engine.Physics;

namespace Game.Motor;

/// <summary>
/// A motorcycle component that listens for the body entering triggers while it is attached; the
/// body it registered with is remembered, so detaching unregisters from the same one.
/// </summary>
public abstract class MotorBodyTriggerComponent : SpecificEntityComponentBase<MotorEntity>
{
    private readonly TriggerEventCallback onTriggerEnter;
    private RigidBody? listenedBody;

    protected MotorBodyTriggerComponent() => onTriggerEnter = OnTriggerEnter;

    public override void OnComponentAttach()
    {
        base.OnComponentAttach();
        listenedBody = OwnerEntityType?.Rigidbody;
        RegisterOnTriggerEnterEvent(listenedBody, onTriggerEnter);
    }

    public override void OnComponentDetach()
    {
        base.OnComponentDetach();
        UnRegisterOnTriggerEnterEvent(listenedBody, onTriggerEnter);
        listenedBody = null;
    }

    /// <summary>The body entered <paramref name="other"/> while this component is attached.</summary>
    protected abstract void OnBodyEnteredTrigger(RigidBody rigidbody, Collider other);

    private void OnTriggerEnter(RigidBody rigidbody, Collider other)
    {
        if (Available)
        {
            OnBodyEnteredTrigger(rigidbody, other);
        }
    }
}
