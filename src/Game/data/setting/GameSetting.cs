using Stuntline.Engine;
using Stuntline.Engine.Assets;

namespace Game.Setting;

/// <summary>
/// The game-wide settings asset, "Setting/GameSetting.asset": what each upgrade level adds. Every gain
/// is a share of the level-1 value added per level above 1 (0.08 = +8% a level), so level 1 rides
/// and pays exactly as the motorcycle's own settings and the evaluation's rewards say.
/// </summary>
public sealed class GameSetting : SettingsAsset
{
    public const string RelativePath = "Setting/GameSetting.asset";

    [SerializeField]
    private float powerForceGainPerLevel;

    [SerializeField]
    private float powerSpeedGainPerLevel;

    [SerializeField]
    private float powerLaunchGainPerLevel;

    [SerializeField]
    private float boostTankGainPerLevel;

    [SerializeField]
    private float boostThrustGainPerLevel;

    [SerializeField]
    private float boostAirSpeedGainPerLevel;

    [SerializeField]
    private float goldRewardGainPerLevel;

    /// <summary>Power: the run-up's engine force.</summary>
    public float PowerForceGainPerLevel { get => powerForceGainPerLevel; set => powerForceGainPerLevel = value; }

    /// <summary>Power: the bike's top speed, on the run-up and in the air.</summary>
    public float PowerSpeedGainPerLevel { get => powerSpeedGainPerLevel; set => powerSpeedGainPerLevel = value; }

    /// <summary>Power: the speed the jump point adds at the launch (the run-up's kicker takes only so much speed).</summary>
    public float PowerLaunchGainPerLevel { get => powerLaunchGainPerLevel; set => powerLaunchGainPerLevel = value; }

    /// <summary>Boost: the nitro in the tank at the jump.</summary>
    public float BoostTankGainPerLevel { get => boostTankGainPerLevel; set => boostTankGainPerLevel = value; }

    /// <summary>Boost: the nitro's thrust.</summary>
    public float BoostThrustGainPerLevel { get => boostThrustGainPerLevel; set => boostThrustGainPerLevel = value; }

    /// <summary>Boost: the flight's horizontal speed cap, on top of Power's (the nitro pushes the bike past its own top speed).</summary>
    public float BoostAirSpeedGainPerLevel { get => boostAirSpeedGainPerLevel; set => boostAirSpeedGainPerLevel = value; }

    /// <summary>Gold: the coins a run pays.</summary>
    public float GoldRewardGainPerLevel { get => goldRewardGainPerLevel; set => goldRewardGainPerLevel = value; }
}
