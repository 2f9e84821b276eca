using System.Globalization;
using Game.GameSystem;

namespace Game.Setting;

/// <summary>
/// What the player's upgrade levels do, from the gains in <see cref="GameSetting"/>: a level-n
/// upgrade multiplies its values by 1 + gain × steps(n), with n taken between 1 and <see cref="TopLevel"/>;
/// steps(n) is n − 1 unless the upgrade's level-steps table says otherwise.
/// Without the settings or the player's record every factor is 1, so nothing changes.
/// </summary>
public static class UpgradeGains
{
    /// <summary>The last level that adds anything (and the last the home screen prices).</summary>
    public const int TopLevel = 10;

    /// <summary>The factor of <paramref name="gainPerLevel"/> at <paramref name="level"/>, spaced by <paramref name="levelSteps"/> when it has them.</summary>
    public static float Factor(float gainPerLevel, int level, float[]? levelSteps = null) => 1f + (gainPerLevel * Steps(levelSteps, level));

    /// <summary>How many gains <paramref name="level"/> has added up to: the table's entry, or one a level above 1 without a table.</summary>
    public static float Steps(float[]? levelSteps, int level)
    {
        int clamped = Math.Clamp(level, 1, TopLevel);
        return levelSteps is { Length: TopLevel } ? levelSteps[clamped - 1] : clamped - 1;
    }

    /// <summary>The ride's factors at the given Power and Boost levels.</summary>
    public static RideUpgrade Ride(GameSetting? setting, int powerLevel, int boostLevel) => setting is null
        ? RideUpgrade.None
        : new RideUpgrade(
            Factor(setting.PowerForceGainPerLevel, powerLevel, setting.PowerLevelSteps),
            Factor(setting.PowerSpeedGainPerLevel, powerLevel, setting.PowerLevelSteps),
            Factor(setting.PowerLaunchGainPerLevel, powerLevel, setting.PowerLevelSteps),
            Factor(setting.BoostTankGainPerLevel, boostLevel, setting.BoostLevelSteps),
            Factor(setting.BoostThrustGainPerLevel, boostLevel, setting.BoostLevelSteps),
            Factor(setting.BoostAirSpeedGainPerLevel, boostLevel, setting.BoostLevelSteps),
            Factor(setting.BoostGlideGainPerLevel, boostLevel, setting.BoostLevelSteps));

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

    /// <summary>
    /// The share of the level-1 value that the level after <paramref name="level"/> adds to the upgrade's
    /// headline figure: Power's launch (the bulk of what it does; the run-up's force grows far less),
    /// Boost's nitro thrust, Gold's coins.
    /// </summary>
    public static float NextLevelGain(GameSetting? setting, UpgradeType type, int level)
    {
        if (setting is null)
        {
            return 0f;
        }

        (float gain, float[]? steps) = type switch
        {
            UpgradeType.Power => (setting.PowerLaunchGainPerLevel, setting.PowerLevelSteps),
            UpgradeType.Boost => (setting.BoostThrustGainPerLevel, setting.BoostLevelSteps),
            UpgradeType.Gold => (setting.GoldRewardGainPerLevel, (float[]?)null),
            _ => throw new ArgumentOutOfRangeException(nameof(type), type, "Unknown upgrade."),
        };
        return gain * (Steps(steps, level + 1) - Steps(steps, level));
    }

    /// <summary>
    /// What buying the next level gives, as the upgrade button shows it: "+60% launch", "+50% nitro",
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
            UpgradeType.Power => "launch",
            UpgradeType.Boost => "nitro",
            _ => "coins",
        };
        int percent = (int)MathF.Round(NextLevelGain(setting, type, level) * 100f, MidpointRounding.AwayFromZero);
        return string.Create(CultureInfo.InvariantCulture, $"+{percent}% {what}");
    }

    /// <summary>The evaluation's Gold line: "GOLD ×1.3" (one decimal, two when needed: "GOLD ×1.15").</summary>
    public static string RewardText(float factor) => string.Create(CultureInfo.InvariantCulture, $"GOLD ×{factor:0.0#}");
}
