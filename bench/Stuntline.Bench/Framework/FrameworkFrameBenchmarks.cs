/*
 * Builds a headless game once and then measures one repeated frame of it, in time and allocated
 * bytes. Setup starts the host, creates the systems, shows the entities, gives them their
 * components and subscribes a counting handler, in that order, since each stage uses what the
 * earlier ones left behind. Frame then fires a batch of events and steps the host, reusing the
 * host and event component kept in fields. The nested types are minimal loads whose updates only
 * add or subtract a float.
 */
using BenchmarkDotNet.Attributes;
using Game;
using Game.Entity;
using Game.GameEvent;
using Game.GameSystem;
using Game.Utility;
using Stuntline.Engine;
using Stuntline.Engine.Hosting;
using Stuntline.AppFramework.Events;
using Stuntline.AppFramework.Resource;

namespace Stuntline.Bench.Framework;

/// <summary>
/// One frame of the application core in steady state: the system pass, 100 shown entities with 10
/// components each (per-frame, fixed and late passes) and 50 queued game events delivered by the event module.
/// </summary>
[MemoryDiagnoser]
public class FrameworkFrameBenchmarks
{
    private const int EntityCount = 100;
    private const int ComponentsPerEntity = 10;
    private const int EventsPerFrame = 50;
    /// <summary>
    /// One id per component slot, shared by all entities: slot 3 has the same id on each of them,
    /// while the ten slots within one entity take separate ids.
    /// </summary>
    private static readonly int[] ComponentIds = MakeIds();

    private HeadlessHost host = null!;
    private EventComponent events = null!;
    private EventHandler<FrameworkEventArgs> handler = null!;
    private long delivered;

    [GlobalSetup]
    public void Setup()
    {
        var assets = new InMemoryAssetProvider();
        host = GameBenchHost.Create(new GameRootOptions { AssetProvider = assets, EnterLaunchProcedure = false });
        // The framework's components are read only after this step; the null-forgiving reads below
        // assume they exist by then.
        host.Step();
        events = Game.Framework.EventComponent!;

        _ = new BenchPathsSystem();
        _ = new BenchSystem();
        Game.Framework.EntityComponent!.AddEntityGroup(EntityGroupName.Motor, 60f, 200, 60f, 0);
        _ = new EntitySystem();
        SceneObject template = SceneObject.CreateDetached("Actor");
        template.AddComponent<BenchEntity>();
        // The key is "Assets/Game/Entity/Actor.template", built by the same EntityPath that
        // GetVariantEntityAssetPath uses, so registration and lookup agree on it.
        assets.Add(BenchPathsSystem.EntityPath("Actor"), template);

        var shown = new List<GameEntityLogic>();
        for (int i = 0; i < EntityCount; i++)
        {
            EntityUtility.ShowEntity("Actor", EntityGroupName.Motor, e => shown.Add(e!));
        }

        // The list is filled by the show callbacks, so this frame runs before the loop that reads
        // it; an entity whose callback came later would get no components.
        host.Step();
        foreach (GameEntityLogic e in shown)
        {
            for (int c = 0; c < ComponentsPerEntity; c++)
            {
                // Slot 0 asks for the fixed pass and slot 1 for the late pass, so of 1,000
                // components 100 want each.
                e.AddComponent(new BenchComponent(ComponentIds[c], fixedStep: c == 0, late: c == 1));
            }
        }

        handler = (_, _) => delivered++;
        events.Subscribe(OnCoinCountChangedEventArgs.UniqueId, handler);
        // Warm-up through the measured method itself, 6,000 events in all, keeps first-use costs
        // out of the results.
        for (int i = 0; i < 120; i++)
        {
            Frame();
        }
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    /// <summary>Fires 50 events and runs one frame (bytes reported are per frame).</summary>
    [Benchmark]
    public void Frame()
    {
        for (int i = 0; i < EventsPerFrame; i++)
        {
            events.Fire(this, OnCoinCountChangedEventArgs.Create(i));
        }

        host.Step();
    }

    private static int[] MakeIds()
    {
        var ids = new int[ComponentsPerEntity];
        for (int i = 0; i < ids.Length; i++)
        {
            ids[i] = UniqueIdGenerator.GetUniqueId();
        }

        return ids;
    }

    public sealed class BenchEntity : GameEntityLogic
    {
    }

    public sealed class BenchComponent(int id, bool fixedStep, bool late) : EntityComponentBase
    {
        private float accumulated;

        public override int ID => id;

        public override bool NeedFixedUpdate => fixedStep;

        public override bool NeedLateUpdate => late;

        public override void OnEntityUpdate(float elapseSeconds, float realElapseSeconds) => accumulated += elapseSeconds;

        public override void OnEntityFixedUpdate(float elapseSeconds, float realElapseSeconds) => accumulated += elapseSeconds;

        /// <summary>
        /// Subtracting cancels the per-frame addition when both passes receive the same time, so
        /// slot 1 hovers near zero while the others grow.
        /// </summary>
        public override void OnEntityLateUpdate(float elapseSeconds, float realElapseSeconds) => accumulated -= elapseSeconds;
    }

    public sealed class BenchSystem : SystemBase
    {
        public static readonly int UniqueId = UniqueIdGenerator.GetUniqueId();

        public override int ID => UniqueId;

        public float Total { get; private set; }

        public override void OnUpdate(float elapseSeconds, float realElapseSeconds) => Total += elapseSeconds;
    }

    public sealed class BenchPathsSystem : SystemBase, IVariantAssetPaths
    {
        public static readonly int UniqueId = UniqueIdGenerator.GetUniqueId();

        public override int ID => UniqueId;

        public static string EntityPath(string relativePath) => "Assets/Game/Entity/" + relativePath + ".template";

        public string GetVariantSceneAssetPath(string relativePath) => relativePath;

        public string GetVariantEntityAssetPath(string relativePath) => EntityPath(relativePath);

        public string GetVariantUIFormAssetPath(string relativePath) => relativePath;

        public string GetVariantCommonAssetPath(string relativePath) => relativePath;

        public string GetVariantUISpriteAssetPath(string relativePath) => relativePath;
    }
}
