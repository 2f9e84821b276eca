using Game.GameVariant;
using Game.Setting;

namespace Stuntline.ContentBuilder.Data;

/// <summary>
/// Writes the data layer's assets: the three price tables from the readable source
/// "tools/ContentBuilder/Data/tables.txt", the four settings assets (the game setting with the
/// upgrades' gains per level, the others with their defaults), and the
/// variant configuration (no variants yet: every device uses the default assets).
/// </summary>
public sealed class DataContentWriter : IContentWriter
{
    public const string TableSourcePath = "tools/ContentBuilder/Data/tables.txt";

    /// <summary>The tables the game loads, each needing the ids 1 to 10.</summary>
    public static readonly IReadOnlyList<string> PriceTables = ["Boost", "Power", "Gold"];

    public void Write(ContentOutput output)
    {
        ArgumentNullException.ThrowIfNull(output);
        WriteTables(output);
        output.AddSettings("Assets/Game/" + GameSetting.RelativePath, UpgradeGainsSetting());
        output.AddSettings("Assets/Game/" + QualitySetting.RelativePath, new QualitySetting());
        output.AddSettings("Assets/Game/" + ReportSetting.RelativePath, new ReportSetting());
        output.AddSettings("Assets/Game/" + AdvertisementSetting.RelativePath, new AdvertisementSetting());
        output.AddSettings(GameVariantSetting.SettingAssetPath, new GameVariantSetting { VariantConfigs = [] });
    }

    /// <summary>
    /// What each upgrade level adds (a share of the level-1 value per level). Tuned with the automatic
    /// player (<c>--levels</c>, <c>--nitro-share</c>): both at level 10 a typical run goes past 500 m
    /// and the nitro held to the end reaches the finish in under 8 s of flight; Gold at level 10 pays
    /// more than twice a level-1 run. Boost strengthens the nitro but keeps its tank: a bigger tank
    /// held to the end kept a strong thrust climbing, and the flight went on past 8 s. The engine
    /// force grows slowly, so the run-up at Power 10 still lasts 2 s (the launch carries Power's gain).
    /// </summary>
    public static GameSetting UpgradeGainsSetting() => new()
    {
        PowerForceGainPerLevel = 0.06f,
        PowerSpeedGainPerLevel = 0.30f,
        PowerLaunchGainPerLevel = 0.60f,
        BoostTankGainPerLevel = 0f,
        BoostThrustGainPerLevel = 0.50f,
        BoostAirSpeedGainPerLevel = 0.25f,
        GoldRewardGainPerLevel = 0.15f,
    };

    private static void WriteTables(ContentOutput output)
    {
        string root = ContentBuild.FindRepositoryRoot(AppContext.BaseDirectory)
            ?? throw new InvalidOperationException("The repository root (the folder holding Stuntline.slnx) was not found above " + AppContext.BaseDirectory);
        string text = File.ReadAllText(Path.Combine(root, TableSourcePath));
        var tables = PriceTableSource.Parse(text, TableSourcePath);
        foreach (string name in PriceTables)
        {
            var rows = tables.FirstOrDefault(t => t.Name == name).Rows
                ?? throw new InvalidOperationException($"{TableSourcePath} has no [{name}] table.");
            for (int id = 1; id <= 10; id++)
            {
                if (!rows.Any(r => r.Id == id))
                {
                    throw new InvalidOperationException($"{TableSourcePath}: [{name}] lacks id {id}; the home screen looks up the levels 1 to 10.");
                }
            }
        }

        foreach ((string name, IReadOnlyList<(int Id, int Level, int Cost)> rows) in tables)
        {
            output.AddBytes("Assets/Game/Table/" + name + ".bytes", PriceTableFile.Encode(rows));
        }
    }
}
