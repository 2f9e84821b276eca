/*
 * Reads the Power, Boost and Gold table files from the repository and checks their upgrade costs
 * against the income of a run. RepoRoot finds the checkout, the tests load the raw bytes, and
 * Parse sends them through the game's own table class before collecting the costs of ids 1 to 10.
 * A price edit that breaks the intended pace therefore fails here without starting a game.
 */
using Table;

namespace Stuntline.Game.Tests.Data;

/// <summary>The committed price tables against what a player should feel: 700 coins a run.</summary>
public sealed class EconomyTests : IDisposable
{
    // The tables belong to a world: each test reads its own.
    private readonly Stuntline.Engine.Hosting.HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    private const int CoinsPerRun = 700;

    private static string RepoRoot()
    {
        // Climbs from the test binaries' folder until a directory holds the solution file. Parent
        // is null at the drive root, which ends the loop and leads to the exception.
        for (DirectoryInfo? dir = new(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Stuntline.slnx")))
            {
                return dir.FullName;
            }
        }

        throw new DirectoryNotFoundException("No Stuntline.slnx above " + AppContext.BaseDirectory);
    }

    public static TheoryData<string> Tables => ["Power", "Boost", "Gold"];

    [Theory]
    [MemberData(nameof(Tables))]
    public void EachPriceTableHasLevelsOneToTenWithGrowingPrices(string name)
    {
        byte[] file = File.ReadAllBytes(Path.Combine(RepoRoot(), "Assets", "Game", "Table", name + ".bytes"));
        // Four bytes of row count plus ten rows of three 32-bit integers: 4 + 10 × 12 = 124. A
        // different number of rows or columns fails here before parsing.
        Assert.Equal(124, file.Length);
        int[] costs = Parse(name, file);
        Assert.Equal(10, costs.Length);
        for (int i = 1; i < costs.Length; i++)
        {
            Assert.True(costs[i] > costs[i - 1], $"{name}: level {i + 1} must cost more than level {i}");
        }

        // The first level within two runs; reaching level 10 takes at least twenty.
        Assert.InRange(costs[0], 1, 2 * CoinsPerRun);
        // Nine purchases lead from level 1 to level 10, so the tenth cost is left out. The sum
        // must reach 20 × 700 = 14000 coins.
        Assert.True(costs[..9].Sum() >= 20 * CoinsPerRun, $"{name}: level 10 costs only {costs[..9].Sum()} coins");
    }

    [Fact]
    public void TheCheapestUpgradeIsAffordableAfterOneRun()
    {
        string root = RepoRoot();
        // Element 0 is the price at level 1. The per-table test allows up to 1400 for it, so this
        // adds that at least one of the three costs 700 or less.
        int cheapest = new[] { "Power", "Boost", "Gold" }.Min(name => Parse(name, File.ReadAllBytes(Path.Combine(root, "Assets", "Game", "Table", name + ".bytes")))[0]);
        Assert.True(cheapest <= CoinsPerRun);
    }

    /// <summary>
    /// Parse fills the static table class and the costs are then read back by id, so an id missing
    /// between 1 and 10 raises an error instead of shifting the list. Names other than Power and
    /// Boost fall through to Gold.
    /// </summary>
    private static int[] Parse(string name, byte[] file)
    {
        switch (name)
        {
            case "Power":
                PowerTable.Parse(file);
                return [.. Enumerable.Range(1, 10).Select(id => PowerTable.GetValueOrThrErr(id).UpgradeCost)];
            case "Boost":
                BoostTable.Parse(file);
                return [.. Enumerable.Range(1, 10).Select(id => BoostTable.GetValueOrThrErr(id).UpgradeCost)];
            default:
                GoldTable.Parse(file);
                return [.. Enumerable.Range(1, 10).Select(id => GoldTable.GetValueOrThrErr(id).UpgradeCost)];
        }
    }
}
