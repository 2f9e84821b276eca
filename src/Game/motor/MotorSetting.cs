using Stuntline.Engine;
using Stuntline.Engine.Assets;
using Stuntline.Engine.Physics;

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

    protected override void CheckLoadedValues()
    {
        MotorSpeedParameters speed = speedParameters;
        SettingsChecks.Positive(this, "speedParameters.maxForwardSpeed", speed.MAXForwardSpeed, PhysicsLimits.MaxSpeed);
        SettingsChecks.Force(this, "speedParameters.maxEngineForce", speed.MAXEngineForce);
        SettingsChecks.Force(this, "speedParameters.maxBrakeForce", speed.MAXBrakeForce);
        SettingsChecks.Positive(this, "speedParameters.maxBrakeForceCorrespondSpeed", speed.MAXBrakeForceCorrespondSpeed, PhysicsLimits.MaxSpeed);

        MotorNO2Parameters no2 = no2Parameters;
        SettingsChecks.Range(this, "no2Parameters.initialAmount", no2.InitialAmount, 0f, MaxNitroAmount);
        SettingsChecks.Range(this, "no2Parameters.consumeAmountPerSecond", no2.ConsumeAmountPerSecond, 0f, MaxNitroAmount);
        SettingsChecks.Range(this, "no2Parameters.minSecondsConsume", no2.MINSecondsConsume, 0f, MaxSeconds);
        SettingsChecks.Range(this, "no2Parameters.accelerationApply", no2.AccelerationApply, 0f, PhysicsLimits.MaxAcceleration);

        MotorInAirParameters air = inAirParameters;
        SettingsChecks.Speed(this, "inAirParameters.maxHorizontalSpeed", air.MAXHorizontalSpeed);
        SettingsChecks.Speed(this, "inAirParameters.maxUpSpeed", air.MAXUpSpeed);
        SettingsChecks.Speed(this, "inAirParameters.maxDownSpeed", air.MAXDownSpeed);
        SettingsChecks.Range(this, "inAirParameters.pitchUpSpeed", air.PitchUpSpeed, 0f, MaxTurnDegreesPerSecond);
        SettingsChecks.Range(this, "inAirParameters.pitchDownSpeed", air.PitchDownSpeed, 0f, MaxTurnDegreesPerSecond);
        SettingsChecks.Range(this, "inAirParameters.horizontalSpeedDecelerationWhenNO2NotJetting", air.HorizontalSpeedDecelerationWhenNO2NotJetting, 0f, PhysicsLimits.MaxAcceleration);
    }

    // Far beyond any tuning, and far enough from the float range that the nitro's arithmetic stays exact.
    private const float MaxNitroAmount = 1e6f;
    private const float MaxSeconds = 3600f;
    private const float MaxTurnDegreesPerSecond = 1e5f;
}
