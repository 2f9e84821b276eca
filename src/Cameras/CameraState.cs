using System.Numerics;

namespace Stuntline.Cameras;

/// <summary>A camera's pose and lens: what a virtual camera wants and what the brain writes to the real camera.</summary>
public readonly record struct CameraState(Vector3 Position, Quaternion Rotation, LensSettings Lens)
{
    /// <summary>Position and lens interpolated, rotation spherically (level ends stay level, <see cref="LevelSlerp"/>), by <paramref name="t"/> clamped to [0, 1].</summary>
    public static CameraState Lerp(in CameraState a, in CameraState b, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return new CameraState(
            Vector3.Lerp(a.Position, b.Position, t),
            LevelSlerp.Between(a.Rotation, b.Rotation, t),
            LensSettings.Lerp(a.Lens, b.Lens, t));
    }
}
