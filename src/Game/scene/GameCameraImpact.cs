using Game.Quality;
using Stuntline.Cameras;
using Stuntline.Engine;

namespace Game.GameCamera;

/// <summary>
/// Shakes the main camera when something hits: the motorcycle's first impact and every wall that
/// breaks, harder the faster the hit (full at <see cref="FullShakeSpeed"/>). Does nothing without
/// a main camera that can shake.
/// </summary>
public static class GameCameraImpact
{
    /// <summary>Metres per second of an impact that shakes the camera fully.</summary>
    public const float FullShakeSpeed = 30f;

    /// <summary>A wall's burst shakes this much of a crash at the same speed: the bricks give.</summary>
    public const float WallShare = 0.7f;

    /// <summary>The shake's strength (0.25 to 1) for a crash at <paramref name="speed"/> m/s.</summary>
    public static float StrengthOf(float speed) => float.IsFinite(speed) ? Math.Clamp(speed / FullShakeSpeed, 0.25f, 1f) : 0.25f;

    /// <summary>The motorcycle hit something at <paramref name="speed"/> m/s.</summary>
    public static void Crash(float speed) => Shake(StrengthOf(speed));

    /// <summary>A wall burst under a hit at <paramref name="speed"/> m/s.</summary>
    public static void WallBroken(float speed) => Shake(StrengthOf(speed) * WallShare);

    private static void Shake(float strength)
    {
        // The registered main camera is the live game camera: the shake sits on its object.
        if (MainCameraRegistry.Current is Component main && main && main.GetComponent<CameraShake>() is { } shake)
        {
            shake.AddImpact(strength);
        }
    }
}
