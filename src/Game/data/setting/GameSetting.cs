using Stuntline.Engine;
using Stuntline.Engine.Assets;

namespace Game.Setting;

/// <summary>
/// The game-wide settings asset, "Setting/GameSetting.asset": what each upgrade level adds. Every gain
/// is a share of the level-1 value added per level above 1 (0.08 = +8% a level), so level 1 rides
/// and pays exactly as the motorcycle's own settings and the evaluation's rewards say. Power and Boost
/// may space their levels unevenly: a table of how many gains each level has added up to.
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
    private float boostGlideGainPerLevel;

    [SerializeField]
    private float goldRewardGainPerLevel;

    [SerializeField]
    private float[] powerLevelSteps = [];

    [SerializeField]
    private float[] boostLevelSteps = [];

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

    /// <summary>
    /// Boost: the glide, dividing the horizontal speed the flight bleeds off while the nitro is not
    /// jetting, so a short burn carries further; a held burn jets all along and gains nothing from it.
    /// </summary>
    public float BoostGlideGainPerLevel { get => boostGlideGainPerLevel; set => boostGlideGainPerLevel = value; }

    /// <summary>Gold: the coins a run pays.</summary>
    public float GoldRewardGainPerLevel { get => goldRewardGainPerLevel; set => goldRewardGainPerLevel = value; }

    /// <summary>
    /// Power: the gains each level has added up to, level 1 first (always 0), one entry per level up to
    /// <see cref="UpgradeGains.TopLevel"/>; empty for one gain a level.
    /// </summary>
    public float[] PowerLevelSteps { get => powerLevelSteps; set => powerLevelSteps = value ?? []; }

    /// <summary>Boost: the gains each level has added up to, as <see cref="PowerLevelSteps"/>.</summary>
    public float[] BoostLevelSteps { get => boostLevelSteps; set => boostLevelSteps = value ?? []; }

    protected override void CheckLoadedValues()
    {
        CheckLevelSteps(nameof(powerLevelSteps), powerLevelSteps);
        CheckLevelSteps(nameof(boostLevelSteps), boostLevelSteps);
        CheckTopFactor(nameof(powerForceGainPerLevel), powerForceGainPerLevel, powerLevelSteps);
        CheckTopFactor(nameof(powerSpeedGainPerLevel), powerSpeedGainPerLevel, powerLevelSteps);
        CheckTopFactor(nameof(powerLaunchGainPerLevel), powerLaunchGainPerLevel, powerLevelSteps);
        CheckTopFactor(nameof(boostTankGainPerLevel), boostTankGainPerLevel, boostLevelSteps);
        CheckTopFactor(nameof(boostThrustGainPerLevel), boostThrustGainPerLevel, boostLevelSteps);
        CheckTopFactor(nameof(boostAirSpeedGainPerLevel), boostAirSpeedGainPerLevel, boostLevelSteps);
        CheckTopFactor(nameof(boostGlideGainPerLevel), boostGlideGainPerLevel, boostLevelSteps);
        CheckTopFactor(nameof(goldRewardGainPerLevel), goldRewardGainPerLevel, null);
    }

    // A shrinking gain may take a value down, never to nothing: an empty tank, a glide divided by zero.
    private static void CheckTopFactor(string field, float gain, float[]? steps)
    {
        float top = UpgradeGains.Factor(gain, UpgradeGains.TopLevel, steps);
        if (!float.IsFinite(top) || top <= 0f)
        {
            throw Refuse(field, $"must leave a factor above 0 at level {UpgradeGains.TopLevel}", gain);
        }
    }

    // Every level must give something: a step in place or back would sell the player nothing.
    private void CheckLevelSteps(string field, float[]? steps)
    {
        if (steps is null || steps.Length == 0)
        {
            return;
        }

        if (steps.Length != UpgradeGains.TopLevel)
        {
            throw Refuse(field, $"must have one entry per level ({UpgradeGains.TopLevel}) or none", steps.Length);
        }

        SettingsChecks.Range(this, field + "[0]", steps[0], 0f, 0f);
        for (int i = 1; i < steps.Length; i++)
        {
            SettingsChecks.Range(this, $"{field}[{i}]", steps[i], 0f, MaxLevelSteps);
            if (steps[i] <= steps[i - 1])
            {
                throw Refuse($"{field}[{i}]", $"must be above the level before ({steps[i - 1]:R})", steps[i]);
            }
        }
    }

    private static ArgumentOutOfRangeException Refuse(string field, string rule, object value) =>
        new(paramName: null, message: FormattableString.Invariant($"{nameof(GameSetting)}: {field} {rule}; {value} was refused."));

    /// <summary>The most gains a level may add up to, far past any tuning.</summary>
    private const float MaxLevelSteps = 100f;
}
