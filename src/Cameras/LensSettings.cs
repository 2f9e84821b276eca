namespace Stuntline.Cameras;

/// <summary>What a virtual camera sees through: vertical field of view in degrees, near and far planes in metres.</summary>
[Serializable]
public struct LensSettings
{
    /// <summary>Vertical field of view in degrees; the brain clamps it to 1°–179° when it applies it.</summary>
    public float fieldOfView;
    /// <summary>Metres from the camera to the near plane.</summary>
    public float nearClipPlane;
    /// <summary>Metres from the camera to the far plane.</summary>
    public float farClipPlane;

    public LensSettings(float fieldOfView, float nearClipPlane, float farClipPlane)
    {
        this.fieldOfView = fieldOfView;
        this.nearClipPlane = nearClipPlane;
        this.farClipPlane = farClipPlane;
    }

    /// <summary>55°, 0.1 m, 1000 m.</summary>
    public static LensSettings Default => new(55f, 0.1f, 1000f);

    /// <summary>Each figure interpolated with <paramref name="t"/> clamped to [0, 1].</summary>
    public static LensSettings Lerp(LensSettings a, LensSettings b, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return new LensSettings(
            a.fieldOfView + (b.fieldOfView - a.fieldOfView) * t,
            a.nearClipPlane + (b.nearClipPlane - a.nearClipPlane) * t,
            a.farClipPlane + (b.farClipPlane - a.farClipPlane) * t);
    }
}
