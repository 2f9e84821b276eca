using Game.Entity;
using Stuntline.Cameras;
using Stuntline.Engine;
using Stuntline.Engine.Rendering;

namespace Game.GameCamera;

/// <summary>
/// The game's camera rig, loaded with each level: the real camera with its brain, the rig's virtual
/// cameras and the configs that direct a run (the opening and ready views, the after-jump sequence,
/// the ending shot). What it does in each phase comes from its components.
/// </summary>
public class GameCameraEntity : GameEntityLogic
{
    [SerializeField]
    private Camera? camera;

    [SerializeField]
    private CameraBrain? cameraBrain;

    [SerializeField]
    private VirtualCamera[] allVirtualCameras = [];

    [SerializeField]
    private VirtualCameraConfig initialCameraConfig = new();

    [SerializeField]
    private VirtualCameraConfig readyCameraConfig = new();

    [SerializeField]
    private SequenceCamerasConfigGroup afterJumpOutSequenceCameraGroup = new();

    [SerializeField]
    private EndingCameraConfig endingCameraConfig = new();

    /// <summary>The real camera.</summary>
    public Camera? Camera
    {
        get => camera;
        set => camera = value;
    }

    /// <summary>Blends the real camera to the live virtual camera.</summary>
    public CameraBrain? CameraBrain
    {
        get => cameraBrain;
        set => cameraBrain = value;
    }

    /// <summary>Every virtual camera of the rig.</summary>
    public VirtualCamera[] AllVirtualCameras
    {
        get => allVirtualCameras;
        set => allVirtualCameras = value ?? [];
    }

    /// <summary>The view the level opens with.</summary>
    public VirtualCameraConfig InitialCameraConfig
    {
        get => initialCameraConfig;
        set => initialCameraConfig = value ?? new();
    }

    /// <summary>The view while waiting for the start.</summary>
    public VirtualCameraConfig ReadyCameraConfig
    {
        get => readyCameraConfig;
        set => readyCameraConfig = value ?? new();
    }

    /// <summary>The sequence played after the jump.</summary>
    public SequenceCamerasConfigGroup AfterJumpOutSequenceCameraGroup
    {
        get => afterJumpOutSequenceCameraGroup;
        set => afterJumpOutSequenceCameraGroup = value ?? new();
    }

    /// <summary>The ending shot around the rider at rest.</summary>
    public EndingCameraConfig EndingCameraConfig
    {
        get => endingCameraConfig;
        set => endingCameraConfig = value ?? new();
    }

    /// <summary>Makes the config's camera live through the rig's switcher; nothing without one.</summary>
    public void SwitchToVirtualCamera(VirtualCameraConfig virtualCameraConfig) =>
        GetComponent<GameCameraVirtualCameraSwitcher>(GameCameraVirtualCameraSwitcher.UniqueId)?.SwitchToVirtualCamera(virtualCameraConfig);

    /// <summary>Plays a sequence through the rig's switcher; nothing without one.</summary>
    public void SwitchToSequenceVirtualCameraGroup(SequenceCamerasConfigGroup configGroup) =>
        GetComponent<GameCameraVirtualCameraSwitcher>(GameCameraVirtualCameraSwitcher.UniqueId)?.SwitchToSequenceVirtualCameraGroup(configGroup);

    /// <summary>Starts the ending shot around the rider at rest.</summary>
    public virtual void ShowEndingCamera() => AddComponent(new GmaeCameraEnding());

    /// <summary>Stops the ending shot, if it runs.</summary>
    public virtual void HideEndingCamera() => RemoveComponent(GmaeCameraEnding.UniqueId);
}
