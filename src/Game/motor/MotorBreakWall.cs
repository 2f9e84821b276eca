using Game.Entity;
using Game.Scene;
using Stuntline.Engine.Physics;

namespace Game.Motor;

/// <summary>Breaks a brick wall when the body passes into one of its wall-layer colliders, at the body volume's position.</summary>
public sealed class MotorBreakWall : SpecificEntityComponentBase<MotorEntity>
{
    public static readonly int UniqueId = UniqueIdGenerator.GetUniqueId();

    private readonly TriggerEventCallback onTriggerEnter;
    private RigidBody? listenedBody;

    public MotorBreakWall() => onTriggerEnter = OnTriggerEnter;

    public override int ID => UniqueId;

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

    private void OnTriggerEnter(RigidBody rigidbody, Collider other)
    {
        if (!Available || other.SceneObject.Layer != GameLayer.Wall || other.GetComponent<BrickWallColliderLink>() is not { Owner: { } wall })
        {
            return;
        }

        wall.Break(OwnerEntityType?.BodyVolume is { } volume ? volume.Position : rigidbody.Position);
    }
}
