using System.Numerics;
using Stuntline.AppFramework.Pooling;
using Stuntline.Engine.Physics;

namespace Game.Motor;

/// <summary>Keeps the run-up in the world's y-z plane: no sideways motion, and turning only about the world x axis (pitch).</summary>
public sealed class MotorFixedAtForwardPlane : MotorPositionLock, IReference
{
    public static readonly int UniqueId = UniqueIdGenerator.GetUniqueId();

    public override int ID => UniqueId;

    public void Clear()
    {
    }

    protected override void Hold(RigidBody body, Vector3 fixedPosition)
    {
        Vector3 v = body.Velocity;
        body.Velocity = new Vector3(0f, v.Y, v.Z);
        Vector3 p = body.Position;
        body.Position = new Vector3(fixedPosition.X, p.Y, p.Z);
        body.AngularVelocity = new Vector3(body.AngularVelocity.X, 0f, 0f);
    }
}
