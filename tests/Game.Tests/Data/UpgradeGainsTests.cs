/*
 * Checks the arithmetic that turns upgrade levels into ride factors, gold rewards and button
 * texts. A factor is 1 + gain × steps, where steps is level - 1 or, if the settings hold a level
 * table, the entry for that level. Gains supplies evenly spaced settings and UnevenGains adds
 * level tables to them; both return a new object, so a test may change its copy. The last tests
 * pass settings to AssetJson.WriteSettings, which must refuse values that break the level rules.
 */
using Game;
using Game.Setting;
using Game.UI;
using Game.VisualProcedure;
using Stuntline.Engine.Assets;

namespace Stuntline.Game.Tests.Data;

/// <summary>What an upgrade level gives: factors of 1 at level 1, a gain per level above it, nothing past the top level.</summary>
public class UpgradeGainsTests
{
    /// <summary>
    /// No level steps are set here, so tests that use this directly get even spacing, one gain per
    /// level.
    /// </summary>
    private static GameSetting Gains() => new()
    {
        PowerForceGainPerLevel = 0.1f,
        PowerSpeedGainPerLevel = 0.08f,
        PowerLaunchGainPerLevel = 0.3f,
        BoostTankGainPerLevel = 0.25f,
        BoostThrustGainPerLevel = 0.3f,
        BoostAirSpeedGainPerLevel = 0.2f,
        BoostGlideGainPerLevel = 1f,
        GoldRewardGainPerLevel = 0.15f,
    };

    /// <summary>
    /// Levels are held within 1 to 10 before the sum. A gain of 0.25 at level 5 gives 1 + 4 × 0.25
    /// = 2; 0.15 gives 1 + 9 × 0.15 = 2.35 at level 10 and also at 11, and level 0 counts as level
    /// 1.
    /// </summary>
    public static TheoryData<float, int, float> Factors => new()
    {
        { 0.08f, 1, 1f },
        { 0.08f, 2, 1.08f },
        { 0.25f, 5, 2f },
        { 0.15f, 10, 2.35f },
        { 0.15f, 11, 2.35f },
        { 0.15f, 0, 1f },
        { 0f, 7, 1f },
    };

    [Theory]
    [MemberData(nameof(Factors))]
    public void EachLevelAboveOneAddsItsGainUpToTheTopLevel(float gain, int level, float factor) =>
        Assert.Equal(factor, UpgradeGains.Factor(gain, level), 5);

    [Fact]
    public void LevelOneOfEverythingIsExactlyTheSettingsAsTheyAre()
    {
        // Compared without a tolerance, so level 1 must yield exactly 1 and leave the ride
        // settings untouched.
        Assert.Equal(RideUpgrade.None, UpgradeGains.Ride(Gains(), 1, 1));
        // Without settings there are no gains, whatever the levels are.
        Assert.Equal(RideUpgrade.None, UpgradeGains.Ride(null, 7, 9));
        Assert.Equal(1f, UpgradeGains.Reward(Gains(), 1));
        EvaluationForm.OpenParam figures = EvaluationNode.CreateOpenParam(120, UpgradeGains.Reward(Gains(), 1), () => { });
        Assert.Equal((200, 500, 1f), (figures.NormalReward, figures.BonusReward, figures.RewardFactor));
    }

    /// <summary>
    /// The first three figures follow the power level and the last four the boost level. Boost 3 is
    /// two steps: 1 + 2 × 0.25 = 1.5 for the tank and 1 + 2 × 1 = 3 for the glide. Levels 14 and 12
    /// give the same as 10 and 10.
    /// </summary>
    public static TheoryData<int, int, RideUpgrade> Rides => new()
    {
        { 2, 1, new RideUpgrade(1.1f, 1.08f, 1.3f, 1f, 1f, 1f, 1f) },
        { 1, 3, new RideUpgrade(1f, 1f, 1f, 1.5f, 1.6f, 1.4f, 3f) },
        { 10, 10, new RideUpgrade(1.9f, 1.72f, 3.7f, 3.25f, 3.7f, 2.8f, 10f) },
        { 14, 12, new RideUpgrade(1.9f, 1.72f, 3.7f, 3.25f, 3.7f, 2.8f, 10f) },
    };

