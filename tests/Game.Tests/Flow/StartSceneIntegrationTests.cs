/*
 * Follows one entity through its life on the start scene: shown from a registered template,
 * updated by a component, hidden, and shown again. The asset store must hold the template and be
 * set as the resource provider before the first show. After that, steps of the host drive loading
 * and updates, and the test reads the outcome from the entity, the framework and the host's error
 * list.
 */
using Game.Entity;
using Game.Tests.Core;
using Game.Tests.Entity;
using Stuntline.Engine;
using Stuntline.Engine.Assets;
using Stuntline.AppFramework.Resource;

namespace Game.Tests.Flow;

public class StartSceneIntegrationTests
{
    private static readonly int SpinId = UniqueIdGenerator.GetUniqueId();

    [Fact]
    public void OnTheStartSceneAnEntityLivesThroughShowHideAndReshow()
    {
        using var host = new GameHost(start: false);
        // The template comes from the engine's asset store, as in the game.
        SceneObject template = SceneObject.CreateDetached("Crate");
        template.AddComponent<EntityFixture.TestEntity>();
        AssetStore store = host.World.GetOrAddModule<AssetStore>();
        store.Register(GameHost.TestAssetPathsSystem.EntityPath("Test/Crate"), new ObjectTemplate(template));
        host.Modules!.GetComponent<ResourceComponent>()!.AssetProvider = new AssetStoreProvider(store);

        host.Step();
        host.StartEntities();
        EntityFixture.TestEntity? crate = null;
        // The id comes back at once, but the callback runs only during a later step, so crate is
        // still null here.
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
        // Fixed updates keep their own rate, so 30 frames give fewer than 30 of them and the check
        // allows a range.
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
        // Hiding kept the instance: the second show hands it back without a step in between, under
        // a new id, with Inits still 1 and the spin component gone.
        Assert.Same(crate, again);
        Assert.Equal(1, again!.Inits);
        Assert.Equal(0, again.ComponentCount);
        Assert.True(again.SceneObject.ActiveInHierarchy);
        Assert.Empty(host.Errors);
    }
}
