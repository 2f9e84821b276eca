using Game.GameEvent;
using Game.Utility;

namespace Game.GameCamera;

/// <summary>Waiting for the start: opens on the initial view, blends to the ready view, and hands over to the run-up when the run starts.</summary>
public sealed class GameCameraReadyBehaviour : GameCameraHandOverBehaviour
{
    protected override int HandOverEventId => OnGameStartedEventArgs.UniqueId;

    public override void OnComponentAttach()
    {
        base.OnComponentAttach();
        if (OwnerEntityType is { } rig)
        {
            rig.SwitchToVirtualCamera(rig.InitialCameraConfig);
            rig.SwitchToVirtualCamera(rig.ReadyCameraConfig);
        }
    }

    protected override GameCameraBehaviourBase CreateNext() => CommonUtility.CreateComponentFromReferencePool<GameCameraStartRampBehaviour>();
}
