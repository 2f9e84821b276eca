using System.Collections;
using Stuntline.Engine;
using Stuntline.Engine.Routines;

namespace Game.GameSystem;

/// <summary>
/// Runs engine routines on a scene object of its own ("CoroutineRoot"), and keeps routines bound to
/// target objects while their last yielded value is not null. Main thread.
/// </summary>
public sealed class CoroutineSystem : SystemBase
{
    public static readonly int UniqueId = UniqueIdGenerator.GetUniqueId();

    private readonly Dictionary<EngineObject, Routine> bindCoroutines = new(ReferenceEqualityComparer.Instance);
    private readonly List<EngineObject> needRemoveTargets = new();
    private SceneObject? coroutineRoot;
    private CoroutineHelper? coroutineHelper;

    public override int ID => UniqueId;

    /// <summary>Routines bound to targets now.</summary>
    public int BindingCount => bindCoroutines.Count;

    public static CoroutineSystem? Get() => SystemEntry.GetSystem(UniqueId) as CoroutineSystem;

    public override void OnEnable()
    {
        base.OnEnable();
        coroutineRoot = new SceneObject("CoroutineRoot");
        coroutineHelper = coroutineRoot.AddComponent<CoroutineHelper>();
    }

    public override void OnDisable()
    {
        base.OnDisable();
        EngineObject.Destroy(coroutineRoot);
        coroutineRoot = null;
        coroutineHelper = null;
    }

    /// <summary>Starts <paramref name="routine"/>; null (and nothing started) for a null routine or a missing helper.</summary>
    public Routine? StartCoroutine(IEnumerator? routine)
    {
        if (routine is null || coroutineHelper is null || !coroutineHelper)
        {
            return null;
        }

        return coroutineHelper.StartRoutine(routine);
    }

    public void StopCoroutine(Routine? routine)
    {
        if (routine is null || coroutineHelper is null || !coroutineHelper)
        {
            return;
        }

        coroutineHelper.StopRoutine(routine);
    }

    /// <summary>Binds a routine to a target; a second binding of one target is logged ("重复绑定了target {0}") and ignored.</summary>
    public void BindTarget(Routine? routine, EngineObject? target)
    {
        if (routine is null || target is null || !target)
        {
            return;
        }

        if (!bindCoroutines.TryAdd(target, routine))
        {
            Log.Error("重复绑定了target " + target);
        }
    }

    /// <summary>Stops and unbinds the routine bound to <paramref name="target"/>.</summary>
    public void Kill(EngineObject? target)
    {
        if (target is not null && bindCoroutines.Remove(target, out Routine? routine))
        {
            StopCoroutine(routine);
        }
    }

    public override void OnUpdate(float elapseSeconds, float realElapseSeconds)
    {
        if (bindCoroutines.Count == 0)
        {
            return;
        }

        needRemoveTargets.Clear();
        foreach (KeyValuePair<EngineObject, Routine> pair in bindCoroutines)
        {
            if (pair.Value.Current is null)
            {
                needRemoveTargets.Add(pair.Key);
            }
        }

        foreach (EngineObject target in needRemoveTargets)
        {
            bindCoroutines.Remove(target);
        }
    }
}
