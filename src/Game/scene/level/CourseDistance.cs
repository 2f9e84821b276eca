using Game.Scene;

namespace Game.Level;

/// <summary>
/// How far the run has gone: metres along the course (z) from the jump point to the motorcycle, or,
/// once it has crashed, to the rider's main body. Never negative; allocation-free.
/// </summary>
public static class CourseDistance
{
    /// <summary>The distance now, or 0 without a level's actors or jump point.</summary>
    public static float Measure()
    {
        if (MotorAndCharacterLoadSystem.Get() is not { PlayerMotor: { } motor } actors || JumpPointZ() is not float start)
        {
            return 0f;
        }

        float? z = motor.IsCrashed && actors.PlayerCharacter?.MainBodyRigidbody is { } body && body
            ? body.Transform.Position.Z
            : motor.Rigidbody is { } bike && bike ? bike.Transform.Position.Z : null;
        return z is float at ? MathF.Max(0f, at - start) : 0f;
    }

    private static float? JumpPointZ() =>
        SceneManager.Current?.JumpPointParameter.JumpPointCollider is { } jump && jump ? jump.Transform.Position.Z : null;
}
