using Game.GameEvent;
using Stuntline.Framework.Events;

namespace Game.GameCamera;

/// <summary>Waiting for the start: opens on the initial view, blends to the ready view, and hands over to the run-up when the run starts.</summary>
public sealed class GameCameraReadyBehaviour : GameCameraBehaviourBase
{
    private readonly EventHandler<FrameworkEventArgs> onGameStarted;

    public GameCameraReadyBehaviour() => onGameStarted = OnGameStarted;

    public override void OnComponentAttach()
    {
        base.OnComponentAttach();
        if (OwnerEntityType is { } rig)
        {
            rig.SwitchToVirtualCamera(rig.InitialCameraConfig);
            rig.SwitchToVirtualCamera(rig.ReadyCameraConfig);
        }

        Subscribe(OnGameStartedEventArgs.UniqueId, onGameStarted);
    }

    public override void OnComponentDetach()
    {
        base.OnComponentDetach();
        Unsubscribe(OnGameStartedEventArgs.UniqueId, onGameStarted);
    }

    private void OnGameStarted(object? sender, FrameworkEventArgs e)
    {
        if (Available)
        {
            ReplaceWith(new GameCameraStartRampBehaviour());
        }
    }
}
