namespace Game.Setting;

/// <summary>
/// The factors the Power and Boost levels put on the motorcycle's own settings and the level's launch:
/// engine force and top speed (the run-up's top speed and the flight's horizontal speed cap), the
/// speed the jump point adds, nitro tank and nitro thrust, Boost's share of the flight's speed cap, and
/// Boost's glide (the horizontal speed the flight bleeds off between burns is divided by it).
/// </summary>
public readonly record struct RideUpgrade(float EngineForce, float TopSpeed, float LaunchSpeed, float NitroTank, float NitroThrust, float AirSpeed, float Glide)
{
    /// <summary>Level 1 of both: the settings as they are.</summary>
    public static readonly RideUpgrade None = new(1f, 1f, 1f, 1f, 1f, 1f, 1f);

    /// <summary>The factor on the flight's horizontal speed cap: Power's top speed times Boost's share.</summary>
    public float FlightSpeedCap => TopSpeed * AirSpeed;
}
