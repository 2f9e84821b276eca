using Stuntline.Cameras;

namespace Game.GameCamera;

/// <summary>A virtual camera to make live and the blend into it (style stored as its integer: 0 cut … 7 custom curve).</summary>
[Serializable]
public class VirtualCameraConfig
{
    public VirtualCamera? virtualCamera;

    public float blendInDuration = 1f;

    public int blendStyle = (int)CameraBlendStyle.EaseInOut;

    public VirtualCamera? VirtualCamera
    {
        get => virtualCamera;
        set => virtualCamera = value;
    }

    /// <summary>Seconds of the blend into this camera.</summary>
    public float BlendInDuration
    {
        get => blendInDuration;
        set => blendInDuration = value;
    }

    /// <summary>The blend style as stored; see <see cref="CameraBlendStyle"/>.</summary>
    public int BlendStyle
    {
        get => blendStyle;
        set => blendStyle = value;
    }

    /// <summary>The brain's blend for this config.</summary>
    /// <exception cref="GameLogicException">The stored style is not one of the eight.</exception>
    public CameraBlendDefinition ToBlendDefinition()
    {
        if (blendStyle < (int)CameraBlendStyle.Cut || blendStyle > (int)CameraBlendStyle.Custom)
        {
            throw new GameLogicException("Blend style " + blendStyle + " of camera " + (virtualCamera ? virtualCamera!.SceneObject.Name : "null") + " is not one of 0 to 7.");
        }

        return new CameraBlendDefinition((CameraBlendStyle)blendStyle, blendInDuration);
    }
}
