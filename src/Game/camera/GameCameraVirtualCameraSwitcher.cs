using Game.Entity;
using Stuntline.Cameras;

namespace Game.GameCamera;

/// <summary>
/// Makes one virtual camera live at a time by giving it <see cref="HighPriority"/> and every other
/// camera of the rig and the level <see cref="LowPriority"/>, sets the brain's blend for the change,
/// and plays timed sequences of cameras in the entity update.
/// </summary>
public sealed class GameCameraVirtualCameraSwitcher : SpecificEntityComponentBase<GameCameraEntity>
{
    public const int HighPriority = 100;
    public const int LowPriority = 10;

    public static readonly int UniqueId = UniqueIdGenerator.GetUniqueId();

    private readonly List<VirtualCamera> allVirtualCameras = new(16);
    private VirtualCameraConfig? currentCameraConfig;
    private SequenceCamerasConfigGroup? currentSequenceCamerasConfigGroup;
    private int indexInSequenceCameraConfigGroup;
    private float elapseSecondsInSequenceCameraConfigGroup;

    public override int ID => UniqueId;

    /// <summary>The config made live last.</summary>
    public VirtualCameraConfig? CurrentCameraConfig => currentCameraConfig;

    /// <summary>The sequence playing, or null.</summary>
    public SequenceCamerasConfigGroup? CurrentSequenceCamerasConfigGroup => currentSequenceCamerasConfigGroup;

    /// <summary>The rig's cameras followed by the level's.</summary>
    public IReadOnlyList<VirtualCamera> AllVirtualCameras => allVirtualCameras;

    /// <exception cref="GameLogicException">The entity has no <see cref="GameCameraTargetUpdater"/>.</exception>
    public override void OnComponentAttach()
    {
        base.OnComponentAttach();
        allVirtualCameras.Clear();
        AddCameras(OwnerEntityType?.AllVirtualCameras);
        AddCameras(SceneVirtualCameras.Current?.AllVirtualCameras);

        GameCameraTargetUpdater updater = GetEntityComponent<GameCameraTargetUpdater>(GameCameraTargetUpdater.UniqueId)
            ?? throw new GameLogicException("组件GameCameraVirtualCameraSwitcher依赖于组件GameCameraTargetUpdater");
        for (int i = 0; i < allVirtualCameras.Count; i++)
        {
            allVirtualCameras[i].Follow = updater.CameraTarget;
            allVirtualCameras[i].LookAt = updater.CameraTarget;
        }
    }

    public override void OnComponentDetach()
    {
        base.OnComponentDetach();
        allVirtualCameras.Clear();
        currentCameraConfig = null;
        currentSequenceCamerasConfigGroup = null;
    }

    /// <summary>Makes the config's camera live with its blend; a cut shows in this frame. The same config again does nothing.</summary>
    /// <exception cref="GameLogicException">The camera is neither in the rig nor in the level (the priorities are set already).</exception>
    public void SwitchToVirtualCamera(VirtualCameraConfig virtualCameraConfig)
    {
        ArgumentNullException.ThrowIfNull(virtualCameraConfig);
        if (ReferenceEquals(virtualCameraConfig, currentCameraConfig))
        {
            return;
        }

        currentCameraConfig = virtualCameraConfig;
        VirtualCamera? wanted = virtualCameraConfig.VirtualCamera;
        bool found = false;
        for (int i = 0; i < allVirtualCameras.Count; i++)
        {
            VirtualCamera c = allVirtualCameras[i];
            bool live = wanted is not null && ReferenceEquals(c, wanted);
            c.Priority = live ? HighPriority : LowPriority;
            found |= live;
        }

        if (!found)
        {
            throw new GameLogicException("所有虚拟相机引用中，没有" + (wanted ? wanted!.SceneObject.Name : "null") + "的引用。确保已经添加到了AllVirtualCameras或者场景AllVirtualCameras中");
        }

        CameraBlendDefinition blend = virtualCameraConfig.ToBlendDefinition();
        if (OwnerEntityType?.CameraBrain is { } brain && brain)
        {
            brain.DefaultBlend = blend;
            if (blend.style == CameraBlendStyle.Cut)
            {
                brain.UpdateNow();
            }
        }
    }

    /// <summary>Plays the group's cameras in order, each for its duration; an empty group does nothing.</summary>
    /// <exception cref="GameLogicException">A sequence is still playing; it goes on.</exception>
    public void SwitchToSequenceVirtualCameraGroup(SequenceCamerasConfigGroup configGroup)
    {
        ArgumentNullException.ThrowIfNull(configGroup);
        if (currentSequenceCamerasConfigGroup is not null)
        {
            throw new GameLogicException("上一个SequenceCamerasConfigGroup还没有结束。目前还不支持打断");
        }

        if (configGroup.Configs.Length == 0)
        {
            return;
        }

        currentSequenceCamerasConfigGroup = configGroup;
        indexInSequenceCameraConfigGroup = 0;
        elapseSecondsInSequenceCameraConfigGroup = 0f;
        SwitchToVirtualCamera(configGroup.Configs[0]);
    }

    public override void OnEntityUpdate(float elapseSeconds, float realElapseSeconds)
    {
        SequenceCamerasConfigGroup? group = currentSequenceCamerasConfigGroup;
        if (group is null)
        {
            return;
        }

        elapseSecondsInSequenceCameraConfigGroup += elapseSeconds;
        if (elapseSecondsInSequenceCameraConfigGroup < group.Configs[indexInSequenceCameraConfigGroup].Duration)
        {
            return;
        }

        if (indexInSequenceCameraConfigGroup < group.Configs.Length - 1)
        {
            indexInSequenceCameraConfigGroup++;
            elapseSecondsInSequenceCameraConfigGroup = 0f;
            SwitchToVirtualCamera(group.Configs[indexInSequenceCameraConfigGroup]);
            Log.Info("切换下一个相机");
        }
        else
        {
            currentSequenceCamerasConfigGroup = null;
        }
    }

    private void AddCameras(VirtualCamera[]? cameras)
    {
        if (cameras is null)
        {
            return;
        }

        foreach (VirtualCamera c in cameras)
        {
            if (c)
            {
                allVirtualCameras.Add(c);
            }
        }
    }
}
