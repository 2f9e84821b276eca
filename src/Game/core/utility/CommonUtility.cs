using System.Collections;
using Game.GameSystem;
using Stuntline.Engine;
using Stuntline.Engine.Routines;
using Stuntline.AppFramework.Pooling;

namespace Game.Utility;

/// <summary>Small helpers shared across the game.</summary>
public static class CommonUtility
{
    /// <summary>A <typeparamref name="T"/> from the reference pool, marked as pooled when it keeps that mark (an entity component does).</summary>
    public static T CreateComponentFromReferencePool<T>() where T : class, IReference, new()
    {
        T item = ReferencePool.Acquire<T>();
        if (item is IReferencePoolCreated component)
        {
            component.IsCreatedFromReferencePool = true;
        }

        return item;
    }

    /// <summary>Starts a routine on the coroutine system; null when the system is absent.</summary>
    public static Routine? StartCoroutine(IEnumerator? routine) => CoroutineSystem.Get()?.StartCoroutine(routine);

    public static void StopCoroutine(Routine? routine) => CoroutineSystem.Get()?.StopCoroutine(routine);

    public static void BindTarget(Routine? routine, EngineObject? target) => CoroutineSystem.Get()?.BindTarget(routine, target);

    public static void KillCoroutine(EngineObject? target) => CoroutineSystem.Get()?.Kill(target);
}
