/*
 * Builds two GameHosts side by side and checks that static entry points such as Framework,
 * SystemEntry, GoldTable and ResourceUtility follow the world last made current. The longer tests
 * set up state under first, switch with World.MakeCurrent, check that second sees none of it, then
 * switch back and check that it survived. xUnit creates the class anew for each test, so both
 * hosts start fresh.
 */
using Game.GameSystem;
using Game.Procedure;
using Game.Setting;
using Game.Utility;
using Stuntline.AppFramework;
using Stuntline.AppFramework.Events;
using Stuntline.Game.Tests.Data;
using Table;

namespace Game.Tests.Core;

/// <summary>Two games in one process, stepped in turn on one thread: each static front door answers for the world it runs in.</summary>
public sealed class PerWorldServicesTests : IDisposable
{
    private readonly GameHost first = new();
    private readonly GameHost second = new();

    public void Dispose()
    {
        second.Dispose();
        first.Dispose();
    }

    [Fact]
    public void TheRegistryTheFacadeTheRunnerAndTheFrameworkModulesBelongToTheirOwnWorld()
    {
        // The field initialisers built second last, so first is made current explicitly before any
        // static is read.
        first.World.MakeCurrent();
        EventComponent firstEvents = Framework.EventComponent!;
        // Its constructor registers it with the current world's SystemEntry, so no reference is
        // kept.
        _ = new GameHost.TestAssetPathsSystem();

        second.World.MakeCurrent();
        Assert.NotSame(firstEvents, Framework.EventComponent);
        Assert.Same(second.SystemEntry, SystemEntry.Instance);
        Assert.Same(second.Procedure, GameProcedure.Current);
        Assert.Same(Framework.EventComponent, FrameworkEntry.GetComponent<EventComponent>());
        Assert.False(SystemEntry.ContainSystem(GameHost.TestAssetPathsSystem.UniqueId));

        // Stepping the other world in between loses nothing in the first.
        second.Step(3);
        first.World.MakeCurrent();
        Assert.Same(firstEvents, Framework.EventComponent);
        Assert.Same(first.SystemEntry, SystemEntry.Instance);
        Assert.True(SystemEntry.ContainSystem(GameHost.TestAssetPathsSystem.UniqueId));
    }

    [Fact]
    public void TablesSettingsAndResourceIdsAreKeptPerWorld()
    {
        first.World.MakeCurrent();
        GoldTable.Parse(TableBytes.PriceTable((1, 1, 700)));
        SettingUtility.GameSetting = new GameSetting();
        first.Assets.Add("Assets/Game/a.asset", "a");
        int firstId = ResourceUtility.LoadAssetWithAbsolutePath<string>("Assets/Game/a.asset", _ => { });

        second.World.MakeCurrent();
        Assert.Empty(GoldTable.Values);
        Assert.Null(SettingUtility.GameSetting);
        Assert.False(ResourceUtility.IsLoading(firstId));
        // Id 1 costs 700 in first and 900 here; reading 700 again below proves this Parse did not
        // replace first's rows.
        GoldTable.Parse(TableBytes.PriceTable((1, 1, 900), (2, 2, 1200)));

        first.World.MakeCurrent();
        Assert.Equal(700, GoldTable.GetValueOrThrErr(1).UpgradeCost);
        Assert.NotNull(SettingUtility.GameSetting);
        // first has not been stepped since the request, so its load is still pending.
        Assert.True(ResourceUtility.IsLoading(firstId));
    }

    /// <summary>
    /// The host already built a start scene in first.World, so a further Build there must throw.
    /// </summary>
    [Fact]
    public void ASecondStartSceneInOneWorldIsRefused() =>
        Assert.Throws<InvalidOperationException>(() => GameRoot.Build(first.World));
}
