/*
 * Sorts live behaviours into one list per listed callback and queues those that have not started.
 * Behaviour.OnLiveChanged calls Register and Unregister as the live state flips, and FlushStarts
 * raises Started for the queue. Each behaviour stores its own slots, so removal needs no search,
 * but a slot must be rewritten whenever its entry moves.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Stuntline.Engine;

/// <summary>Which behaviours receive which per-frame callback; only overridden callbacks are listed.</summary>
internal sealed class BehaviourCallbacks
{
    private static readonly ConcurrentDictionary<Type, bool[]> OverridesByType = new();

    /// <summary>
    /// Row order must match the enum values 0 to 4, since the indexer casts the callback to a list
    /// index, and Behaviour.callbackSlots has one entry per row. Created and the values after it
    /// have no list.
    /// </summary>
    private static readonly (BehaviourCallback Callback, string Method, Type[] Parameters)[] Listed =
    [
        (BehaviourCallback.Update, nameof(Behaviour.OnUpdate), Type.EmptyTypes),
        (BehaviourCallback.LateUpdate, nameof(Behaviour.OnLateUpdate), Type.EmptyTypes),
        (BehaviourCallback.FixedUpdate, nameof(Behaviour.OnFixedUpdate), Type.EmptyTypes),
        (BehaviourCallback.FocusChanged, nameof(Behaviour.OnFocusChanged), [typeof(bool)]),
        (BehaviourCallback.Quitting, nameof(Behaviour.OnQuitting), Type.EmptyTypes),
    ];

    private readonly BehaviourList[] lists;
    private readonly List<Behaviour?> pendingStart = new(64);

    public BehaviourCallbacks()
    {
        lists = new BehaviourList[Listed.Length];
        for (int i = 0; i < lists.Length; i++)
        {
            lists[i] = new BehaviourList(i);
        }
    }

    public BehaviourList this[BehaviourCallback callback] => lists[(int)callback];

    /// <summary>
    /// Counts holes too, until FlushStarts compacts the queue.
    /// </summary>
    public int PendingStartCount => pendingStart.Count;

    public void Register(Behaviour behaviour)
    {
        bool[] overrides = Overrides(behaviour.GetType());
        for (int i = 0; i < lists.Length; i++)
        {
            if (overrides[i])
            {
                lists[i].Add(behaviour);
            }
        }

        // Once started, a behaviour is not queued again when it is re-enabled.
        if (!behaviour.started && behaviour.startSlot < 0)
        {
            behaviour.startSlot = pendingStart.Count;
            pendingStart.Add(behaviour);
        }
    }

    public void Unregister(Behaviour behaviour)
    {
        for (int i = 0; i < lists.Length; i++)
        {
            lists[i].Remove(behaviour);
        }

        // Disabled before it started: it queues again, at the back, when it is enabled again.
        if (behaviour.startSlot >= 0)
        {
            // A hole keeps the other entries' startSlot values right, where removing the entry
            // would shift them, possibly during the walk in FlushStarts.
            pendingStart[behaviour.startSlot] = null;
            behaviour.startSlot = -1;
        }
    }

    /// <summary>Starts every live behaviour still waiting, in enable order, including ones enabled meanwhile.</summary>
    public void FlushStarts(World world)
    {
        // Count is read again on each pass, so behaviours that a Started callback enables are
        // reached in this same call.
        for (int i = 0; i < pendingStart.Count; i++)
        {
            Behaviour? b = pendingStart[i];
            if (b is null)
            {
                continue;
            }

            if (!b.live)
            {
                continue;
            }

            // Cleared and marked before the call, so a behaviour that disables and re-enables
            // itself in OnStarted is not queued a second time.
            pendingStart[i] = null;
            b.startSlot = -1;
            b.started = true;
            world.Invoke(b, BehaviourCallback.Started);
        }

        // Closes the holes in order: null, A, null, B becomes A in slot 0 and B in slot 1, and the
        // last two entries are cut.
        int write = 0;
        for (int read = 0; read < pendingStart.Count; read++)
        {
            Behaviour? b = pendingStart[read];
            if (b is not null && !b.IsDestroyed)
            {
                b.startSlot = write;
                pendingStart[write++] = b;
            }
            else if (b is not null)
            {
                b.startSlot = -1;
            }
        }

        pendingStart.RemoveRange(write, pendingStart.Count - write);
    }

    private static bool[] Overrides(Type type) => OverridesByType.GetOrAdd(type, static t =>
    {
        var result = new bool[Listed.Length];
        for (int i = 0; i < Listed.Length; i++)
        {
            // By signature, so that an unrelated overload of the same name neither throws nor counts.
            MethodInfo? method = t.GetMethod(Listed[i].Method, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, null, Listed[i].Parameters, null);
            // An override inherited from an intermediate class counts. A method that hides the
            // callback with "new" does not, as its base definition is not declared on Behaviour.
            result[i] = method is not null && method.GetBaseDefinition().DeclaringType == typeof(Behaviour) && method.DeclaringType != typeof(Behaviour);
        }

        return result;
    });
}