    [Theory]
    [MemberData(nameof(Rides))]
    public void PowerRaisesTheDriveAndLaunchAndBoostTheNitro(int power, int boost, RideUpgrade expected)
    {
        RideUpgrade ride = UpgradeGains.Ride(Gains(), power, boost);
        float[] got = [ride.EngineForce, ride.TopSpeed, ride.LaunchSpeed, ride.NitroTank, ride.NitroThrust, ride.AirSpeed, ride.Glide, ride.FlightSpeedCap];
        // FlightSpeedCap is not among the constructor values; it must equal top speed times air
        // speed, so power and boost both raise it.
        float[] want = [expected.EngineForce, expected.TopSpeed, expected.LaunchSpeed, expected.NitroTank, expected.NitroThrust, expected.AirSpeed, expected.Glide, expected.TopSpeed * expected.AirSpeed];
        Assert.Equal(want, got, (a, b) => MathF.Abs(a - b) < 1e-5f);
    }

    /// <summary>
    /// Gold 4 gives 1 + 3 × 0.15 = 1.45, so 200 becomes 290 and 500 becomes 725. The text shows at
    /// least one decimal and at most two.
    /// </summary>
    public static TheoryData<int, int, int, string> Rewards => new()
    {
        { 1, 200, 500, "GOLD ×1.0" },
        { 3, 260, 650, "GOLD ×1.3" },
        { 4, 290, 725, "GOLD ×1.45" },
        { 10, 470, 1175, "GOLD ×2.35" },
    };

    [Theory]
    [MemberData(nameof(Rewards))]
    public void GoldMultipliesBothRewardsAndTheEvaluationSaysBy(int gold, int normal, int bonus, string shown)
    {
        float factor = UpgradeGains.Reward(Gains(), gold);
        EvaluationForm.OpenParam figures = EvaluationNode.CreateOpenParam(300, factor, () => { });
        Assert.Equal((normal, bonus), (figures.NormalReward, figures.BonusReward));
        // The text is made from the factor carried in the figures, so the one shown is the one
        // handed over with the rewards.
        Assert.Equal(shown, UpgradeGains.RewardText(figures.RewardFactor));
    }

    /// <summary>
    /// The text is the difference to the next level, not the total. Power quotes its launch gain
    /// and Boost its thrust gain, not the 25% of the tank. From level 10 on there is nothing left
    /// to buy.
    /// </summary>
    public static TheoryData<UpgradeType, int, string> NextLevels => new()
    {
        { UpgradeType.Power, 1, "+30% launch" },
        { UpgradeType.Boost, 4, "+30% nitro" },
        { UpgradeType.Gold, 9, "+15% coins" },
        { UpgradeType.Gold, 10, "MAX" },
        { UpgradeType.Power, 12, "MAX" },
    };

    [Theory]
    [MemberData(nameof(NextLevels))]
    public void TheButtonSaysWhatTheNextLevelGives(UpgradeType type, int level, string text) =>
        Assert.Equal(text, UpgradeGains.NextLevelText(Gains(), type, level));

    /// <summary>
    /// Indexed by level - 1, each entry says how many gains that level has in total. The last two
    /// steps are 1.5 wide, the others 1.
    /// </summary>
    private static readonly float[] UnevenSteps = [0f, 1f, 2f, 3f, 4f, 5f, 6f, 7f, 8.5f, 10f];

    private static GameSetting UnevenGains()
    {
        GameSetting setting = Gains();
        // The first upgrade is worth two steps and each later one a single step.
        setting.PowerLevelSteps = [0f, 2f, 3f, 4f, 5f, 6f, 7f, 8f, 9f, 10f];
        setting.BoostLevelSteps = UnevenSteps;
        return setting;
    }

