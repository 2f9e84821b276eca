/*
 * Gives static access to the framework's modules and drives two extra update passes for entity
 * logics. Module references live in a State object looked up through the current world's services
 * on each access, so nothing is cached in static fields. The scene object records itself there in
 * OnCreated and fills in the modules in OnStarted, so module getters can return null before that.
 * The two entity sets belong to the instance, and the static add, remove and query methods reach
 * them only while that instance is live. The engine's late and fixed callbacks then walk the
 * matching set and pass on the clock's times.
 */
using Stuntline.Engine;
using Stuntline.AppFramework;
using Stuntline.AppFramework.Base;
using Stuntline.AppFramework.Entity;
using Stuntline.AppFramework.Events;
using Stuntline.AppFramework.Procedure;
using Stuntline.AppFramework.Resource;
using Stuntline.AppFramework.Scene;
using Stuntline.AppFramework.Sound;
using Stuntline.AppFramework.UI;

namespace Game;

/// <summary>
/// The game's one access point to the framework's modules, a scene object of the start scene. It also
/// runs the late update (after each frame's updates) and the fixed update (each fixed step) of the
/// entity logics that asked for them. The static members belong to the current world; main thread only.
/// </summary>
public sealed class Framework : Behaviour
{
    /// <summary>
    /// Compared by reference, so two logics that override Equals and count as equal still get
    /// separate entries.
    /// </summary>
    private readonly HashSet<IEntityUpdatePasses> lateUpdateEntities = new(ReferenceEqualityComparer.Instance);
    private readonly HashSet<IEntityUpdatePasses> fixedUpdateEntities = new(ReferenceEqualityComparer.Instance);

    /// <summary>True while the <see cref="Framework"/> object of the current world exists.</summary>
    public static bool FrameworkActiviting => Find()?.Instance is { } i && i;

    /// <summary>
    /// Like the other module properties, reading without a world gives null, while assigning
    /// without one throws through Set.
    /// </summary>
    public static BaseComponent? BaseComponent { get => Find()?.Base; set => Set().Base = value; }

    public static SceneComponent? SceneComponent { get => Find()?.Scene; set => Set().Scene = value; }

    public static ResourceComponent? ResourceComponent { get => Find()?.Resource; set => Set().Resource = value; }

    public static EventComponent? EventComponent { get => Find()?.Event; set => Set().Event = value; }

    public static SoundComponent? SoundComponent { get => Find()?.Sound; set => Set().Sound = value; }

    public static EntityComponent? EntityComponent { get => Find()?.Entity; set => Set().Entity = value; }

    public static UIComponent? UiComponent { get => Find()?.Ui; set => Set().Ui = value; }

    public static ProcedureComponent? ProcedureComponent { get => Find()?.Procedure; set => Set().Procedure = value; }

    /// <summary>True once the engine has reported that the application is quitting.</summary>
    public static bool IsApplicationQuitting => Find()?.Quitting ?? false;

    /// <summary>Entity logics in the late-update pass.</summary>
    public static int LateUpdateEntityCount => Live()?.lateUpdateEntities.Count ?? 0;

    /// <summary>Entity logics in the fixed-update pass.</summary>
    public static int FixedUpdateEntityCount => Live()?.fixedUpdateEntities.Count ?? 0;

    /// <summary>
    /// False also when no live Framework exists, so a false result does not prove that adding would
    /// succeed.
    /// </summary>
    public static bool ContainsLateUpdateEntity(IEntityUpdatePasses entityLogic) => Live()?.lateUpdateEntities.Contains(entityLogic) ?? false;

    public static bool ContainsFixedUpdateEntity(IEntityUpdatePasses entityLogic) => Live()?.fixedUpdateEntities.Contains(entityLogic) ?? false;

    /// <exception cref="InvalidOperationException">Already in the set ("重复添加entity" + name + " 到late update列表").</exception>
    public static void AddLateUpdateEntity(IEntityUpdatePasses entityLogic)
    {
        // An unusable entity or a missing Framework makes the call a silent no-op; only a real
        // duplicate reaches the throw below.
        if (!IsUsable(entityLogic) || Live() is not { } f)
        {
            return;
        }

        if (!f.lateUpdateEntities.Add(entityLogic))
        {
            throw new InvalidOperationException("重复添加entity" + entityLogic.Name + " 到late update列表");
        }
    }

    /// <exception cref="InvalidOperationException">Not in the set ("移除不在late update列表中的entity" + name).</exception>
    public static void RemoveLateUpdateEntity(IEntityUpdatePasses entityLogic)
    {
        // Teardown may destroy the Framework object before its entities; a removal arriving then
        // returns quietly instead of throwing.
        if (!IsUsable(entityLogic) || Live() is not { } f)
        {
            return;
        }

        if (!f.lateUpdateEntities.Remove(entityLogic))
        {
            throw new InvalidOperationException("移除不在late update列表中的entity" + entityLogic.Name);
        }
    }

