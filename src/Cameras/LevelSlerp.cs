using System.Numerics;
using Stuntline.Engine;

namespace Stuntline.Cameras;

/// <summary>
/// Turns between two camera rotations. A plain spherical blend between two level views of different
/// heading and pitch tilts the horizon on the way (by a degree or more between a steep high shot and
/// a chase); when both ends are level, the blend here keeps every step level too.
/// </summary>
public static class LevelSlerp
{
    /// <summary>How far the right axis may rise or fall and still count as level (about 0.06°).</summary>
    public const float LevelTolerance = 1e-3f;

    /// <summary>The rotation <paramref name="t"/> (0 to 1) of the way from <paramref name="from"/> to <paramref name="to"/>.</summary>
    public static Quaternion Between(Quaternion from, Quaternion to, float t)
    {
        Quaternion blended = Quaternion.Normalize(Quaternion.Slerp(from, to, t));
        if (!IsLevel(from) || !IsLevel(to))
        {
            return blended;
        }

        Vector3 forward = Vector3.Transform(Vector3.UnitZ, blended);

        // Straight up or down has no horizon to keep.
        return MathF.Abs(forward.Y) > 0.999f ? blended : MathUtil.LookRotation(forward, Vector3.UnitY);
    }

    /// <summary>Whether the rotation's right axis lies in the horizontal plane.</summary>
    public static bool IsLevel(Quaternion rotation) => MathF.Abs(Vector3.Transform(Vector3.UnitX, rotation).Y) < LevelTolerance;
}
