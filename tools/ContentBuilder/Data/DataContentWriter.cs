using Game.GameVariant;
using Game.Setting;

namespace Stuntline.ContentBuilder.Data;

/// <summary>
/// Writes the data layer's assets: the three price tables from the readable source
/// "tools/ContentBuilder/Data/tables.txt", the four settings assets with their defaults, and the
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
        output.AddSettings("Assets/Game/" + GameSetting.RelativePath, new GameSetting());
        output.AddSettings("Assets/Game/" + QualitySetting.RelativePath, new QualitySetting());
        output.AddSettings("Assets/Game/" + ReportSetting.RelativePath, new ReportSetting());
        output.AddSettings("Assets/Game/" + AdvertisementSetting.RelativePath, new AdvertisementSetting());
        output.AddSettings(GameVariantSetting.SettingAssetPath, new GameVariantSetting { VariantConfigs = [] });
    }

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
