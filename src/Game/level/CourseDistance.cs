using Game.Motor;
using Game.Scene;

namespace Game.Level;

/// <summary>
/// How far the run has gone: metres along the course (z) from the jump point to the motorcycle, or,
/// once it has crashed, to the rider's main body. The head-up display and the evaluation both read
/// it, so the figure the player saw when the rider came to rest is the one the evaluation shows.
/// Never negative; allocation-free.
/// </summary>
public static class CourseDistance
{
    /// <summary>The distance now, or 0 without a level's actors or jump point.</summary>
    public static float Measure() =>
        MotorAndCharacterLoadSystem.Get()?.PlayerMotor is { } motor && motor && JumpPointZ() is float start && TravellerZ(motor) is float at
            ? MathF.Max(0f, at - start)
            : 0f;

    /// <summary>The distance in whole metres, as the display shows it.</summary>
    public static int WholeMetres(float distance) => (int)MathF.Floor(MathF.Max(0f, distance));

    /// <summary>The course z of the level's jump point, or null when the scene has none.</summary>
    public static float? JumpPointZ() =>
        SceneManager.Current?.JumpPointParameter.JumpPointCollider is { } jump && jump ? jump.Transform.Position.Z : null;

    /// <summary>The course z of the motorcycle, or of the rider's main body once crashed; null when neither has a body.</summary>
    public static float? TravellerZ(MotorEntity motor)
    {
        ArgumentNullException.ThrowIfNull(motor);
        if (motor.IsCrashed && MotorAndCharacterLoadSystem.Get()?.PlayerCharacter?.MainBodyRigidbody is { } riderBody && riderBody)
        {
            return riderBody.Position.Z;
        }

        return motor.Rigidbody is { } body && body ? body.Position.Z : null;
    }
}
