using Game.Entity;
using Game.Procedure;
using Game.Tests.Core;
using Game.Tests.Entity;
using Game.VisualProcedure;
using Stuntline.Engine;
using Stuntline.Engine.Assets;
using Stuntline.Framework.Resource;

namespace Game.Tests.Flow;

public class StartSceneIntegrationTests
{
    private static readonly int SpinId = UniqueIdGenerator.GetUniqueId();

    [Fact]
    public void The_start_scene_runs_the_node_chain_and_an_entity_lives_through_show_hide_and_reshow()
    {
        using var host = new GameHost(start: false, launch: true);
        // The template comes from the engine's asset store, as in the game.
        SceneObject template = SceneObject.CreateDetached("Crate");
        template.AddComponent<EntityFixture.TestEntity>();
        AssetStore store = host.World.GetOrAddModule<AssetStore>();
        store.Register(GameHost.TestAssetPathsSystem.EntityPath("Test/Crate"), new ObjectTemplate(template));
        host.Modules!.GetComponent<ResourceComponent>()!.AssetProvider = new AssetStoreProvider(store);

        // Frame 1: the launch procedure starts the graph; the placeholder start-up nodes move on one per frame.
        host.Step();
        Assert.NotNull(GameProcedure.RunningNode);
        var visited = new List<string> { GameProcedure.RunningNode!.GetType().Name };
        for (int i = 0; i < 3; i++)
        {
            host.Step();
            visited.Add(GameProcedure.RunningNode!.GetType().Name);
        }

        Assert.Equal(["FirstLoadNode", "WaitGameStartNode", "WaitGameStartNode", "WaitGameStartNode"], visited);

        host.StartEntities();
        EntityFixture.TestEntity? crate = null;
        int id = EntityUtility.ShowEntity("Test/Crate", EntityGroupName.Motor, e => crate = (EntityFixture.TestEntity?)e);
        Assert.Equal(1, id);
        Assert.Null(crate);
        host.Step();
        Assert.NotNull(crate);
        Assert.True(crate!.SceneObject.ActiveInHierarchy);

        var trace = new List<string>();
        var spin = new EntityFixture.Traced(trace, "spin", SpinId, fixedStep: true);
        crate.AddComponent(spin);
        host.Step(30);
        Assert.True(Framework.ContainsFixedUpdateEntity(crate));
        Assert.InRange(spin.FixedUpdates, 20, 26);

        EntityUtility.HideEntity(crate);
        Assert.False(crate.SceneObject.ActiveSelf);
        Assert.False(Framework.ContainsFixedUpdateEntity(crate));
        int fixedSoFar = spin.FixedUpdates;
        host.Step(10);
        Assert.Equal(fixedSoFar, spin.FixedUpdates);

        EntityFixture.TestEntity? again = null;
        int secondId = EntityUtility.ShowEntity("Test/Crate", EntityGroupName.Motor, e => again = (EntityFixture.TestEntity?)e);
        Assert.Equal(2, secondId);
        Assert.Same(crate, again);
        Assert.Equal(1, again!.Inits);
        Assert.Equal(0, again.ComponentCount);
        Assert.True(again.SceneObject.ActiveInHierarchy);

        ((WaitGameStartNode)GameProcedure.RunningNode!).ExitProcedure(WaitGameStartNode.FlowOutPort.GameStarted);
        Assert.IsType<InGameNode>(GameProcedure.RunningNode);
        Assert.Empty(host.Errors);
    }
}
