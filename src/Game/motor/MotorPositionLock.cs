using System.Numerics;
using Game.Entity;
using Stuntline.Engine.Physics;

namespace Game.Motor;

/// <summary>
/// A motorcycle component that, each fixed step, holds the body to the position it had when the
/// component was attached, in the ways the derived lock chooses.
/// </summary>
public abstract class MotorPositionLock : SpecificEntityComponentBase<MotorEntity>
{
    private Vector3 fixedPosition;

    public override bool NeedFixedUpdate => true;

    public override void OnComponentAttach()
    {
        base.OnComponentAttach();
        fixedPosition = OwnerTransform?.Position ?? Vector3.Zero;
    }

    public override void OnEntityFixedUpdate(float elapseSeconds, float realElapseSeconds)
    {
        if (OwnerEntityType?.Rigidbody is { } body)
        {
            Hold(body, fixedPosition);
        }
    }

    /// <summary>Constrains <paramref name="body"/> against the position held since attach.</summary>
    protected abstract void Hold(RigidBody body, Vector3 fixedPosition);
}
