/*
 * Loads the upgrade price tables into a fresh game and checks the costs they give, once without a
 * variant and once with a variant that lists its own Gold table. Both tests construct a
 * GameVariantSystem before LoadAsync, then read prices through the static UpgradeTables.
 */
using Game.GameVariant;
using Stuntline.Engine.Assets;
using Table;

namespace Stuntline.Game.Tests.Data;

public class UpgradeTablesTests
{
    [Fact]
    public async Task TheCommittedTablesLoadThroughTheRelativePaths()
    {
        using var folder = new TempFolder();
        using var game = new GameFixture(folder.Path);
        _ = new GameVariantSystem(null);
        await UpgradeTables.LoadAsync();
        Assert.Equal(500, UpgradeTables.GetUpgradeCost(global::Game.UpgradeType.Power, 1));
        Assert.Equal(600, UpgradeTables.GetUpgradeCost(global::Game.UpgradeType.Boost, 1));
        Assert.Equal(8400, UpgradeTables.GetUpgradeCost(global::Game.UpgradeType.Gold, 10));
        Assert.Equal("Gold表没有id 11,请检查", Assert.Throws<Exception>(() => UpgradeTables.GetUpgradeCost(global::Game.UpgradeType.Gold, 11)).Message);
    }

    [Fact]
    public async Task AVariantThatListsATableReplacesItsPrices()
    {
        using var folder = new TempFolder();
        using var game = new GameFixture(folder.Path);
        var store = game.World.GetOrAddModule<AssetStore>();
        // The rows run from (1, 1, 1) to (10, 10, 10), so the cost for id 3 becomes 3.
        store.AddFile("Assets/Game/Variants/Cheap/Table/Gold.bytes", TableBytes.PriceTable([.. Enumerable.Range(1, 10).Select(i => (i, i, i))]));
        var system = new GameVariantSystem(new GameVariantSetting.VariantConfig { Name = "Cheap", Folder = "Cheap" });
        system.SetVariantAssetData(new VariantAssetData { VariantAssetPaths = ["Table/Gold.bytes"] });

        await UpgradeTables.LoadAsync();

        Assert.Equal(3, UpgradeTables.GetUpgradeCost(global::Game.UpgradeType.Gold, 3));
        // The variant does not list a Power table, so the price stays at the 500 that the test
        // without a variant sees.
        Assert.Equal(500, UpgradeTables.GetUpgradeCost(global::Game.UpgradeType.Power, 1));
    }
}
