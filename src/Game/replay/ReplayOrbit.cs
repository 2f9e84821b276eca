using System.Numerics;
using Stuntline.Engine;

namespace Game.Replay;

/// <summary>
/// The replay's camera: circles the action by itself, turned by drags (pixels) and moved in and out by
/// zoom steps, looking at a point that follows the action smoothly. Plain numbers; no allocation.
/// </summary>
public sealed class ReplayOrbit
{
    public const float AutoTurnDegreesPerSecond = 8f;
    public const float DegreesPerPixel = 0.3f;
    public const float MinPitch = 4f, MaxPitch = 70f;
    public const float MinDistance = 3f, MaxDistance = 30f, StartDistance = 9f;

    /// <summary>How fast the look-at point closes on the action (per second).</summary>
    public const float FollowRate = 20f;

    /// <summary>Seconds after a drag before the camera turns by itself again.</summary>
    public const float AutoTurnPause = 2f;

    private float sinceDrag = AutoTurnPause;

    /// <summary>Degrees about the up axis; 0 stands to the course's side (+X), 90 ahead of the action.</summary>
    public float Yaw { get; private set; }

    public float Pitch { get; private set; }

    public float Distance { get; private set; }

    public Vector3 Focus { get; private set; }

    /// <summary>Degrees the view was turned by hand (both axes, summed) since <see cref="Reset"/>.</summary>
    public float TurnedByHand { get; private set; }

    /// <summary>Starts side-on to the course (its forward is +Z), a little above.</summary>
    public void Reset(Vector3 focus)
    {
        Yaw = 0f;
        Pitch = 14f;
        Distance = StartDistance;
        Focus = focus;
        sinceDrag = AutoTurnPause;
        TurnedByHand = 0f;
    }

    /// <summary>A held pointer moved by <paramref name="pixels"/> (screen, y up): right turns the view round, up raises it.</summary>
    public void Drag(Vector2 pixels)
    {
        float pitch = Math.Clamp(Pitch - (pixels.Y * DegreesPerPixel), MinPitch, MaxPitch);
        TurnedByHand += MathF.Abs(pixels.X * DegreesPerPixel) + MathF.Abs(pitch - Pitch);
        Yaw = MathUtil.Repeat(Yaw - (pixels.X * DegreesPerPixel), 360f);
        Pitch = pitch;
        sinceDrag = 0f;
    }

    /// <summary>Zooms by <paramref name="steps"/> (wheel notches or a pinch's steps; positive comes closer).</summary>
    public void Zoom(float steps) => Distance = Math.Clamp(Distance * MathF.Pow(0.88f, steps), MinDistance, MaxDistance);

    /// <summary>Follows <paramref name="target"/> and turns by itself unless dragged lately; <paramref name="seconds"/> of real time.</summary>
    public void Advance(Vector3 target, float seconds)
    {
        // Stiff enough that a flight at full speed stays near the middle of the picture.
        float follow = 1f - MathF.Exp(-FollowRate * seconds);
        Focus = Vector3.Lerp(Focus, target, follow);
        sinceDrag += seconds;
        if (sinceDrag >= AutoTurnPause)
        {
            Yaw = MathUtil.Repeat(Yaw + (AutoTurnDegreesPerSecond * seconds), 360f);
        }
    }

    /// <summary>Where the camera stands.</summary>
    public Vector3 Eye
    {
        get
        {
            float yaw = Yaw * (MathF.PI / 180f), pitch = Pitch * (MathF.PI / 180f);
            var offset = new Vector3(MathF.Cos(pitch) * MathF.Cos(yaw), MathF.Sin(pitch), MathF.Cos(pitch) * MathF.Sin(yaw));
            return Focus + (offset * Distance);
        }
    }

    /// <summary>The camera's turn: looking from <see cref="Eye"/> at <see cref="Focus"/>, upright.</summary>
    public Quaternion Rotation => MathUtil.LookRotation(Focus - Eye);
}
