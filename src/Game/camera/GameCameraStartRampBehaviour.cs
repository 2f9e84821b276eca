using Game.GameEvent;

namespace Game.GameCamera;

/// <summary>Riding the run-up: the ready view stays live; the jump hands over to the flight.</summary>
public sealed class GameCameraStartRampBehaviour : GameCameraHandOverBehaviour
{
    protected override int HandOverEventId => OnPlayerMotorJumpOutFromStartRampEventArgs.UniqueId;

    protected override GameCameraBehaviourBase CreateNext() => new GameCameraFlyingBehaviour();
}
