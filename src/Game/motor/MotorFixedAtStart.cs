using System.Numerics;
using Stuntline.Engine.Physics;

namespace Game.Motor;

/// <summary>
/// Holds the motorcycle on its spot while the level waits for the player: it may settle up and
/// down on its suspension but cannot move sideways or forwards, nor turn.
/// </summary>
public sealed class MotorFixedAtStart : MotorPositionLock
{
    public static readonly int UniqueId = UniqueIdGenerator.GetUniqueId();

    public override int ID => UniqueId;

    public override void OnComponentAttach()
    {
        base.OnComponentAttach();
        OwnerEntityType?.SetWheelsOverStillGround(true);
    }

    public override void OnComponentDetach()
    {
        OwnerEntityType?.SetWheelsOverStillGround(false);
        base.OnComponentDetach();
    }

    protected override void Hold(RigidBody body, Vector3 fixedPosition)
    {
        body.Velocity = new Vector3(0f, body.Velocity.Y, 0f);
        body.Position = new Vector3(fixedPosition.X, body.Position.Y, fixedPosition.Z);
        body.AngularVelocity = Vector3.Zero;
    }
}
