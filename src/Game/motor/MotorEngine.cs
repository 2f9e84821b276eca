using System.Numerics;
using Game.Entity;
using Game.Setting;
using Stuntline.AppFramework.Pooling;
using Stuntline.Engine;
using Stuntline.Engine.Physics;

namespace Game.Motor;

/// <summary>
/// The run-up drive. While the finger is held and the rear wheel is on the ground it pushes the bike
/// along its nose with the engine curve; once the finger is lifted it brakes along the ground and
/// cancels gravity's pull along the slope, so the bike comes to a stop instead of rolling back.
/// </summary>
public sealed class MotorEngine : SpecificEntityComponentBase<MotorEntity>, IReference
{
    public static readonly int UniqueId = UniqueIdGenerator.GetUniqueId();

    private RideUpgrade upgrade = RideUpgrade.None;

    public override int ID => UniqueId;

    public void Clear()
    {
    }

    public override bool NeedFixedUpdate => true;

    /// <summary>The Power level's factors, fixed for the run-up when it starts.</summary>
    public RideUpgrade Upgrade => upgrade;

    public override void OnComponentAttach()
    {
        base.OnComponentAttach();
        upgrade = UpgradeGains.CurrentRide();
    }

    public override void OnEntityUpdate(float elapseSeconds, float realElapseSeconds) => MotorSounds.UpdateEngine(OwnerEntityType);

    public override void OnEntityFixedUpdate(float elapseSeconds, float realElapseSeconds)
    {
        MotorEntity? motor = OwnerEntityType;
        if (motor?.Rigidbody is not { } body || motor.MotorSetting is not { } setting)
        {
            return;
        }

        MotorSpeedParameters speed = setting.SpeedParameters;
        bool frontGrounded = motor.FrontWheelController is { IsGrounded: true };
        bool rearGrounded = motor.RearWheelController is { IsGrounded: true };
        if (MotorInput.IsTouchingOn(this))
        {
            if (!rearGrounded)
            {
                return;
            }

            MotorSpeedMeter meter = GetEntityComponent<MotorSpeedMeter>(MotorSpeedMeter.UniqueId)
                ?? throw new InvalidOperationException("MotorEngine needs a MotorSpeedMeter on the motorcycle.");

            float topSpeed = speed.MAXForwardSpeed * upgrade.TopSpeed;
            float k = speed.EngineForceCurve.Evaluate(MathUtil.Clamp01(meter.ForwardSpeed / topSpeed)) * speed.MAXEngineForce * upgrade.EngineForce;
            body.AddForce(Vector3.Transform(Vector3.UnitZ, body.Rotation) * k);
            return;
        }

        if (!frontGrounded && !rearGrounded)
        {
            return;
        }

        Vector3 normalSum = Vector3.Zero;
        if (frontGrounded)
        {
            normalSum += motor.FrontWheelController!.GroundNormal;
        }

        if (rearGrounded)
        {
            normalSum += motor.RearWheelController!.GroundNormal;
        }

        if (normalSum.LengthSquared() <= 0f)
        {
            return;
        }

        Vector3 n = Vector3.Normalize(normalSum);
        Vector3 v = MathUtil.ProjectOnPlane(body.Velocity, n);
        float u = v.Length();
        if (u > 0f)
        {
            float b = speed.BrakeForceCurve.Evaluate(MathUtil.Clamp01(u / speed.MAXBrakeForceCorrespondSpeed)) * speed.MAXBrakeForce;
            body.AddForce(-(v / u) * b);
        }

        Vector3 g = MathUtil.ProjectOnPlane(GravityOf(body), n);
        body.AddForce(-g * body.Mass);
    }

    private static Vector3 GravityOf(RigidBody body) =>
        body.SceneObject.World?.GetModule<PhysicsWorld>() is { } physics ? physics.Gravity : new Vector3(0f, -9.81f, 0f);
}
