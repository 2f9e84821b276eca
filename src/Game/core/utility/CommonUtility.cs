using Game.Entity;
using Stuntline.Framework.Pooling;

namespace Game.Utility;

/// <summary>Small helpers shared across the game.</summary>
public static class CommonUtility
{
    /// <summary>A <typeparamref name="T"/> from the reference pool, marked as pooled when it is an entity component.</summary>
    public static T CreateComponentFromReferencePool<T>() where T : class, IReference, new()
    {
        T item = ReferencePool.Acquire<T>();
        if (item is EntityComponentBase component)
        {
            component.IsCreatedFromReferencePool = true;
        }

        return item;
    }
}
