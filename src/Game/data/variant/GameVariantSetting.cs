using Game.GameSystem;
using Stuntline.Engine;
using Stuntline.Engine.Assets;

namespace Game.GameVariant;

/// <summary>
/// The alternative asset sets the build carries and their weights. On the first launch, and again
/// whenever <see cref="VariantVersion"/> changes, one of them (or the default) is drawn by weight and
/// remembered in the save record. Loaded from "Assets/Game/Variants/GameVariantSetting.asset".
/// </summary>
public sealed partial class GameVariantSetting : SettingsAsset
{
    /// <summary>The full path of this settings asset.</summary>
    public const string SettingAssetPath = "Assets/Game/Variants/GameVariantSetting.asset";

    /// <summary>The saved name that stands for "no variant".</summary>
    public const string DefaultVariantName = "Default";

    [SerializeField]
    private int variantVersion = 1;

    [SerializeField]
    private int defaultVariantWeight = 100;

    [SerializeField]
    private VariantConfig[]? variantConfigs;

    /// <summary>Raising it makes every device draw again on its next launch.</summary>
    public int VariantVersion { get => variantVersion; set => variantVersion = value; }

    /// <summary>The default's weight in the draw.</summary>
    public int DefaultVariantWeight { get => defaultVariantWeight; set => defaultVariantWeight = value; }

    /// <summary>The variants in draw order; null or empty for none.</summary>
    public VariantConfig[]? VariantConfigs { get => variantConfigs; set => variantConfigs = value; }

    /// <summary>
    /// Decides the variant for this run from the record of the registered <see cref="GameDataSystem"/>,
    /// drawing with the world's random source; see the overload.
    /// </summary>
    /// <exception cref="InvalidOperationException">No <see cref="GameDataSystem"/> is registered, or no world runs.</exception>
    public bool CheckIsUseVariant(out VariantConfig? variantConfig)
    {
        GameDataSystem data = GameDataSystem.Get()
            ?? throw new InvalidOperationException("GameDataSystem must be registered before the game variant is chosen.");
        return CheckIsUseVariant(data.Record, World.RequireCurrent().Random, out variantConfig);
    }

    /// <summary>
    /// Decides the variant for this run from the save record, drawing with <paramref name="random"/>
    /// when the saved choice is stale; writes the choice into the record (not to disk).
    /// </summary>
    /// <returns>True with the chosen config; false (config null) for the default.</returns>
    /// <exception cref="InvalidOperationException">The weights add up to more than a draw can cover.</exception>
    public bool CheckIsUseVariant(GameDataSystem.PersistenceData record, SeededRandom random, out VariantConfig? variantConfig)
    {
        ArgumentNullException.ThrowIfNull(record);
        ArgumentNullException.ThrowIfNull(random);
        variantConfig = null;
        if (variantConfigs is null || variantConfigs.Length == 0)
        {
            return false;
        }

        if (record.variantVersion == variantVersion)
        {
            if (record.variantName == DefaultVariantName)
            {
                Log.Info("使用默认配置");
                return false;
            }

            foreach (VariantConfig? config in variantConfigs)
            {
                if (config is not null && config.Name == record.variantName)
                {
                    variantConfig = config;
                    Log.Info("使用变体配置" + config.Name);
                    return true;
                }
            }
        }
        else
        {
            Log.Info($"资源版本更换.from {record.variantVersion} to {variantVersion},强制重新选择资源");
            record.variantVersion = variantVersion;
        }

        return Draw(record, random, out variantConfig);
    }

    private bool Draw(GameDataSystem.PersistenceData record, SeededRandom random, out VariantConfig? variantConfig)
    {
        Log.Info("开始选择变体配置");
        variantConfig = null;

        // Negative weights would let a later variant steal an earlier one's share: they count as 0.
        long defaultWeight = Math.Max(0, defaultVariantWeight);
        long total = defaultWeight;
        foreach (VariantConfig? config in variantConfigs!)
        {
            total += config is null ? 0 : Math.Max(0, config.Weight);
        }

        if (total >= int.MaxValue)
        {
            throw new InvalidOperationException($"The variant weights add up to {total}; keep them below {int.MaxValue}.");
        }

        long a = random.Range(0, (int)total + 1) - defaultWeight;
        if (a <= 0)
        {
            Log.Info("使用默认资源");
            record.variantName = DefaultVariantName;
            return false;
        }

        foreach (VariantConfig? config in variantConfigs!)
        {
            if (config is null)
            {
                continue;
            }

            a -= Math.Max(0, config.Weight);
            if (a <= 0)
            {
                variantConfig = config;
                Log.Info("使用变体配置" + config.Name);
                record.variantName = config.Name;
                return true;
            }
        }

        record.variantName = DefaultVariantName;
        return false;
    }
}
