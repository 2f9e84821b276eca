/*
 * Checks the provider that feeds the resource module from the engine's asset store. The first test
 * calls the provider directly; the second puts it behind the resource module and lets the entity
 * module show an entity through the whole chain.
 */
using Stuntline.Engine;
using Stuntline.Engine.Assets;
using Stuntline.AppFramework.Resource;

namespace Stuntline.AppFramework.Tests.Resource;

public class AssetStoreProviderTests
{
    [Fact]
    public void ATemplateAskedForAsASceneObjectComesAsItsRootAndAMissingOneFailsWithTheStoreMessage()
    {
        using var f = new FrameworkHost();
        AssetStore store = f.World.GetOrAddModule<AssetStore>();
        SceneObject root = SceneObject.CreateDetached("Crate");
        store.Register("Assets/Game/Entity/Crate.template", new ObjectTemplate(root));
        var provider = new AssetStoreProvider(store);

        // The store holds an ObjectTemplate, yet a request for a SceneObject gives back the very
        // root it wraps, not a copy.
        Assert.True(provider.TryLoad("Assets/Game/Entity/Crate.template", typeof(SceneObject), out object? asset, out _));
        Assert.Same(root, asset);
        Assert.False(provider.TryLoad("Assets/Game/Entity/None.template", typeof(SceneObject), out _, out string error));
        Assert.StartsWith("Assets/Game/Entity/None.template", error, StringComparison.Ordinal);
    }

    [Fact]
    public void TheEntityModuleShowsAnEntityFromAStoredTemplate()
    {
        using var f = new FrameworkHost();
        AssetStore store = f.World.GetOrAddModule<AssetStore>();
        SceneObject root = SceneObject.CreateDetached("Crate");
        root.AddComponent<Entity.EntityComponentTests.BoxLogic>();
        store.Register("Assets/Game/Entity/Crate.template", new ObjectTemplate(root));
        // This replaces the host's in-memory table and must come before ShowEntity, which loads
        // through the provider set here.
        f.Resources.AssetProvider = new AssetStoreProvider(store);
        f.Entities.AddEntityGroup("Props", 60f, 4, 60f, 0);

        f.Entities.ShowEntity(1, null, "Assets/Game/Entity/Crate.template", "Props", 0, null);
        f.Step();

        Assert.True(f.Entities.GetEntity(1)!.Logic!.Available);
    }
}
