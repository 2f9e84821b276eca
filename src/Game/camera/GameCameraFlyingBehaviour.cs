using Stuntline.AppFramework.Pooling;

namespace Game.GameCamera;

/// <summary>After the jump: plays the after-jump sequence; its last camera stays until the rig is removed.</summary>
public sealed class GameCameraFlyingBehaviour : GameCameraBehaviourBase, IReference
{
    public void Clear()
    {
    }

    public override void OnComponentAttach()
    {
        base.OnComponentAttach();
        if (OwnerEntityType is { } rig)
        {
            rig.SwitchToSequenceVirtualCameraGroup(rig.AfterJumpOutSequenceCameraGroup);
        }
    }
}
