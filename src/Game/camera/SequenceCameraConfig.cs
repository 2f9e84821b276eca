namespace Game.GameCamera;

/// <summary>One camera of a timed sequence: how long it stays live once switched to.</summary>
[Serializable]
public class SequenceCameraConfig : VirtualCameraConfig
{
    public float duration = 1f;

    /// <summary>Seconds this camera stays live within its sequence.</summary>
    public float Duration
    {
        get => duration;
        set => duration = value;
    }
}
