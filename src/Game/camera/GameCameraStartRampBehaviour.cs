using Game.GameEvent;
using Stuntline.Framework.Events;

namespace Game.GameCamera;

/// <summary>Riding the run-up: the ready view stays live; the jump hands over to the flight.</summary>
public sealed class GameCameraStartRampBehaviour : GameCameraBehaviourBase
{
    private readonly EventHandler<FrameworkEventArgs> onJumpedOut;

    public GameCameraStartRampBehaviour() => onJumpedOut = OnJumpedOut;

    public override void OnComponentAttach()
    {
        base.OnComponentAttach();
        Subscribe(OnPlayerMotorJumpOutFromStartRampEventArgs.UniqueId, onJumpedOut);
    }

    public override void OnComponentDetach()
    {
        base.OnComponentDetach();
        Unsubscribe(OnPlayerMotorJumpOutFromStartRampEventArgs.UniqueId, onJumpedOut);
    }

    private void OnJumpedOut(object? sender, FrameworkEventArgs e)
    {
        if (Available)
        {
            ReplaceWith(new GameCameraFlyingBehaviour());
        }
    }
}
