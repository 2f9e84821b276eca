using Game.GameEvent;
using Game.Utility;
using Stuntline.AppFramework.Pooling;

namespace Game.GameCamera;

/// <summary>Riding the run-up: the ready view stays live; the jump hands over to the flight.</summary>
public sealed class GameCameraStartRampBehaviour : GameCameraHandOverBehaviour, IReference
{
    public void Clear()
    {
    }

    protected override int HandOverEventId => OnPlayerMotorJumpOutFromStartRampEventArgs.UniqueId;

    protected override GameCameraBehaviourBase CreateNext() => CommonUtility.CreateComponentFromReferencePool<GameCameraFlyingBehaviour>();
}
