using System.Globalization;
using System.Numerics;
using Game.Car.Wheels;
using Game.Entity;
using Stuntline.AppFramework.Pooling;
using Stuntline.Engine.Physics;

namespace Game.Motor;

/// <summary>
/// Watches the run-up: a motorcycle that has left its start and then stands still for
/// <see cref="StillSeconds"/> of game time without reaching the jump point is put back at the start
/// of the run-up, at rest, with one error line that gives its state. It goes with the run-up drive:
/// the launch removes both (and without the drive it removes itself).
/// </summary>
public sealed class MotorRunUpGuard : SpecificEntityComponentBase<MotorEntity>, IReference
{
    public static readonly int UniqueId = UniqueIdGenerator.GetUniqueId();

    /// <summary>Game seconds a motorcycle may stand on the run-up before it is put back.</summary>
    public const float StillSeconds = 3f;

    /// <summary>Below this speed (m/s) the motorcycle counts as standing.</summary>
    public const float StillSpeed = 0.2f;

    /// <summary>Within this distance (m) of the start a standing motorcycle is simply waiting.</summary>
    public const float StartRadius = 1f;

    private Vector3 startPosition;
    private Quaternion startRotation;
    private float stillFor;

    public override int ID => UniqueId;

    public void Clear()
    {
    }

    public override bool NeedFixedUpdate => true;

    /// <summary>Times the motorcycle was put back this run.</summary>
    public int Resets { get; private set; }

    public override void OnComponentAttach()
    {
        base.OnComponentAttach();
        startPosition = OwnerTransform?.Position ?? Vector3.Zero;
        startRotation = OwnerTransform?.Rotation ?? Quaternion.Identity;
        stillFor = 0f;
        Resets = 0;
    }

    public override void OnEntityFixedUpdate(float elapseSeconds, float realElapseSeconds)
    {
        MotorEntity? motor = OwnerEntityType;
        if (motor is null || !motor.ContainComponent(MotorEngine.UniqueId))
        {
            RemoveSelf();
            return;
        }

        if (motor.Rigidbody is not { } body)
        {
            return;
        }

        bool standing = body.Velocity.Length() < StillSpeed && Vector3.Distance(body.Position, startPosition) > StartRadius;
        stillFor = standing ? stillFor + elapseSeconds : 0f;
        if (stillFor < StillSeconds)
        {
            return;
        }

        Log.Error("The motorcycle stood still on the run-up for " + StillSeconds.ToString(CultureInfo.InvariantCulture)
            + " s and was put back at its start: " + Describe(motor, body));
        stillFor = 0f;
        Resets++;
        body.Position = startPosition;
        body.Rotation = startRotation;
        body.Velocity = Vector3.Zero;
        body.AngularVelocity = Vector3.Zero;
    }

    /// <summary>The motorcycle's state in one line, for the log.</summary>
    internal static string Describe(MotorEntity motor, RigidBody body) => string.Create(CultureInfo.InvariantCulture,
        $"position {Format(body.Position)}, rotation {body.Rotation.X:0.00000}, {body.Rotation.Y:0.00000}, {body.Rotation.Z:0.00000}, {body.Rotation.W:0.00000}, velocity {Format(body.Velocity)}, held {motor.GetComponent<MotorInput>(MotorInput.UniqueId) is { IsTouching: true }}, "
        + $"front wheel {Wheel(motor.FrontWheelController)}, rear wheel {Wheel(motor.RearWheelController)}, sleeping {body.IsSleeping}");

    private static string Wheel(WheelController? wheel) => wheel is null
        ? "none"
        : string.Create(CultureInfo.InvariantCulture, $"{(wheel.IsGrounded ? "grounded" : "in the air")} (centre {Format(wheel.WheelPosition)}, spring {wheel.Suspension.springLength:0.000} m, normal {Format(wheel.GroundNormal)})");

    private static string Format(Vector3 v) => string.Create(CultureInfo.InvariantCulture, $"({v.X:0.000}, {v.Y:0.000}, {v.Z:0.000})");
}
