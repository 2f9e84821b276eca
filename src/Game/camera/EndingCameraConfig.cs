using Stuntline.Cameras;

namespace Game.GameCamera;

/// <summary>The ending shot: a dolly track placed above the rider at rest and the camera that circles on it.</summary>
[Serializable]
public class EndingCameraConfig
{
    public DollyPath? endingTrack;

    public DollyCamera? endingCamera;

    /// <summary>Metres the track sits above the rider.</summary>
    public float Hight = 5f;

    /// <summary>Seconds for one lap of the track.</summary>
    public float RotateTime = 5f;

    public DollyPath? EndingTrack
    {
        get => endingTrack;
        set => endingTrack = value;
    }

    public DollyCamera? EndingCamera
    {
        get => endingCamera;
        set => endingCamera = value;
    }
}
