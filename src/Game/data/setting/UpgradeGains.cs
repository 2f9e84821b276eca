using System.Globalization;
using Game.GameSystem;

namespace Game.Setting;

/// <summary>
/// What the player's upgrade levels do, from the gains in <see cref="GameSetting"/>: a level-n
/// upgrade multiplies its values by 1 + gain × (n − 1), with n taken between 1 and <see cref="TopLevel"/>.
/// Without the settings or the player's record every factor is 1, so nothing changes.
/// </summary>
public static class UpgradeGains
{
    /// <summary>The last level that adds anything (and the last the home screen prices).</summary>
    public const int TopLevel = 10;

    /// <summary>The factor of <paramref name="gainPerLevel"/> at <paramref name="level"/>.</summary>
    public static float Factor(float gainPerLevel, int level) => 1f + (gainPerLevel * (Math.Clamp(level, 1, TopLevel) - 1));

    /// <summary>The ride's factors at the given Power and Boost levels.</summary>
    public static RideUpgrade Ride(GameSetting? setting, int powerLevel, int boostLevel) => setting is null
        ? RideUpgrade.None
        : new RideUpgrade(
            Factor(setting.PowerForceGainPerLevel, powerLevel),
            Factor(setting.PowerSpeedGainPerLevel, powerLevel),
            Factor(setting.PowerLaunchGainPerLevel, powerLevel),
            Factor(setting.BoostTankGainPerLevel, boostLevel),
            Factor(setting.BoostThrustGainPerLevel, boostLevel),
            Factor(setting.BoostAirSpeedGainPerLevel, boostLevel));

    /// <summary>The ride's factors for the player now (read once, when a part of the ride starts).</summary>
    public static RideUpgrade CurrentRide() => GameDataSystem.Get() is { } data
        ? Ride(SettingUtility.GameSetting, data.PowerLevel, data.BoostLevel)
        : RideUpgrade.None;

    /// <summary>The factor on a run's coins at the given Gold level.</summary>
    public static float Reward(GameSetting? setting, int goldLevel) => Factor(setting?.GoldRewardGainPerLevel ?? 0f, goldLevel);

    /// <summary>The factor on a run's coins for the player now.</summary>
    public static float CurrentReward() => GameDataSystem.Get() is { } data ? Reward(SettingUtility.GameSetting, data.GoldLevel) : 1f;

    /// <summary>Coins scaled by a reward factor, rounded to the nearest whole coin.</summary>
    public static int ScaleCoins(int coins, float factor) => (int)MathF.Round(coins * factor, MidpointRounding.AwayFromZero);

    /// <summary>The share of the level-1 value one more level adds to the upgrade's headline figure.</summary>
    public static float GainPerLevel(GameSetting? setting, UpgradeType type) => setting is null ? 0f : type switch
    {
        UpgradeType.Power => setting.PowerForceGainPerLevel,
        UpgradeType.Boost => setting.BoostThrustGainPerLevel,
        UpgradeType.Gold => setting.GoldRewardGainPerLevel,
        _ => throw new ArgumentOutOfRangeException(nameof(type), type, "Unknown upgrade."),
    };

    /// <summary>
    /// What buying the next level gives, as the upgrade button shows it: "+8% power", "+20% nitro",
    /// "+15% coins"; "MAX" from <see cref="TopLevel"/> on, where more levels add nothing.
    /// </summary>
    public static string NextLevelText(GameSetting? setting, UpgradeType type, int level)
    {
        if (level >= TopLevel)
        {
            return "MAX";
        }

        string what = type switch
        {
            UpgradeType.Power => "power",
            UpgradeType.Boost => "nitro",
            _ => "coins",
        };
        int percent = (int)MathF.Round(GainPerLevel(setting, type) * 100f, MidpointRounding.AwayFromZero);
        return string.Create(CultureInfo.InvariantCulture, $"+{percent}% {what}");
    }

    /// <summary>The evaluation's Gold line: "GOLD ×1.3" (one decimal, two when needed: "GOLD ×1.15").</summary>
    public static string RewardText(float factor) => string.Create(CultureInfo.InvariantCulture, $"GOLD ×{factor:0.0#}");
}
