/*
 * Builds a component registry for tests from the global one plus this project's test types, with
 * the converter for Shape registered along the way.
 */
using Stuntline.Engine.Assets;

namespace Stuntline.Engine.Tests.Assets;

public static class TestRegistry
{
    /// <summary>A registry of the engine's types plus this project's test types (not Unregistered).</summary>
    public static ComponentRegistry Create()
    {
        // Goes through a static call, not the returned registry, and is repeated on each Create.
        FieldConverters.Register(new ShapeConverter());
        var registry = new ComponentRegistry(ComponentRegistry.Global);
        registry.Register(typeof(AllKinds));
        registry.Register(typeof(Probe));
        registry.Register(typeof(KeptProbe));
        registry.Register(typeof(Faulty));
        registry.Register(typeof(Watcher));
        registry.Register(typeof(TestSettings));
        registry.Register(typeof(Physics.BodyBreaker));
        return registry;
    }
}
