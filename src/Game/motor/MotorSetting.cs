using Stuntline.Engine;
using Stuntline.Engine.Assets;

namespace Game.Motor;

/// <summary>
/// The tuning of one motorcycle, a settings asset its template refers to: run-up driving, nitro and
/// flight. Every motorcycle force starts here; the Power and Boost levels scale some of them
/// (<see cref="Game.Setting.UpgradeGains"/>), and at level 1 they are exactly these values.
/// </summary>
public sealed class MotorSetting : SettingsAsset
{
    [SerializeField]
    private MotorSpeedParameters speedParameters = new();

    [SerializeField]
    private MotorNO2Parameters no2Parameters = new();

    [SerializeField]
    private MotorInAirParameters inAirParameters = new();

    public MotorSpeedParameters SpeedParameters => speedParameters;

    public MotorNO2Parameters No2Parameters => no2Parameters;

    public MotorInAirParameters InAirParameters => inAirParameters;
}
