using System.Numerics;
using Game.Entity;

namespace Game.Motor;

/// <summary>
/// Holds the motorcycle on its spot while the level waits for the player: it may settle up and
/// down on its suspension but cannot move sideways or forwards, nor turn.
/// </summary>
public sealed class MotorFixedAtStart : SpecificEntityComponentBase<MotorEntity>
{
    public static readonly int UniqueId = UniqueIdGenerator.GetUniqueId();

    private Vector3 fixedPosition;

    public override int ID => UniqueId;

    public override bool NeedFixedUpdate => true;

    public override void OnComponentAttach()
    {
        base.OnComponentAttach();
        fixedPosition = OwnerTransform?.Position ?? Vector3.Zero;
    }

    public override void OnEntityFixedUpdate(float elapseSeconds, float realElapseSeconds)
    {
        if (OwnerEntityType?.Rigidbody is not { } body)
        {
            return;
        }

        body.Velocity = new Vector3(0f, body.Velocity.Y, 0f);
        body.Position = new Vector3(fixedPosition.X, body.Position.Y, fixedPosition.Z);
        body.AngularVelocity = Vector3.Zero;
    }
}
