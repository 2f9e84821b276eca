using System.Numerics;
using Game.Entity;
using Game.Setting;
using Stuntline.AppFramework.Pooling;
using Stuntline.Engine;

namespace Game.Motor;

/// <summary>
/// Caps the flying bike's horizontal, upward and downward speed, and bleeds the horizontal speed off
/// while the nitro is not jetting. It runs after the nitro engine and uses that step's nitro state.
/// </summary>
public sealed class MotorInAirSpeedLimit : SpecificEntityComponentBase<MotorEntity>, IReference
{
    public static readonly int UniqueId = UniqueIdGenerator.GetUniqueId();

    private static readonly MotorInAirParameters Defaults = new();

    private float topSpeedFactor = 1f;
    private float glide = 1f;

    public override int ID => UniqueId;

    public void Clear()
    {
    }

    public override void OnComponentAttach()
    {
        base.OnComponentAttach();
        RideUpgrade ride = UpgradeGains.CurrentRide();
        topSpeedFactor = ride.FlightSpeedCap;
        glide = ride.Glide;
    }

    public override bool NeedFixedUpdate => true;

    public override void OnEntityFixedUpdate(float elapseSeconds, float realElapseSeconds)
    {
        MotorEntity? motor = OwnerEntityType;
        if (motor?.Rigidbody is not { } body)
        {
            return;
        }

        MotorInAirParameters air = motor.MotorSetting?.InAirParameters ?? Defaults;
        Vector3 v = body.Velocity;
        Vector3 h = MathUtil.ClampMagnitude(new Vector3(v.X, 0f, v.Z), air.MAXHorizontalSpeed * topSpeedFactor);
        if (!MotorNO2Engine.IsJettingOn(this))
        {
            h = MathUtil.MoveTowards(h, Vector3.Zero, air.HorizontalSpeedDecelerationWhenNO2NotJetting / glide * elapseSeconds);
        }

        float vy = MathF.Max(MathF.Min(v.Y, air.MAXUpSpeed), -air.MAXDownSpeed);
        body.Velocity = new Vector3(h.X, vy, h.Z);
    }
}
