using Game;
using Stuntline.Engine.Assets;

namespace Table;

/// <summary>The three upgrade price tables as the game uses them: loaded at start-up, looked up by upgrade.</summary>
public static class UpgradeTables
{
    /// <summary>The table names in load order; each file is "Table/" + name + ".bytes".</summary>
    public static readonly IReadOnlyList<string> Names = ["Boost", "Power", "Gold"];

    /// <summary>The relative path of a table file ("Table/Gold.bytes").</summary>
    public static string RelativePath(string name) => "Table/" + name + ".bytes";

    /// <summary>Loads and parses Boost, Power and Gold in this order, one after the other, each by its relative path.</summary>
    /// <exception cref="ArgumentException">A table file is broken (see the tables' Parse).</exception>
    /// <exception cref="AssetException">A table file is missing.</exception>
    public static async Task LoadAsync()
    {
        foreach (string name in Names)
        {
            BinaryAsset file = await DataAssetLoader.LoadAsync<BinaryAsset>(RelativePath(name), true).ConfigureAwait(true)
                ?? throw new InvalidOperationException(RelativePath(name) + " is not a table file.");
            Parser(name)(file.Bytes);
            DataAssetLoader.Release(file);
        }
    }

    /// <summary>The coin price of going from <paramref name="level"/> to the next level of an upgrade.</summary>
    /// <exception cref="Exception">"Power表没有id {level},请检查" (or Boost, Gold) when the table has no such row.</exception>
    public static int GetUpgradeCost(UpgradeType type, int level) => type switch
    {
        UpgradeType.Power => PowerTable.GetValueOrThrErr(level).UpgradeCost,
        UpgradeType.Boost => BoostTable.GetValueOrThrErr(level).UpgradeCost,
        UpgradeType.Gold => GoldTable.GetValueOrThrErr(level).UpgradeCost,
        _ => throw new ArgumentOutOfRangeException(nameof(type), type, "Unknown upgrade."),
    };

    private static Action<byte[]> Parser(string name) => name switch
    {
        "Boost" => BoostTable.Parse,
        "Power" => PowerTable.Parse,
        _ => GoldTable.Parse,
    };
}
