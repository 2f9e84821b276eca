using System.Numerics;
using Game.Entity;

namespace Game.Motor;

/// <summary>Keeps the run-up in the world's y-z plane: no sideways motion, and turning only about the world x axis (pitch).</summary>
public sealed class MotorFixedAtForwardPlane : SpecificEntityComponentBase<MotorEntity>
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

        Vector3 v = body.Velocity;
        body.Velocity = new Vector3(0f, v.Y, v.Z);
        Vector3 p = body.Position;
        body.Position = new Vector3(fixedPosition.X, p.Y, p.Z);
        body.AngularVelocity = new Vector3(body.AngularVelocity.X, 0f, 0f);
    }
}
