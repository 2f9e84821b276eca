/*
 * Runs the game's start-up loads (variant, settings, upgrade tables, single assets) through the
 * real resource module and asset store instead of calling loaders directly. The constructor builds
 * a game on its own folder and steps it once, and RunToEnd then starts an async load and advances
 * frames until it finishes. The tests cover the normal order of loads, an asset registered with
 * the wrong type, and paths that cannot be loaded.
 */
using Game;
using Game.GameSystem;
using Game.GameVariant;
using Game.Setting;
using Game.Utility;
using Stuntline.Engine.Assets;
using Stuntline.Engine.Tasks;
using Stuntline.AppFramework.Resource;
using Table;

namespace Stuntline.Game.Tests.Data;

/// <summary>The start-up loads as the game makes them: through the game's resource module and the world's asset store, over frames.</summary>
public sealed class ResourceModuleLoadTests : IDisposable
{
    private readonly TempFolder folder = new();
    private readonly GameFixture game;

    public ResourceModuleLoadTests()
    {
        game = new GameFixture(folder.Path);
        // One frame has to pass first, so that the framework facade has its resource component
        // before the next line and the tests use it.
        game.Step();
        Assert.IsType<AssetStoreProvider>(global::Game.Framework.ResourceComponent!.AssetProvider);
    }

    public void Dispose()
    {
        // The game goes first because quitting saves into the folder.
        game.Dispose();
        folder.Dispose();
    }

    /// <summary>
    /// The loads make progress only while frames run, so the task is started and the host stepped
    /// until it completes. Waiting on the task directly would block the thread that has to run
    /// those frames.
    /// </summary>
    private void RunToEnd(Func<Task> work)
    {
        Task task = FrameTask.Run(work);
        Assert.True(game.Host.RunUntil(() => task.IsCompleted, 20), "the loads never completed");
        // Rethrows a failure of the work as its own exception type, so a failed load cannot pass
        // as a completed one.
        task.GetAwaiter().GetResult();
    }

    [Fact]
    public void VariantSettingsAndTablesLoadInTurnThroughTheResourceModule()
    {
        GameDataSystem data = game.StartData();
        RunToEnd(async () =>
        {
            await GameVariantSystem.StartUpAsync();
            await SettingUtility.LoadSettingsAsync();
            await UpgradeTables.LoadAsync();
        });

        Assert.NotNull(GameVariantSystem.Get());
        Assert.Equal("Default", data.VariantName);
        Assert.Equal(3, SettingUtility.QualitySetting!.Configs.Count);
        Assert.Equal(700, UpgradeTables.GetUpgradeCost(global::Game.UpgradeType.Gold, 1));
        Assert.Empty(game.Errors);
    }

    [Fact]
    public void ASettingsAssetOfAnotherTypeLeavesItsPropertyEmptyAndTheOthersLoad()
    {
        game.StartData();
        AssetStore store = game.World.GetOrAddModule<AssetStore>();
        // Puts a quality setting under the game setting's path: the asset is found, but it has the
        // wrong type.
        store.Register("Assets/Game/" + GameSetting.RelativePath, store.Load<QualitySetting>("Assets/Game/" + QualitySetting.RelativePath));
        RunToEnd(async () =>
        {
            await GameVariantSystem.StartUpAsync();
            await SettingUtility.LoadSettingsAsync();
        });

        // The mismatch leaves null and no error in the log, so code reading this property has to
        // expect null.
        Assert.Null(SettingUtility.GameSetting);
        Assert.NotNull(SettingUtility.QualitySetting);
        Assert.NotNull(SettingUtility.ReportSetting);
        Assert.Empty(game.Errors);
    }

    [Theory]
    [InlineData("Assets/Game/Setting/Missing.asset", "no such asset")]
    [InlineData("../outside.asset", "is not a valid asset path")]
    public void AnAwaitedLoadThatFailsEndsWithTheLoggedMessageInsteadOfWaitingForEver(string path, string reason)
    {
        Task load = FrameTask.Run(() => ResourceUtility.LoadAssetAsync<object>(path, isRelativePath: false));

        Assert.True(game.Host.RunUntil(() => load.IsCompleted, 20), "the load never ended");
        // Assert.Throws accepts only this exact type, and GetResult hands it over without an
        // AggregateException around it.
        GameLogicException ex = Assert.Throws<GameLogicException>(() => load.GetAwaiter().GetResult());
        Assert.StartsWith("无法载入资源" + path + ",", ex.Message, StringComparison.Ordinal);
        Assert.Contains(reason, ex.Message, StringComparison.Ordinal);
        // The same text is logged once and thrown once; a second error line would fail the
        // comparison.
        Assert.Equal([ex.Message], game.Errors);
    }
}
