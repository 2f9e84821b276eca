using Game.Entity;
using Game.Procedure;
using Game.UI;
using Game.VisualProcedure;
using Stuntline.Engine.Hosting;
using Stuntline.Engine.Logging;
using Stuntline.Framework.Resource;
using Stuntline.Framework.Scene;

namespace Game.Tests.Flow;

public sealed class GameRootTests
{
    [Fact]
    public void The_start_scene_as_the_hosts_build_it_runs_the_launch_procedure_on_the_games_own_modules()
    {
        var log = new MemoryLogSink();
        var logger = new Logger();
        logger.AddSink(log);
        using var host = new HeadlessHost(log: logger);
        GameStartScene scene = GameRoot.Build(host.World);

        Assert.Equal(
            [GameRoot.SystemEntryName, GameRoot.ModulesName, GameRoot.FrameworkName, GameRoot.GameProcedureName],
            host.World.ActiveScene.RootObjects.Select(o => o.Name));
        host.Run(4);

        Assert.IsType<WaitGameStartNode>(GameProcedure.RunningNode);
        Assert.IsType<CustomEntityComponent>(Framework.EntityComponent);
        Assert.IsType<CustomUIComponent>(Framework.UiComponent);
        Assert.IsType<AssetStoreProvider>(Framework.ResourceComponent!.AssetProvider);
        Assert.IsType<AssetStoreSceneLoader>(Framework.SceneComponent!.SceneLoader);
        Assert.Same(scene.Procedure, GameProcedure.Current);
        Assert.Empty(log.Messages(LogLevel.Error));
    }
}
