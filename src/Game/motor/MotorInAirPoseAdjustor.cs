using System.Numerics;
using Game.Entity;
using Stuntline.AppFramework.Pooling;
using Stuntline.Engine;

namespace Game.Motor;

/// <summary>
/// Scripts the flying bike's attitude: the nose turns steadily up while the nitro jets and steadily
/// down otherwise; the physics never turns it (contacts can still move it). It runs before the
/// nitro engine in the fixed pass, so it sees the nitro state of the previous step.
/// </summary>
public sealed class MotorInAirPoseAdjustor : SpecificEntityComponentBase<MotorEntity>, IReference
{
    public static readonly int UniqueId = UniqueIdGenerator.GetUniqueId();

    private static readonly MotorInAirParameters Defaults = new();

    private Vector3 currentForward;

    public override int ID => UniqueId;

    public void Clear()
    {
    }

    public override bool NeedFixedUpdate => true;

    /// <summary>The scripted nose direction.</summary>
    public Vector3 CurrentForward => currentForward;

    public override void OnComponentAttach()
    {
        base.OnComponentAttach();
        currentForward = OwnerEntityType?.Rigidbody is { } body ? Vector3.Transform(Vector3.UnitZ, body.Rotation) : Vector3.UnitZ;
    }

    public override void OnEntityFixedUpdate(float elapseSeconds, float realElapseSeconds)
    {
        MotorEntity? motor = OwnerEntityType;
        if (motor?.Rigidbody is not { } body)
        {
            return;
        }

        bool jetting = MotorNO2Engine.IsJettingOn(this);
        Quaternion rotation = body.Rotation;
        Vector3 right = Vector3.Transform(Vector3.UnitX, rotation);
        Vector3 up = Vector3.Transform(Vector3.UnitY, rotation);
        body.AngularVelocity = Vector3.Zero;
        MotorInAirParameters air = motor.MotorSetting?.InAirParameters ?? Defaults;
        float rate = jetting ? air.PitchUpSpeed : air.PitchDownSpeed;
        Vector3 axis = jetting ? -right : right;
        currentForward = Vector3.Transform(currentForward, MathUtil.AngleAxis(rate * elapseSeconds, axis));
        body.Rotation = MathUtil.LookRotation(currentForward, up);
    }
}
