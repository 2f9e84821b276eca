using Game.GameEvent;
using Game.Scene;
using Game.Sound;
using Game.Utility;
using Stuntline.AppFramework.Pooling;
using Stuntline.Engine.Physics;

namespace Game.Motor;

/// <summary>
/// Waits for the body to enter the ramp's jump point (any trigger on the jump-point layer), then
/// throws the bike into the air with the level's launch velocity and swaps the run-up components
/// for the flight components. It removes itself, so a second jump-point trigger does nothing.
/// </summary>
public sealed class MotorJumpPointHandler : MotorBodyTriggerComponent, IReference
{
    public static readonly int UniqueId = UniqueIdGenerator.GetUniqueId();

    public override int ID => UniqueId;

    public void Clear()
    {
    }

    protected override void OnBodyEnteredTrigger(RigidBody rigidbody, Collider other)
    {
        if (other.SceneObject.Layer != GameLayer.JumpPoint || OwnerEntityType is not { } motor)
        {
            return;
        }

        Log.Info("跳出");
        GameSounds.PlayLaunch();
        motor.RemoveComponent(MotorEngine.UniqueId);
        motor.RemoveComponent(MotorRunUpGuard.UniqueId);
        motor.RemoveComponent(MotorFixedAtForwardPlane.UniqueId);
        if (SceneManager.Current is { } scene)
        {
            SceneManager.SceneJumpPointParameter jump = scene.JumpPointParameter;
            rigidbody.AddForce(jump.ForceDirection * (jump.AdditionVelocity * Setting.UpgradeGains.CurrentRide().LaunchSpeed), ForceMode.VelocityChange);
        }
        else
        {
            Log.Error("跳出: no SceneManager in the level; no launch velocity added.");
        }

        motor.AddComponent(CommonUtility.CreateComponentFromReferencePool<MotorInAirPoseAdjustor>());
        motor.AddComponent(CommonUtility.CreateComponentFromReferencePool<MotorNO2Engine>());
        motor.AddComponent(CommonUtility.CreateComponentFromReferencePool<MotorInAirSpeedLimit>());
        motor.AddComponent(CommonUtility.CreateComponentFromReferencePool<MotorInAirCollideHandler>());
        Framework.EventComponent?.Fire(this, OnPlayerMotorJumpOutFromStartRampEventArgs.Create());
        RemoveSelf();
    }
}
