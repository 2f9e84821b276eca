using System.Numerics;
using Game.Car.Wheels;
using Game.Character;
using Game.Entity;
using Game.GameCamera;
using Game.Scene;
using Game.Sound;
using Game.Utility;
using Stuntline.AppFramework.Pooling;
using Stuntline.Engine.Physics;
using Stuntline.Ragdoll;

namespace Game.Motor;

/// <summary>
/// Ends the flight: the first contact of the body with anything but the start ramp, a wheel that
/// lands back on the start ramp, or a fall below the course splits the rider from the motorcycle. The motorcycle keeps only its
/// suspension visuals and bottom-out guard and is flagged as crashed, and so is the rider.
/// </summary>
public sealed class MotorInAirCollideHandler : SpecificEntityComponentBase<MotorEntity>, IReference
{
    public static readonly int UniqueId = UniqueIdGenerator.GetUniqueId();

    /// <summary>How far past the wheel's radius the ramp probe reaches (metres).</summary>
    public const float ProbeExtraLength = 0.1f;

    // What a crashed motorcycle keeps; the ids are fixed for the process, so the set is built once.
    private static readonly HashSet<int> KeptOnCrash = [MotorSuspensionAnimation.UniqueId, MotorWheelBottomOutHandle.UniqueId];

    private readonly CollisionEventCallback onCollisionEnter;
    private RigidBody? listenedBody;

    public MotorInAirCollideHandler() => onCollisionEnter = OnCollisionEnter;

    public override int ID => UniqueId;

    public void Clear()
    {
    }

    public override void OnComponentAttach()
    {
        base.OnComponentAttach();
        listenedBody = OwnerEntityType?.Rigidbody;
        RegisterOnCollisionEnterEvent(listenedBody, onCollisionEnter);
    }

    public override void OnComponentDetach()
    {
        base.OnComponentDetach();
        UnRegisterOnCollisionEnterEvent(listenedBody, onCollisionEnter);
        listenedBody = null;
    }

    public override void OnEntityUpdate(float elapseSeconds, float realElapseSeconds)
    {
        MotorEntity? motor = OwnerEntityType;
        if (motor is null)
        {
            return;
        }

        // Flown past the end of the ground there is nothing left to hit, and the round would wait for ever.
        if (motor.Rigidbody is { } body && body.Position.Y < CharacterFullyStopDetector.FellOffHeight)
        {
            Log.Error($"The motorcycle left the course at {body.Position}; the flight ends there.");
            Split();
            return;
        }

        if (ProbeHitsStartRamp(motor.FrontWheelController) || ProbeHitsStartRamp(motor.RearWheelController))
        {
            Split();
        }
    }

    /// <summary>
    /// One ray from the wheel's root towards its ground point, radius + <see cref="ProbeExtraLength"/>
    /// long, against the ground layer only, triggers ignored; none for a missing or airborne wheel.
    /// </summary>
    public static Collider? ProbeWheel(WheelController? wheel)
    {
        if (wheel is null || !wheel || !wheel.IsGrounded || wheel.World?.GetModule<PhysicsWorld>() is not { } physics)
        {
            return null;
        }

        Vector3 origin = wheel.CacheTransform.Position;
        Vector3 towards = wheel.GroundPoint - origin;
        if (towards.LengthSquared() <= 0f)
        {
            return null;
        }

        return physics.Raycast(origin, Vector3.Normalize(towards), out RaycastHit hit, wheel.Wheel.Radius + ProbeExtraLength, GameLayerMask.Ground)
            ? hit.Collider
            : null;
    }

    private static bool ProbeHitsStartRamp(WheelController? wheel) =>
        ProbeWheel(wheel) is { } collider && collider.SceneObject.CompareTag(GameTag.StartJumpRamp);

    private void OnCollisionEnter(RigidBody rigidbody, in ContactInfo contact)
    {
        if (!contact.Collider.SceneObject.CompareTag(GameTag.StartJumpRamp))
        {
            Split();
        }
    }

    private void Split()
    {
        if (!Available || OwnerEntityType is not { } motor)
        {
            return;
        }

        Log.Info("撞击到障碍，分离");
        Crash(motor);
        RemoveSelf();
    }

    /// <summary>The crash: the bike keeps only its suspension looks and is flagged crashed; the rider goes limp and is thrown off.</summary>
    public static void Crash(MotorEntity motor)
    {
        ArgumentNullException.ThrowIfNull(motor);
        GameSounds.PlayCrash();
        GameCameraImpact.Crash(motor.Rigidbody is { } body && body ? body.Velocity.Length() : 0f);
        motor.RemoveAllComponentsExcept(KeptOnCrash);
        motor.AddComponent(CommonUtility.CreateComponentFromReferencePool<CrashedFlag>());
        motor.SetWheelsOverStillGround(true);
        if (motor.RidingCharacter is { } rider)
        {
            HandOverRider(rider);
        }
    }

    // The rider goes limp and is thrown by his own split handler.
    private static void HandOverRider(CharacterEntity rider)
    {
        if (rider.Puppet is { } puppet)
        {
            puppet.State = PuppetState.Dead;
        }

        rider.AddComponent(CommonUtility.CreateComponentFromReferencePool<CharacterSplitFromMotorHandler>());
        rider.AddComponent(CommonUtility.CreateComponentFromReferencePool<CrashedFlag>());
    }
}
