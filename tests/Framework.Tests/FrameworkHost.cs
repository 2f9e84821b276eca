/*
 * Builds a headless world with the event, resource, entity and procedure modules on one root
 * object, for tests to drive frame by frame. The constructor hooks a log sink to the world and
 * then adds the modules; tests that need a scene or UI module add it to the same root. Step
 * advances frames and Dispose ends the host.
 */
using Stuntline.Engine;
using Stuntline.Engine.Hosting;
using Stuntline.Engine.Logging;
using Stuntline.AppFramework.Entity;
using Stuntline.AppFramework.Events;
using Stuntline.AppFramework.Procedure;
using Stuntline.AppFramework.Resource;

namespace Stuntline.AppFramework.Tests;

/// <summary>A headless world with the framework's modules on one object and an in-memory asset table.</summary>
public sealed class FrameworkHost : IDisposable
{
    public FrameworkHost()
    {
        Host = new HeadlessHost();
        // Property initialisers run before the constructor body, so the sink exists here, and
        // hooking it first lets it catch errors logged while modules are added.
        Host.World.Log.AddSink(EngineLines);
        Root = new SceneObject("Framework Modules");
        Events = Root.AddComponent<EventComponent>();
        Resources = Root.AddComponent<ResourceComponent>();
        Resources.AssetProvider = Assets;
        Entities = Root.AddComponent<EntityComponent>();
        Procedures = Root.AddComponent<ProcedureComponent>();
    }

    public HeadlessHost Host { get; }

    public World World => Host.World;

    public MemoryLogSink EngineLines { get; } = new();

    public InMemoryAssetProvider Assets { get; } = new();

    public SceneObject Root { get; }

    public EventComponent Events { get; }

    public ResourceComponent Resources { get; }

    public EntityComponent Entities { get; }

    public ProcedureComponent Procedures { get; }

    public void Step(int frames = 1) => Host.Run(frames);

    public void Dispose() => Host.Dispose();
}