    /// <exception cref="InvalidOperationException">Already in the set ("重复添加entity" + name + " 到fixed update列表").</exception>
    public static void AddFixedUpdateEntity(IEntityUpdatePasses entityLogic)
    {
        if (!IsUsable(entityLogic) || Live() is not { } f)
        {
            return;
        }

        if (!f.fixedUpdateEntities.Add(entityLogic))
        {
            throw new InvalidOperationException("重复添加entity" + entityLogic.Name + " 到fixed update列表");
        }
    }

    /// <exception cref="InvalidOperationException">Not in the set ("移除不在fixed update列表中的entity" + name).</exception>
    public static void RemoveFixedUpdateEntity(IEntityUpdatePasses entityLogic)
    {
        if (!IsUsable(entityLogic) || Live() is not { } f)
        {
            return;
        }

        if (!f.fixedUpdateEntities.Remove(entityLogic))
        {
            throw new InvalidOperationException("移除不在fixed update列表中的entity" + entityLogic.Name);
        }
    }

    /// <summary>
    /// Registered on creation, ahead of OnStarted, so entities can join the passes before the
    /// modules are looked up. A later instance in the same world replaces this one.
    /// </summary>
    protected override void OnCreated() => World!.Services.Get<State>().Instance = this;

    protected override void OnStarted()
    {
        World world = World!;
        State s = world.Services.Get<State>();
        // Overwrites whatever was assigned through the static setters before this point.
        s.Base = FrameworkEntry.GetComponent<BaseComponent>(world);
        s.Scene = FrameworkEntry.GetComponent<SceneComponent>(world);
        s.Resource = FrameworkEntry.GetComponent<ResourceComponent>(world);
        s.Event = FrameworkEntry.GetComponent<EventComponent>(world);
        s.Sound = FrameworkEntry.GetComponent<SoundComponent>(world);
        s.Entity = FrameworkEntry.GetComponent<EntityComponent>(world);
        s.Ui = FrameworkEntry.GetComponent<UIComponent>(world);
        s.Procedure = FrameworkEntry.GetComponent<ProcedureComponent>(world);
    }

    protected override void OnLateUpdate()
    {
        if (lateUpdateEntities.Count == 0)
        {
            return;
        }

        FrameClock clock = World!.Clock;
        float dt = clock.DeltaTime, real = clock.UnscaledDeltaTime;
        // Adding to this set from inside a callback makes the enumerator throw on its next step,
        // so join outside the pass. The set promises no order, and an exception from one entity
        // skips the rest.
        foreach (IEntityUpdatePasses e in lateUpdateEntities)
        {
            e.OnLateUpdate(dt, real);
        }
    }

    protected override void OnFixedUpdate()
    {
        if (fixedUpdateEntities.Count == 0)
        {
            return;
        }

        FrameClock clock = World!.Clock;
        float dt = clock.FixedDeltaTime, real = clock.FixedUnscaledDeltaTime;
        // The same rule on additions holds here for the fixed set; changing the late set from this
        // loop does not disturb it.
        foreach (IEntityUpdatePasses e in fixedUpdateEntities)
        {
            e.OnFixedUpdate(dt, real);
        }
    }

    /// <summary>
    /// Kept in State, not on the instance, so the flag can still be read once this object is gone.
    /// </summary>
    protected override void OnQuitting() => World!.Services.Get<State>().Quitting = true;

    private static State Set() => World.CurrentService<State>() ?? throw new InvalidOperationException("No world is running on this thread.");

    /// <summary>
    /// Engine objects are judged by their own truth value, so a non-null reference can still be
    /// refused. Other implementations only need to be non-null.
    /// </summary>
    private static bool IsUsable(IEntityUpdatePasses? entityLogic) => entityLogic is EngineObject live ? live : entityLogic is not null;

    /// <summary>
    /// Instance is not cleared here, so the truth test is what filters out an object that no longer
    /// counts as existing.
    /// </summary>
    private static Framework? Live() => Find()?.Instance is { } i && i ? i : null;

    private static State? Find() => World.FindCurrentService<State>();

    private sealed class State
    {
        public Framework? Instance { get; set; }

        public BaseComponent? Base { get; set; }

        public SceneComponent? Scene { get; set; }

        public ResourceComponent? Resource { get; set; }

        public EventComponent? Event { get; set; }

        public SoundComponent? Sound { get; set; }

        public EntityComponent? Entity { get; set; }

        public UIComponent? Ui { get; set; }

        public ProcedureComponent? Procedure { get; set; }

        public bool Quitting { get; set; }
    }
}
