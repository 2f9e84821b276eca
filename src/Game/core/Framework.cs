using Game.Entity;
using Stuntline.Engine;
using Stuntline.Framework;
using Stuntline.Framework.Base;
using Stuntline.Framework.Events;
using Stuntline.Framework.Procedure;
using Stuntline.Framework.Resource;
using Stuntline.Framework.Scene;
using Stuntline.Framework.Sound;
using Stuntline.Framework.UI;

namespace Game;

/// <summary>
/// The game's one access point to the framework's modules, a scene object of the start scene. It also
/// runs the late update (after each frame's updates) and the fixed update (each fixed step) of the
/// entity logics that asked for them. The static members belong to the current world; main thread only.
/// </summary>
public sealed class Framework : Behaviour
{
    [ThreadStatic]
    private static State? state;

    private readonly HashSet<GameEntityLogic> lateUpdateEntities = new(ReferenceEqualityComparer.Instance);
    private readonly HashSet<GameEntityLogic> fixedUpdateEntities = new(ReferenceEqualityComparer.Instance);

    /// <summary>True while the <see cref="Framework"/> object of the current world exists.</summary>
    public static bool FrameworkActiviting => S(create: false)?.Instance is { } i && i;

    public static BaseComponent? BaseComponent { get => S(false)?.Base; set => Set().Base = value; }

    public static SceneComponent? SceneComponent { get => S(false)?.Scene; set => Set().Scene = value; }

    public static ResourceComponent? ResourceComponent { get => S(false)?.Resource; set => Set().Resource = value; }

    public static EventComponent? EventComponent { get => S(false)?.Event; set => Set().Event = value; }

    public static SoundComponent? SoundComponent { get => S(false)?.Sound; set => Set().Sound = value; }

    public static CustomEntityComponent? EntityComponent { get => S(false)?.Entity; set => Set().Entity = value; }

    public static UIComponent? UiComponent { get => S(false)?.Ui; set => Set().Ui = value; }

    public static ProcedureComponent? ProcedureComponent { get => S(false)?.Procedure; set => Set().Procedure = value; }

    /// <summary>True once the engine has reported that the application is quitting.</summary>
    public static bool IsApplicationQuitting => S(false)?.Quitting ?? false;

    /// <summary>Entity logics in the late-update pass.</summary>
    public static int LateUpdateEntityCount => Live()?.lateUpdateEntities.Count ?? 0;

    /// <summary>Entity logics in the fixed-update pass.</summary>
    public static int FixedUpdateEntityCount => Live()?.fixedUpdateEntities.Count ?? 0;

    public static bool ContainsLateUpdateEntity(GameEntityLogic entityLogic) => Live()?.lateUpdateEntities.Contains(entityLogic) ?? false;

    public static bool ContainsFixedUpdateEntity(GameEntityLogic entityLogic) => Live()?.fixedUpdateEntities.Contains(entityLogic) ?? false;

    /// <exception cref="InvalidOperationException">Already in the set ("重复添加entity" + name + " 到late update列表").</exception>
    public static void AddLateUpdateEntity(GameEntityLogic entityLogic)
    {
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
    public static void RemoveLateUpdateEntity(GameEntityLogic entityLogic)
    {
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
    public static void AddFixedUpdateEntity(GameEntityLogic entityLogic)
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
    public static void RemoveFixedUpdateEntity(GameEntityLogic entityLogic)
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

    protected override void OnCreated()
    {
        State s = S(create: true)!;
        s.Instance = this;
    }

    protected override void OnStarted()
    {
        State s = S(create: true)!;
        s.Base = FrameworkEntry.GetComponent<BaseComponent>();
        s.Scene = FrameworkEntry.GetComponent<SceneComponent>();
        s.Resource = FrameworkEntry.GetComponent<ResourceComponent>();
        s.Event = FrameworkEntry.GetComponent<EventComponent>();
        s.Sound = FrameworkEntry.GetComponent<SoundComponent>();
        s.Entity = FrameworkEntry.GetComponent<CustomEntityComponent>();
        s.Ui = FrameworkEntry.GetComponent<UIComponent>();
        s.Procedure = FrameworkEntry.GetComponent<ProcedureComponent>();
    }

    protected override void OnLateUpdate()
    {
        if (lateUpdateEntities.Count == 0)
        {
            return;
        }

        FrameClock clock = World!.Clock;
        float dt = clock.DeltaTime, real = clock.UnscaledDeltaTime;
        foreach (GameEntityLogic e in lateUpdateEntities)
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
        foreach (GameEntityLogic e in fixedUpdateEntities)
        {
            e.OnFixedUpdate(dt, real);
        }
    }

    protected override void OnQuitting()
    {
        if (S(create: false) is { } s)
        {
            s.Quitting = true;
        }
    }

    private static State Set() => S(create: true) ?? throw new InvalidOperationException("No world is running on this thread.");

    private static bool IsUsable(GameEntityLogic? entityLogic) => entityLogic is not null && entityLogic;

    private static Framework? Live() => S(create: false)?.Instance is { } i && i ? i : null;

    private static State? S(bool create)
    {
        World? world = World.Current;
        if (state is { } s && ReferenceEquals(s.World, world))
        {
            return s;
        }

        if (!create || world is null)
        {
            return null;
        }

        state = new State(world);
        return state;
    }

    private sealed class State(World world)
    {
        public World World { get; } = world;

        public Framework? Instance { get; set; }

        public BaseComponent? Base { get; set; }

        public SceneComponent? Scene { get; set; }

        public ResourceComponent? Resource { get; set; }

        public EventComponent? Event { get; set; }

        public SoundComponent? Sound { get; set; }

        public CustomEntityComponent? Entity { get; set; }

        public UIComponent? Ui { get; set; }

        public ProcedureComponent? Procedure { get; set; }

        public bool Quitting { get; set; }
    }
}
