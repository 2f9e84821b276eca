using Game.GameSystem;
using Game.GameVariant;
using Game.Setting;
using Stuntline.Engine;
using Stuntline.Engine.Assets;
using Stuntline.Engine.Tasks;
using Stuntline.Framework.Resource;
using Table;

namespace Stuntline.Game.Tests.Data;

/// <summary>The start-up loads as the game makes them: through the resource module, over frames.</summary>
[Collection(StaticTablesCollection.Name)]
public sealed class ResourceModuleLoadTests : IDisposable
{
    private readonly TempFolder folder = new();
    private readonly GameFixture game;

    public ResourceModuleLoadTests()
    {
        game = new GameFixture(folder.Path);
        SceneObject start = game.World.Find("Start")!;
        ResourceComponent resources = start.AddComponent<ResourceComponent>();
        resources.AssetProvider = new StoreAssetProvider(game.World.GetOrAddModule<AssetStore>());
        global::Game.Framework.ResourceComponent = resources;
    }

    public void Dispose()
    {
        game.Dispose();
        folder.Dispose();
    }

    private void RunToEnd(Func<Task> work)
    {
        Task task = FrameTask.Run(work);
        Assert.True(game.Host.RunUntil(() => task.IsCompleted, 20), "the loads never completed");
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
}
