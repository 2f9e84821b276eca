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
    /// What each upgrade level adds (a share of the level-1 value per gain step). Tuned with the automatic
    /// player (<c>--levels</c>, <c>--nitro-share</c>): both at level 10 a typical run goes past 500 m
    /// and the nitro held to the end reaches the finish in under 8 s of flight; Gold at level 10 pays
    /// more than twice a level-1 run. The engine force grows slowly, so the run-up at Power 10 still
    /// lasts 2 s (the launch carries Power's gain). Boost's nitro burns a little shorter and far stronger
    /// a level, and its glide keeps a short burn's speed over the coast: a held burn climbs at the
    /// up-speed cap either way, so a bigger tank or thrust alone stretched its flight past 8 s. The level
    /// tables space the levels so each rides farther than the one before across the course's walls
    /// (with one gain a level, some levels stalled where the riders stop at the same wall).
    /// </summary>
    public static GameSetting UpgradeGainsSetting() => new()
    {
        PowerForceGainPerLevel = 0.06f,
        PowerSpeedGainPerLevel = 0.30f,
        PowerLaunchGainPerLevel = 0.60f,
        BoostTankGainPerLevel = -0.03f,
        BoostThrustGainPerLevel = 1.30f,
        BoostAirSpeedGainPerLevel = 0.25f,
        BoostGlideGainPerLevel = 2f,
        GoldRewardGainPerLevel = 0.15f,
        PowerLevelSteps = [0f, 0.76f, 1.9f, 3f, 4f, 5f, 7f, 8.3f, 9.7f, 10.6f],
        BoostLevelSteps = [0f, 0.41f, 0.85f, 1.5f, 2f, 2.7f, 3.38f, 4.9f, 7.3f, 10f],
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
