namespace Game.GameCamera;

/// <summary>Cameras played one after another, in array order; the last one stays live.</summary>
[Serializable]
public class SequenceCamerasConfigGroup
{
    public SequenceCameraConfig[] configs = [];

    public SequenceCameraConfig[] Configs
    {
        get => configs;
        set => configs = value ?? [];
    }
}
