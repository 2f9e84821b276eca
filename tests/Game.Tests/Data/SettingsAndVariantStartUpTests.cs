/*
 * Checks how settings and the game variant are loaded at start-up from the world's asset store.
 * Each test gets its own game and temporary folder, and places replacement assets in the store
 * before starting the load, because the load reads what the store holds at that moment. Settings
 * tests create a GameVariantSystem directly without a variant; variant tests start the data system
 * first, then let StartUpAsync choose. The results are read through static accessors that follow
 * the current world.
 */
using Game.GameSystem;
using Game.GameVariant;
using Game.Setting;
using Game.Utility;
using Stuntline.Engine.Assets;

namespace Stuntline.Game.Tests.Data;

public sealed class SettingsAndVariantStartUpTests : IDisposable
{
    private readonly TempFolder folder = new();
    private readonly GameFixture game;

    public SettingsAndVariantStartUpTests() => game = new GameFixture(folder.Path);

    /// <summary>
    /// Goes through the game's world, so files added here are the ones the loads under test will
    /// find.
    /// </summary>
    private AssetStore Store => game.World.GetOrAddModule<AssetStore>();

    public void Dispose()
    {
        game.Dispose();
        folder.Dispose();
    }

    [Fact]
    public async Task TheCommittedSettingsLoadWithTheirDefaults()
    {
        // Created with null, no variant is in effect, and the settings come from their common
        // paths without a draw.
        _ = new GameVariantSystem(null);
        await SettingUtility.LoadSettingsAsync();

        Assert.NotNull(SettingUtility.GameSetting);
        Assert.NotNull(SettingUtility.ReportSetting);
        QualitySetting quality = SettingUtility.QualitySetting!;
        Assert.Equal(8f, quality.QualityDegradeCheckTimeThreshold);
        // The comparison covers the order of the quality levels too, from the highest resolution
        // to the lowest.
        Assert.Equal(
            [(45, 1080, true, true, true), (35, 720, false, true, true), (1, 480, false, false, true)],
            quality.Configs.Select(c => (c.TargetFrameRate, c.Resolution, c.EnableHDR, c.EnableShadow, c.EnableSoftShadow)));
        AdvertisementSetting ads = SettingUtility.AdvertisementSetting!;
        Assert.Equal((3, 60f, true), (ads.InterstitialAdCanPlayMinLevel, ads.InterstitialAdCoolDownSeconds, ads.SuccessRewardAdResetInterstitialAdCoolDown));

        // Another world starts without them.
        using var other = new TempFolder();
        // Building a second game is enough to change what the static property returns. The using
        // declarations dispose in reverse order, so this game ends before its folder.
        using var next = new GameFixture(other.Path);
        Assert.Null(SettingUtility.QualitySetting);
    }

    [Fact]
    public async Task ASettingsAssetOfTheWrongTypeLeavesItsPropertyEmpty()
    {
        _ = new GameVariantSystem(null);
        // The file at the GameSetting path describes a ReportSetting. Here the wrong type comes
        // out of parsing file content, not from an object registered ready-made.
        Store.AddFile("Assets/Game/" + GameSetting.RelativePath, AssetJson.WriteSettings(new ReportSetting(), "x.asset"));
        await SettingUtility.LoadSettingsAsync();
        Assert.Null(SettingUtility.GameSetting);
        Assert.NotNull(SettingUtility.ReportSetting);
    }

    /// <summary>
    /// Adds a configuration with a single variant, whose name Night differs from its folder
    /// NightSet so that mixing up the two shows. The weights steer the draw. Without any provided
    /// paths the variant's asset list is left out altogether, which is the failing case.
    /// </summary>
    private void ProvideVariant(int defaultWeight, int variantWeight, params string[] provided)
    {
        var setting = new GameVariantSetting
        {
            DefaultVariantWeight = defaultWeight,
            VariantConfigs = [new GameVariantSetting.VariantConfig { Name = "Night", Folder = "NightSet", Weight = variantWeight }],
        };
        Store.AddFile(GameVariantSetting.SettingAssetPath, AssetJson.WriteSettings(setting, GameVariantSetting.SettingAssetPath));
        if (provided.Length > 0)
        {
            var data = new VariantAssetData { RootFolderName = "NightSet", VariantAssetPaths = [.. provided] };
            Store.AddFile("Assets/Game/Variants/NightSet/VariantAssetData.asset", AssetJson.WriteSettings(data, "x.asset"));
        }
    }

    [Fact]
    public async Task StartUpDrawsTheVariantStoresItAndMapsItsAssets()
    {
        GameDataSystem data = game.StartData();
        // Default weight 0 against 100 leaves Night as the only possible draw. The listed table is
        // the one path the variant replaces.
        ProvideVariant(0, 100, "Table/Gold.bytes");
        game.World.Random.SetSeed(3);

        await GameVariantSystem.StartUpAsync();

        // The name is stored in the save data, whereas the asset path below uses the folder.
        Assert.Equal("Night", data.VariantName);
        Assert.Equal(1, data.VariantVersion);
        Assert.Equal("Assets/Game/Variants/NightSet/Table/Gold.bytes", AssetPathUtility.GetCommonAssetPath("Table/Gold.bytes"));
        // Power.bytes is not in the variant's list and therefore keeps its common path.
        Assert.Equal("Assets/Game/Table/Power.bytes", AssetPathUtility.GetCommonAssetPath("Table/Power.bytes"));
    }

    [Fact]
    public async Task StartUpWithTheCommittedConfigurationUsesTheDefaultSilently()
    {
        GameDataSystem data = game.StartData();
        await GameVariantSystem.StartUpAsync();
        Assert.NotNull(GameVariantSystem.Get());
        Assert.Null(GameVariantSystem.Get()!.CurrentVariantConfig);
        Assert.Equal("Default", data.VariantName);
        // Staying on the default must not produce an info line mentioning a variant.
        Assert.DoesNotContain(game.Info, l => l.Contains("变体", StringComparison.Ordinal));
    }

    [Fact]
    public async Task AVariantWithoutItsAssetListStopsTheStartUpWithTheMessage()
    {
        game.StartData();
        // Night is certain to be drawn, but its VariantAssetData file does not exist.
        ProvideVariant(0, 100);
        Exception ex = await Assert.ThrowsAnyAsync<Exception>(GameVariantSystem.StartUpAsync);
        // The start-up has to stop with the missing path in its message instead of falling back to
        // the default.
        Assert.Equal("无法载入Assets/Game/Variants/NightSet/VariantAssetData.asset", ex.Message);
    }
}
