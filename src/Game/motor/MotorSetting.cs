using Stuntline.Engine;
using Stuntline.Engine.Assets;

namespace Game.Motor;

/// <summary>
/// The tuning of one motorcycle, a settings asset its template refers to: run-up driving, nitro and
/// flight. Every motorcycle force comes from here; no upgrade level or table changes it.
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
