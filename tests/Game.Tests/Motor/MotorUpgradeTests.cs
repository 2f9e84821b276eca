/*
 * Checks that the Boost and Power levels change the engine force, the nitro tank, the flight speed
 * cap and the speed lost while gliding. Each case installs its own gain settings and game data
 * before it adds components, because these take up the levels when they are added. Gains count
 * from level 1, so a level of n contributes n - 1 times its gain.
 */
using System.Numerics;
using Game.GameSystem;
using Game.Motor;
using Game.Setting;

namespace Game.Tests.Motor;

/// <summary>The player's Power and Boost levels reach the bike when its run-up and its flight start.</summary>
public class MotorUpgradeTests
{
    /// <summary>
    /// For Boost 3 and Power 2 the tank is 100 × (1 + 2 × 0.25) = 150, and the cap is 100 × (1 + 1
    /// × 0.1) × (1 + 2 × 0.05) = 121.
    /// </summary>
    public static TheoryData<int, int, float, float> Levels => new()
    {
        // Boost level, Power level, nitro in the tank (100 at level 1), horizontal cap (100 at level 1: Power's share times Boost's).
        { 1, 1, 100f, 100f },
        { 3, 2, 150f, 121f },
        { 10, 10, 325f, 275.5f },
        { 1, 10, 100f, 190f },
    };

    [Theory]
    [MemberData(nameof(Levels))]
    public void TheTankAndTheSpeedCapFollowTheLevels(int boost, int power, float tank, float cap)
    {
        using var rig = new MotorRig(ground: false);
        SettingUtility.GameSetting = new GameSetting { BoostTankGainPerLevel = 0.25f, BoostAirSpeedGainPerLevel = 0.05f, PowerSpeedGainPerLevel = 0.1f, PowerForceGainPerLevel = 0.2f };
        _ = new GameDataSystem { BoostLevel = boost, PowerLevel = power };
        MotorEntity motor = rig.Show(new Vector3(0f, 100f, 0f));
        motor.Rigidbody!.UseGravity = false;
        var engine = new MotorEngine();
        motor.AddComponent(engine);
        Assert.Equal(1f + (0.2f * (power - 1)), engine.Upgrade.EngineForce, 5);
        motor.RemoveComponent(MotorEngine.UniqueId);
        var nitro = new MotorNO2Engine();
        motor.AddComponent(nitro);
        motor.AddComponent(new MotorInAirSpeedLimit());
        Assert.Equal(tank, nitro.RemainedNO2Amount, 3);
        Assert.Equal(1f, nitro.RemainedNO2Percent);

        // Well above the highest cap in the table, 275.5, so the limit has to act in each case.
        motor.Rigidbody.Velocity = new Vector3(0f, 0f, 400f);
        rig.Step(3);
        // Capped, then bled off a little each step without the nitro.
        Assert.InRange(motor.Rigidbody.Velocity.Z, cap - 2f, cap);
    }

    /// <summary>
    /// Returns how much of 20 m/s is lost in thirty frames without a burn. That speed is far below
    /// the cap of 100, so only the bleed-off is measured. The rig is disposed on return, so two
    /// calls do not overlap.
    /// </summary>
    private static float SpeedBledOffWithoutNitro(int boost)
    {
        using var rig = new MotorRig(ground: false);
        SettingUtility.GameSetting = new GameSetting { BoostGlideGainPerLevel = 1f };
        _ = new GameDataSystem { BoostLevel = boost };
        MotorEntity motor = rig.Show(new Vector3(0f, 100f, 0f));
        motor.Rigidbody!.UseGravity = false;
        motor.AddComponent(new MotorNO2Engine());
        motor.AddComponent(new MotorInAirSpeedLimit());
        motor.Rigidbody.Velocity = new Vector3(0f, 0f, 20f);
        rig.Step(30);
        return 20f - motor.Rigidbody.Velocity.Z;
    }

    /// <summary>
    /// With a glide gain of 1 per level, level 2 divides the loss by 2 and level 10 by 10.
    /// </summary>
    [Theory]
    [InlineData(2, 2f)]
    [InlineData(10, 10f)]
    public void BoostsGlideKeepsTheSpeedBetweenBurns(int boost, float glide)
    {
        float atLevelOne = SpeedBledOffWithoutNitro(1);
        // Without this check a loss of zero at both levels would satisfy the comparison below.
        Assert.True(atLevelOne > 0.5f, $"level 1 bled off only {atLevelOne} m/s");
        Assert.Equal(atLevelOne / glide, SpeedBledOffWithoutNitro(boost), 2);
    }
}
