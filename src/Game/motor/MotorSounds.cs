using Game.Sound;

namespace Game.Motor;

/// <summary>The motorcycle's share of the ride's sounds, fed once a frame by the component that drives the bike.</summary>
internal static class MotorSounds
{
    /// <summary>The engine note follows the bike's speed while a wheel is on the ground.</summary>
    public static void UpdateEngine(MotorEntity? motor)
    {
        if (motor?.Rigidbody is not { } body)
        {
            return;
        }

        bool grounded = motor.FrontWheelController is { IsGrounded: true } || motor.RearWheelController is { IsGrounded: true };
        GameSounds.SetEngine(body.Velocity.Length(), grounded);
    }
}
