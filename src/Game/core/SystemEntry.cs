using Stuntline.Engine;

namespace Game.GameSystem;

/// <summary>
/// The registry of the game's systems, a scene object of the start scene: every frame it updates each
/// live system in ascending priority (registration order among equals). Removal takes effect at once
/// for lookups; the update list drops the removed system when its walk reaches it, so systems may be
/// added and removed from inside an update. The static operations act on the instance of the
/// world running on this thread; main thread only.
/// </summary>
public sealed class SystemEntry : Behaviour
{
    private readonly Dictionary<int, SystemBase> systemDic = new();
    private readonly LinkedList<SystemBase> systemLinkedList = new();

    /// <summary>The registry of the current world, or null.</summary>
    public static SystemEntry? Instance => SceneSingleton<SystemEntry>.Current;

    /// <summary>Systems in the update list, including removed ones not yet dropped.</summary>
    public int UpdateListCount => systemLinkedList.Count;

    /// <exception cref="InvalidOperationException">No registry, or a system with the same id is registered.</exception>
    public static void AddSystem(SystemBase system)
    {
        ArgumentNullException.ThrowIfNull(system);
        SystemEntry entry = Require();
        if (ContainSystem(system.ID))
        {
            throw new InvalidOperationException("重复添加System. type " + system.GetType().Name);
        }

        entry.systemDic.Add(system.ID, system);
        LinkedList<SystemBase> list = entry.systemLinkedList;
        LinkedListNode<SystemBase>? node = list.First;
        while (node is not null && node.Value.Priority <= system.Priority)
        {
            node = node.Next;
        }

        if (node is null)
        {
            list.AddLast(system);
        }
        else
        {
            list.AddBefore(node, system);
        }

        system.OnEnable();
    }

    /// <summary>Disables and unregisters the system with that id; nothing if none is registered.</summary>
    public static void RemoveSystem(int systemID)
    {
        SystemEntry? entry = Instance;
        if (entry is null || !entry.systemDic.TryGetValue(systemID, out SystemBase? system) || !system.Available)
        {
            return;
        }

        system.OnDisable();
        entry.systemDic.Remove(systemID);
    }

    public static void RemoveSystem(SystemBase system)
    {
        ArgumentNullException.ThrowIfNull(system);
        RemoveSystem(system.ID);
    }

    /// <summary>The registered system with that id, or null (also with no registry).</summary>
    public static SystemBase? GetSystem(int systemID)
    {
        SystemEntry? entry = Instance;
        if (entry is null || !entry.systemDic.TryGetValue(systemID, out SystemBase? system) || !system.Available)
        {
            return null;
        }

        return system;
    }

    /// <summary>The first registered system that is a <typeparamref name="T"/> (a role a system plays), or null.</summary>
    public static T? FindSystem<T>() where T : class
    {
        SystemEntry? entry = Instance;
        if (entry is null)
        {
            return null;
        }

        foreach (SystemBase s in entry.systemLinkedList)
        {
            if (s.Available && s is T found)
            {
                return found;
            }
        }

        return null;
    }

    /// <exception cref="InvalidOperationException">No registry exists.</exception>
    public static bool ContainSystem(int systemID) =>
        Require().systemDic.TryGetValue(systemID, out SystemBase? system) && system.Available;

    private bool quitting;

    protected override void OnCreated() => SceneSingleton<SystemEntry>.Register(this);

    protected override void OnUpdate()
    {
        float dt = Time.DeltaTime, real = Time.UnscaledDeltaTime;
        LinkedListNode<SystemBase>? node = systemLinkedList.First;
        while (node is not null)
        {
            if (node.Value.Available)
            {
                node.Value.OnUpdate(dt, real);
                node = node.Next;
            }
            else
            {
                LinkedListNode<SystemBase>? next = node.Next;
                systemLinkedList.Remove(node);
                node = next;
            }
        }
    }

    // Tearing the world down at quit disables the registry too; only a disable during play is a fault.
    protected override void OnQuitting() => quitting = true;

    protected override void OnDisabled()
    {
        World? world = World;
        if (world is null || quitting || world.Platform.IsDevelopment)
        {
            return;
        }

        world.Clock.TimeScale = 1f;
        throw new InvalidOperationException("非编辑器环境下不允许禁用或销毁SystemEntry实例");
    }

    private static SystemEntry Require() =>
        Instance ?? throw new InvalidOperationException("No SystemEntry exists in the current world; the start scene must hold one before systems are created.");
}
