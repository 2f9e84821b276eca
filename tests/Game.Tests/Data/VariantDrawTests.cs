/*
 * Checks how CheckIsUseVariant chooses between the default assets and a weighted variant, and how
 * VariantAssetData answers path lookups. Setting builds the configuration, a PersistenceData
 * record carries the saved choice in and the new one out, and SeedDrawing supplies a seed that
 * forces a wanted draw. LogCapture collects the messages, which tell a reused choice from a fresh
 * draw.
 */
using Game.GameSystem;
using Game.GameVariant;
using Stuntline.Engine;

namespace Stuntline.Game.Tests.Data;

public class VariantDrawTests
{
    /// <summary>
    /// The version is fixed at 2, so a record saved with 2 counts as current, while one at 0 or 1
    /// is drawn again.
    /// </summary>
    private static GameVariantSetting Setting(int defaultWeight, params (string Name, int Weight)[] variants) => new()
    {
        VariantVersion = 2,
        DefaultVariantWeight = defaultWeight,
        VariantConfigs = [.. variants.Select(v => new GameVariantSetting.VariantConfig { Name = v.Name, Folder = v.Name + "Folder", Weight = v.Weight })],
    };

    /// <summary>The first seed whose first draw in [0, bound) is <paramref name="r"/>.</summary>
    private static int SeedDrawing(int r, int bound)
    {
        // The loop has no upper limit, so r must lie in [0, bound) or it never returns. The bound
        // must also equal the one used by the tested draw, or the seed gives another number there.
        for (int seed = 0; ; seed++)
        {
            if (new SeededRandom(seed).Range(0, bound) == r)
            {
                return seed;
            }
        }
    }

    /// <summary>
    /// Weights 100 and 100 add up to 200, and the draw includes both ends, 0 to 200, hence the
    /// bound 201. Draws 0 to 100 keep the default and 101 to 200 pick B, which gives the default
    /// one outcome more.
    /// </summary>
    [Theory]
    [InlineData(0, false)]
    [InlineData(100, false)]
    [InlineData(101, true)]
    [InlineData(200, true)]
    public void DefaultWinsUpTo100AndTheVariantFrom101(int r, bool variantWins)
    {
        using var log = new LogCapture();
        var record = new GameDataSystem.PersistenceData();
        bool used = Setting(100, ("B", 100)).CheckIsUseVariant(record, new SeededRandom(SeedDrawing(r, 201)), out GameVariantSetting.VariantConfig? config);

        Assert.Equal(variantWins, used);
        Assert.Equal(variantWins ? "B" : "Default", record.variantName);
        Assert.Equal(variantWins ? "B" : null, config?.Name);
        Assert.Equal(2, record.variantVersion);
        Assert.Equal(
            ["资源版本更换.from 0 to 2,强制重新选择资源", "开始选择变体配置", variantWins ? "使用变体配置B" : "使用默认资源"],
            log.Info);
    }

    /// <summary>
    /// Version 9 differs from 2 and would normally force a new choice, but an empty variant list
    /// ends the check before the record is touched.
    /// </summary>
    [Fact]
    public void NoConfigsMeansTheDefaultWithoutAMessageAndAnUntouchedRecord()
    {
        using var log = new LogCapture();
        var record = new GameDataSystem.PersistenceData { variantVersion = 9, variantName = "Gone" };
        Assert.False(Setting(100).CheckIsUseVariant(record, new SeededRandom(1), out var config));
        Assert.Null(config);
        Assert.Equal((9, "Gone"), (record.variantVersion, record.variantName));
        Assert.Empty(log.Info);
    }

    /// <summary>
    /// With default weight 0 a fresh draw would pick B for all but a draw of 0. The single message,
    /// without the one that announces a draw, shows the saved name was used.
    /// </summary>
    [Fact]
    public void ASavedDefaultWithTheSameVersionIsReusedWithoutADraw()
    {
        using var log = new LogCapture();
        var record = new GameDataSystem.PersistenceData { variantVersion = 2, variantName = "Default" };
        Assert.False(Setting(0, ("B", 100)).CheckIsUseVariant(record, new SeededRandom(1), out _));
        Assert.Equal(["使用默认配置"], log.Info);
    }

    /// <summary>
    /// Default weight 1000 against 1 and 1 would make a fresh draw choose the default nearly every
    /// time, so getting C points to the saved name.
    /// </summary>
    [Fact]
    public void ASavedVariantWithTheSameVersionIsReused()
    {
        using var log = new LogCapture();
        var record = new GameDataSystem.PersistenceData { variantVersion = 2, variantName = "C" };
        Assert.True(Setting(1000, ("B", 1), ("C", 1)).CheckIsUseVariant(record, new SeededRandom(1), out var config));
        Assert.Equal("C", config!.Name);
        Assert.Equal(["使用变体配置C"], log.Info);
    }

