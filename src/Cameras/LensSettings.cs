namespace Stuntline.Cameras;

/// <summary>What a virtual camera sees through: vertical field of view in degrees, near and far planes in metres.</summary>
[Serializable]
public struct LensSettings
{
    public float fieldOfView;
    public float nearClipPlane;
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
