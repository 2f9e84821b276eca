using Stuntline.AppFramework.Pooling;

namespace Game.Utility;

/// <summary>Per-class free lists of plain objects, kept by the framework's <see cref="ReferencePool"/>; objects are not reset. Thread-safe.</summary>
public static class CommonReferencePool
{
    /// <summary>The last released <typeparamref name="T"/>, or a new one.</summary>
    public static T Get<T>() where T : class, new() => ReferencePool.AcquirePlain<T>();

    /// <exception cref="InvalidOperationException">No <see cref="Get{T}"/> was ever made for the object's class.</exception>
    public static void Release(object o)
    {
        ArgumentNullException.ThrowIfNull(o);
        if (!ReferencePool.TryReleasePlain(o))
        {
            throw new InvalidOperationException("release object " + o.GetType().Name + " is not get from pool");
        }
    }
}
