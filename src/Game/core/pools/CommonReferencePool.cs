namespace Game.Utility;

/// <summary>Per-class free lists of plain objects; objects are not reset. Main thread.</summary>
public static class CommonReferencePool
{
    private static readonly Dictionary<Type, List<object>> pools = new();

    /// <summary>The last released <typeparamref name="T"/>, or a new one.</summary>
    public static T Get<T>() where T : class, new()
    {
        lock (pools)
        {
            if (!pools.TryGetValue(typeof(T), out List<object>? free))
            {
                pools.Add(typeof(T), new List<object>());
            }
            else if (free.Count > 0)
            {
                object o = free[^1];
                free.RemoveAt(free.Count - 1);
                return (T)o;
            }
        }

        return new T();
    }

    /// <exception cref="InvalidOperationException">No <see cref="Get{T}"/> was ever made for the object's class.</exception>
    public static void Release(object o)
    {
        ArgumentNullException.ThrowIfNull(o);
        lock (pools)
        {
            if (!pools.TryGetValue(o.GetType(), out List<object>? free))
            {
                throw new InvalidOperationException("release object " + o.GetType().Name + " is not get from pool");
            }

            free.Add(o);
        }
    }
}
