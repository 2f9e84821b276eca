using Game.Scene;
using Stuntline.Engine.Physics;

namespace Game.Motor;

/// <summary>Breaks a brick wall when the body passes into one of its wall-layer colliders, at the body volume's position.</summary>
public sealed class MotorBreakWall : MotorBodyTriggerComponent
{
    public static readonly int UniqueId = UniqueIdGenerator.GetUniqueId();

    public override int ID => UniqueId;

    protected override void OnBodyEnteredTrigger(RigidBody rigidbody, Collider other)
    {
        if (other.SceneObject.Layer != GameLayer.Wall || other.GetComponent<BrickWallColliderLink>() is not { Owner: { } wall })
        {
            return;
        }

        wall.Break(OwnerEntityType?.BodyVolume is { } volume ? volume.Position : rigidbody.Position, rigidbody.Velocity.Length());
    }
}
