/*
 * Builds the real start scene through GameRoot on a headless host and runs it until the game waits
 * for the player. It then checks that the motor, camera and forms are there, that the game's own
 * component types are in use, and that no error was logged on the way.
 */
using Game.Entity;
using Game.Procedure;
using Game.UI;
using Game.VisualProcedure;
using Stuntline.Engine.Hosting;
using Stuntline.Engine.Logging;
using Stuntline.AppFramework.Resource;
using Stuntline.AppFramework.Scene;

namespace Game.Tests.Flow;

public sealed class GameRootTests
{
    [Fact]
    public void TheStartSceneAsTheHostsBuildItStartsUpOnTheCommittedAssetsAndWaitsForThePlayer()
    {
        // Collects the log in memory, so errors can explain a failed wait and be counted at the
        // end.
        var log = new MemoryLogSink();
        var logger = new Logger();
        logger.AddSink(log);
        using var host = new HeadlessHost(log: logger);
        GameStartScene scene = GameRoot.Build(host.World);

        // The order counts too: the sequences are compared element by element.
        Assert.Equal(
            [GameRoot.SystemEntryName, GameRoot.FrameworkName, GameRoot.ModulesName, GameRoot.UICameraName, GameRoot.GameProcedureName],
            host.World.ActiveScene.RootObjects.Select(o => o.Name));
        Assert.True(host.RunUntil(() => GameProcedure.RunningNode is WaitGameStartNode, 600), string.Join("\n", log.Messages(LogLevel.Error)));

        Assert.NotNull(Level.MotorAndCharacterLoadSystem.Get()?.PlayerMotor);
        Assert.NotNull(Level.CameraLoadSystem.Get()?.GameCamera);
        // Gives the forms two more frames after the wait node starts before they are checked.
        host.Run(2);
        foreach ((int id, string name) in new[] { (BlackForm.UniqueId, "black"), (ControlForm.UniqueId, "control"), (CoinForm.UniqueId, "coin"), (HomeForm.UniqueId, "home") })
        {
            Assert.True(UIUtility.GetForm<GameUIFormLogic>(id) is { Available: true }, name + " form is not open");
        }

        Assert.IsType<CustomEntityComponent>(Framework.EntityComponent);
        Assert.IsType<CustomUIComponent>(Framework.UiComponent);
        Assert.IsType<AssetStoreProvider>(Framework.ResourceComponent!.AssetProvider);
        Assert.IsType<AssetStoreSceneLoader>(Framework.SceneComponent!.SceneLoader);
        Assert.Same(scene.Procedure, GameProcedure.Current);
        // Comes last, so it covers start-up as well as the extra frames.
        Assert.Empty(log.Messages(LogLevel.Error));
    }
}