    /// <summary>
    /// At power 2 the entry is 2, so launch is 1 + 2 × 0.3 = 1.6. At boost 8 it is 7, so the tank
    /// is 1 + 7 × 0.25 = 2.75, and the next entry, 8.5, makes the button say 1.5 × 30% = 45%.
    /// </summary>
    public static TheoryData<int, int, RideUpgrade, string, string> UnevenRides => new()
    {
        { 1, 1, RideUpgrade.None, "+60% launch", "+30% nitro" },
        { 2, 8, new RideUpgrade(1.2f, 1.16f, 1.6f, 2.75f, 3.1f, 2.4f, 8f), "+30% launch", "+45% nitro" },
        { 9, 9, new RideUpgrade(1.9f, 1.72f, 3.7f, 3.125f, 3.55f, 2.7f, 9.5f), "+30% launch", "+45% nitro" },
        { 10, 10, new RideUpgrade(2f, 1.8f, 4f, 3.5f, 4f, 3f, 11f), "MAX", "MAX" },
    };

    [Theory]
    [MemberData(nameof(UnevenRides))]
    public void ALevelTableSpacesTheGainsAndTheButtonSaysTheNextStep(int power, int boost, RideUpgrade expected, string powerText, string boostText)
    {
        GameSetting setting = UnevenGains();
        RideUpgrade ride = UpgradeGains.Ride(setting, power, boost);
        float[] got = [ride.EngineForce, ride.TopSpeed, ride.LaunchSpeed, ride.NitroTank, ride.NitroThrust, ride.AirSpeed, ride.Glide];
        float[] want = [expected.EngineForce, expected.TopSpeed, expected.LaunchSpeed, expected.NitroTank, expected.NitroThrust, expected.AirSpeed, expected.Glide];
        Assert.Equal(want, got, (a, b) => MathF.Abs(a - b) < 1e-5f);
        Assert.Equal((powerText, boostText), (UpgradeGains.NextLevelText(setting, UpgradeType.Power, power), UpgradeGains.NextLevelText(setting, UpgradeType.Boost, boost)));
    }

    /// <summary>
    /// Each array breaks one rule: ten entries, a first entry of 0, each entry above the one
    /// before, finite numbers only.
    /// </summary>
    public static TheoryData<float[], string> BadSteps => new()
    {
        { [0f, 1f, 2f], "boostLevelSteps must have one entry per level (10) or none; 3 was refused" },
        { [0.5f, 1f, 2f, 3f, 4f, 5f, 6f, 7f, 8f, 9f], "boostLevelSteps[0] must be a finite number from 0 to 0" },
        { [0f, 1f, 2f, 3f, 3f, 5f, 6f, 7f, 8f, 9f], "boostLevelSteps[4] must be above the level before (3); 3 was refused" },
        { [0f, 1f, 2f, 3f, 4f, float.NaN, 6f, 7f, 8f, 9f], "boostLevelSteps[5] must be a finite number" },
    };

    [Fact]
    public void AGainThatShrinksAValueToNothingDoesNotShip()
    {
        GameSetting setting = UnevenGains();
        // The top boost entry is 10, so the glide factor would be 1 - 10 × 0.1 = 0 and is refused.
        // With -0.09 it is 0.1, still above 0, and the second write passes by not throwing.
        setting.BoostGlideGainPerLevel = -0.1f;
        var error = Assert.Throws<AssetException>(() => AssetJson.WriteSettings(setting, "Assets/Game/" + GameSetting.RelativePath));
        Assert.Contains("boostGlideGainPerLevel must leave a factor above 0 at level 10", error.Message, StringComparison.Ordinal);
        setting.BoostGlideGainPerLevel = -0.09f;
        AssetJson.WriteSettings(setting, "Assets/Game/" + GameSetting.RelativePath);
    }

    [Theory]
    [MemberData(nameof(BadSteps))]
    public void ALevelTableThatSellsNothingDoesNotShip(float[] steps, string expected)
    {
        GameSetting setting = UnevenGains();
        setting.BoostLevelSteps = steps;
        var error = Assert.Throws<AssetException>(() => AssetJson.WriteSettings(setting, "Assets/Game/" + GameSetting.RelativePath));
        Assert.Contains(expected, error.Message, StringComparison.Ordinal);
    }
}
