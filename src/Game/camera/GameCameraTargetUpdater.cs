using Game.Entity;
using Game.Level;
using Stuntline.Engine;
using Stuntline.Engine.Physics;

namespace Game.GameCamera;

/// <summary>
/// Keeps an invisible point, "Camera Target", on the motorcycle's body, or on the rider's main body
/// once the motorcycle has crashed; every virtual camera of the rig follows and looks at it. The
/// point moves in the fixed step, with the bodies it follows; its rotation never changes.
/// </summary>
public sealed class GameCameraTargetUpdater : SpecificEntityComponentBase<GameCameraEntity>
{
    public static readonly int UniqueId = UniqueIdGenerator.GetUniqueId();

    private Transform? cameraTarget;

    public override int ID => UniqueId;

    public override bool NeedFixedUpdate => true;

    /// <summary>The point the cameras follow; null while detached.</summary>
    public Transform? CameraTarget => cameraTarget;

    public override void OnComponentAttach()
    {
        base.OnComponentAttach();
        var target = new SceneObject("Camera Target");
        cameraTarget = target.Transform;
        cameraTarget.Rotation = System.Numerics.Quaternion.Identity;
        if (MotorAndCharacterLoadSystem.Get()?.PlayerMotor?.Rigidbody is { } body && body)
        {
            cameraTarget.Position = body.Position;
        }
    }

    public override void OnEntityFixedUpdate(float elapseSeconds, float realElapseSeconds)
    {
        if (!cameraTarget || MotorAndCharacterLoadSystem.Get() is not { } actors || actors.PlayerMotor is not { } motor)
        {
            return;
        }

        RigidBody? followed = motor.IsCrashed ? actors.PlayerCharacter?.MainBodyRigidbody : motor.Rigidbody;
        if (followed)
        {
            cameraTarget!.Position = followed!.Position;
        }
    }

    public override void OnComponentDetach()
    {
        base.OnComponentDetach();
        if (cameraTarget)
        {
            EngineObject.Destroy(cameraTarget!.SceneObject);
        }

        cameraTarget = null;
    }
}
