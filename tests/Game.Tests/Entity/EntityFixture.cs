/*
 * Starts a game host with its entity system and registers a box template, so that tests can show
 * real entities with little setup. ShowBox returns a shown TestEntity, and tests attach Traced
 * components to it that write their hooks into a list or count their calls. MotorOnly and
 * OtherEntity serve the case where a component meets the wrong kind of entity. Disposing the
 * fixture disposes the host.
 */
using Game.Entity;
using Game.Tests.Core;
using Stuntline.Engine;

namespace Game.Tests.Entity;

/// <summary>Shared test pieces: an entity template, a shown entity, and components that trace their hooks.</summary>
public sealed class EntityFixture : IDisposable
{
    public const string BoxPath = "Test/Box";

    public EntityFixture()
    {
        Host = new GameHost();
        Entities = Host.StartEntities();
        // The template is detached and carries the entity logic itself; it has to be registered
        // under BoxPath before the first show.
        SceneObject template = SceneObject.CreateDetached("Box");
        template.AddComponent<TestEntity>();
        Host.AddEntityTemplate(BoxPath, template);
    }

    public GameHost Host { get; }

    public EntitySystem Entities { get; }

    public List<string> Trace { get; } = [];

    /// <summary>Shows a box and runs frames until it is shown.</summary>
    public TestEntity ShowBox()
    {
        TestEntity? shown = null;
        // A first show completes during the frame run below, while a pooled box completes inside
        // this call. The callback stores the result in either case, and a failed show leaves null
        // and throws.
        EntityUtility.ShowEntity(BoxPath, EntityGroupName.Motor, e => shown = (TestEntity?)e);
        Host.Step();
        return shown ?? throw new InvalidOperationException("The box was not shown.");
    }

    public void Dispose() => Host.Dispose();

    public class TestEntity : GameEntityLogic
    {
        /// <summary>
        /// Stays at 1 when a pooled box is shown again, which tells reuse from a new instance.
        /// </summary>
        public int Inits { get; private set; }

        public override void OnInit(object? userData)
        {
            base.OnInit(userData);
            Inits++;
        }
    }

    public class OtherEntity : GameEntityLogic
    {
    }

    /// <summary>A component with a configurable id, priority and needs that records its hooks.</summary>
    public class Traced(List<string> trace, string name, int id, int priority = -1, bool late = false, bool fixedStep = false) : EntityComponentBase
    {
        /// <summary>
        /// The list belongs to the caller, so several components can write to the same one and
        /// their relative order can be checked.
        /// </summary>
        public List<string> Trace { get; } = trace;

        public string Label { get; } = name;

        public Action<Traced>? DuringUpdate { get; set; }

        public Action<Traced>? DuringLateUpdate { get; set; }

        public override int ID => id;

        /// <summary>
        /// Negative means not given, so the default of -1 becomes Common. A negative priority
        /// therefore cannot be passed on.
        /// </summary>
        public override int Priority => priority < 0 ? EntityComponentPriority.Common : priority;

        public override bool NeedLateUpdate => late;

        public override bool NeedFixedUpdate => fixedStep;

        public int FixedUpdates { get; private set; }

        public int LateUpdates { get; private set; }

        public override void OnComponentAttach()
        {
            base.OnComponentAttach();
            // Written after the base call, so an attach that throws there leaves no entry.
            Trace.Add("attach " + Label);
        }

        public override void OnComponentDetach()
        {
            base.OnComponentDetach();
            Trace.Add("detach " + Label);
        }

        public override void OnEntityUpdate(float elapseSeconds, float realElapseSeconds)
        {
            // The label goes in before the callback, so whatever the callback causes appears after
            // it in the trace.
            Trace.Add(Label);
            DuringUpdate?.Invoke(this);
        }

        public override void OnEntityLateUpdate(float elapseSeconds, float realElapseSeconds)
        {
            // Late and fixed updates are only counted, which keeps the trace to attach, detach and
            // per-frame updates.
            LateUpdates++;
            DuringLateUpdate?.Invoke(this);
        }

        public override void OnEntityFixedUpdate(float elapseSeconds, float realElapseSeconds) => FixedUpdates++;
    }

    public sealed class MotorOnly : SpecificEntityComponentBase<TestEntity>
    {
        public static readonly int UniqueId = UniqueIdGenerator.GetUniqueId();

        public override int ID => UniqueId;
    }
}