    /// <summary>
    /// The version matches, so no version message appears; the unknown name alone causes the draw.
    /// The total is 100, so the bound is 101, and 50 lies above the default's share of 0, which
    /// gives B.
    /// </summary>
    [Fact]
    public void AVanishedVariantDrawsAgainAndStoresTheResult()
    {
        using var log = new LogCapture();
        var record = new GameDataSystem.PersistenceData { variantVersion = 2, variantName = "Removed" };
        Assert.True(Setting(0, ("B", 100)).CheckIsUseVariant(record, new SeededRandom(SeedDrawing(50, 101)), out var config));
        Assert.Equal("B", config!.Name);
        Assert.Equal("B", record.variantName);
        Assert.Equal(["开始选择变体配置", "使用变体配置B"], log.Info);
    }

    /// <summary>
    /// B is still configured, yet version 1 against 2 discards it. A draw of 3 is within the
    /// default's 0 to 100, so the record ends as version 2 with Default.
    /// </summary>
    [Fact]
    public void AVersionChangeForcesADrawEvenForASavedVariant()
    {
        using var log = new LogCapture();
        var record = new GameDataSystem.PersistenceData { variantVersion = 1, variantName = "B" };
        Assert.False(Setting(100, ("B", 100)).CheckIsUseVariant(record, new SeededRandom(SeedDrawing(3, 201)), out _));
        Assert.Equal((2, "Default"), (record.variantVersion, record.variantName));
        Assert.StartsWith("资源版本更换.from 1 to 2", log.Info[0]);
    }

    /// <summary>
    /// The total is 30, so there are 31 outcomes: 0 to 10 default, 11 to 20 A, 21 to 30 B. Over
    /// 3000 rounds that is about 1065, 968 and 968, all inside the asserted range. Zero adds
    /// nothing to the running sum, so no draw can land on it.
    /// </summary>
    [Fact]
    public void AWeightZeroVariantIsNeverChosenAndWeightsPickInArrayOrder()
    {
        using var log = new LogCapture();
        GameVariantSetting setting = Setting(10, ("Zero", 0), ("A", 10), ("B", 10));
        var counts = new Dictionary<string, int>();
        var random = new SeededRandom(7);
        for (int i = 0; i < 3000; i++)
        {
            // A new record each round has no saved choice and forces a draw, while the shared
            // random moves on to its next number.
            var record = new GameDataSystem.PersistenceData();
            setting.CheckIsUseVariant(record, random, out _);
            counts[record.variantName] = counts.GetValueOrDefault(record.variantName) + 1;
        }

        Assert.False(counts.ContainsKey("Zero"));
        Assert.All(["Default", "A", "B"], name => Assert.InRange(counts[name], 850, 1150));
    }

    /// <summary>
    /// The two weights add up to 4294967294, more than an int can hold, and the check reports this
    /// by throwing instead of choosing.
    /// </summary>
    [Fact]
    public void WeightsTooLargeForADrawAreABrokenConfiguration()
    {
        using var log = new LogCapture();
        GameVariantSetting setting = Setting(int.MaxValue, ("A", int.MaxValue));
        Assert.Throws<InvalidOperationException>(() => setting.CheckIsUseVariant(new GameDataSystem.PersistenceData(), new SeededRandom(1), out _));
    }

    /// <summary>
    /// Init takes over the paths and sets the list to null, and lookups still work afterwards. A
    /// match needs the whole path in the same case; an empty string does not match even when
    /// listed, and a null list simply contains nothing.
    /// </summary>
    [Fact]
    public void VariantAssetDataLooksPathsUpExactly()
    {
        var data = new VariantAssetData { VariantAssetPaths = ["Table/Gold.bytes", "UI/Sprites/coin.png", ""] };
        data.Init();
        Assert.Null(data.VariantAssetPaths);
        Assert.True(data.ContainAsset("Table/Gold.bytes"));
        Assert.True(data.ContainAsset("UI/Sprites/coin.png"));
        Assert.False(data.ContainAsset("coin"));
        Assert.False(data.ContainAsset("table/gold.bytes"));
        Assert.False(data.ContainAsset(""));
        Assert.False(data.ContainAsset(null));
        var empty = new VariantAssetData { VariantAssetPaths = null };
        empty.Init();
        Assert.False(empty.ContainAsset("Table/Gold.bytes"));
    }
}
