using System.Numerics;
using Game.Car.Wheels;
using Game.Entity;
using Stuntline.Engine;

namespace Game.Motor;

/// <summary>
/// Moves the visible suspension after the raycast wheels, which have no visible motion of their
/// own: the front fork slides along its own axis until its height matches the front wheel centre,
/// and the swing arm turns to point from the rear wheel centre to its pivot. Each frame.
/// </summary>
public sealed class MotorSuspensionAnimation : SpecificEntityComponentBase<MotorEntity>
{
    public static readonly int UniqueId = UniqueIdGenerator.GetUniqueId();

    private WheelController? frontWheelController;
    private WheelController? rearWheelController;
    private Transform? frontJointParent;
    private Vector3 frontJointOriginLocalPosition;
    private float frontJointLocalAngle;

    public override int ID => UniqueId;

    /// <summary>The fork's rake in its parent, in degrees (taken on attach).</summary>
    public float FrontJointLocalAngle => frontJointLocalAngle;

    public override void OnComponentAttach()
    {
        base.OnComponentAttach();
        MotorEntity? motor = OwnerEntityType;
        frontWheelController = motor?.FrontWheelController;
        rearWheelController = motor?.RearWheelController;
        if (motor?.FrontSuspensionJoint is { } joint)
        {
            frontJointParent = joint.Parent;
            frontJointOriginLocalPosition = joint.LocalPosition;
            frontJointLocalAngle = MathUtil.Angle(Vector3.Transform(Vector3.UnitY, joint.LocalRotation), Vector3.UnitY);
        }
    }

    public override void OnEntityUpdate(float elapseSeconds, float realElapseSeconds)
    {
        MotorEntity? motor = OwnerEntityType;
        if (motor is null)
        {
            return;
        }

        UpdateFront(motor.FrontSuspensionJoint);
        UpdateRear(motor.RearSuspensionJoint);
    }

    private static Vector3 WheelCentre(WheelController wheel)
    {
        Transform w = wheel.CacheTransform;
        return w.Position - w.Up * wheel.Suspension.springLength;
    }

    private void UpdateFront(Transform? joint)
    {
        if (joint is null || frontWheelController is null || !frontWheelController)
        {
            return;
        }

        Vector3 centre = WheelCentre(frontWheelController);
        float h = frontJointParent is null ? centre.Y : frontJointParent.InverseTransformPoint(centre).Y;
        float d = (h - frontJointOriginLocalPosition.Y) / MathF.Cos(frontJointLocalAngle * MathUtil.Deg2Rad);
        joint.LocalPosition = frontJointOriginLocalPosition + Vector3.Transform(Vector3.UnitY, joint.LocalRotation) * d;
    }

    private void UpdateRear(Transform? arm)
    {
        if (arm is null || rearWheelController is null || !rearWheelController)
        {
            return;
        }

        Vector3 centre = WheelCentre(rearWheelController);
        Vector3 forward = arm.Position - centre;
        if (forward.LengthSquared() > 0f)
        {
            arm.Rotation = MathUtil.LookRotation(forward, rearWheelController.CacheTransform.Up);
        }
    }
}
