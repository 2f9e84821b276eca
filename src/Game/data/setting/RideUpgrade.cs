namespace Game.Setting;

/// <summary>
/// The factors the Power and Boost levels put on the motorcycle's own settings: engine force and top
/// speed (the run-up's top speed and the flight's horizontal speed cap), nitro tank and nitro thrust.
/// </summary>
public readonly record struct RideUpgrade(float EngineForce, float TopSpeed, float NitroTank, float NitroThrust)
{
    /// <summary>Level 1 of both: the settings as they are.</summary>
    public static readonly RideUpgrade None = new(1f, 1f, 1f, 1f);
}
