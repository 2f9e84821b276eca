using Stuntline.Engine.Physics;

namespace Game.GameCamera;

/// <summary>A level's camera and the box-shaped trigger zone (layer 10) that makes it live.</summary>
[Serializable]
public class SceneVirtualCameraConfig : VirtualCameraConfig
{
    public BoxCollider? triggerCollider;

    public BoxCollider? TriggerCollider
    {
        get => triggerCollider;
        set => triggerCollider = value;
    }
}
