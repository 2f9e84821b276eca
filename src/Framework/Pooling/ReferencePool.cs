namespace Stuntline.AppFramework.Pooling;

/// <summary>
/// Process-wide free lists of reusable objects, one per class. Acquire reuses a released instance when
/// there is one; Release calls the instance's <see cref="IReference.Clear"/> and keeps it for reuse.
/// Thread-safe (one lock per class); acquiring and releasing a warm pool allocates nothing.
/// </summary>
public static class ReferencePool
{
    private static readonly Dictionary<Type, Collection> Collections = new();

    /// <summary>An instance of <typeparamref name="T"/>, reused if one was released.</summary>
    public static T Acquire<T>() where T : class, IReference, new() => (T?)Take(typeof(T)) ?? new T();

    /// <summary>A plain <typeparamref name="T"/> (no <see cref="IReference"/>), reused as it was released: nothing is reset.</summary>
    public static T AcquirePlain<T>() where T : class, new() => (T?)Take(typeof(T)) ?? new T();

    /// <summary>
    /// Keeps a plain object for reuse as it is; false (and nothing kept) when its class was never
    /// acquired from the pool.
    /// </summary>
    /// <exception cref="FrameworkException">Null ("Reference is invalid.") or already released ("The reference has been released.").</exception>
    public static bool TryReleasePlain(object instance)
    {
        if (instance is null)
        {
            throw new FrameworkException("Reference is invalid.");
        }

        Collection? c;
        lock (Collections)
        {
            if (!Collections.TryGetValue(instance.GetType(), out c))
            {
                return false;
            }
        }

        Keep(c, instance, clear: false);
        return true;
    }

    /// <summary>Clears <paramref name="reference"/> and keeps it for reuse.</summary>
    /// <exception cref="FrameworkException">Null ("Reference is invalid.") or already released ("The reference has been released.").</exception>
    public static void Release(IReference reference)
    {
        if (reference is null)
        {
            throw new FrameworkException("Reference is invalid.");
        }

        Keep(GetCollection(reference.GetType()), reference, clear: true);
    }

    /// <summary>The counts for <paramref name="type"/> (all zero for a class never pooled).</summary>
    public static ReferencePoolInfo GetInfo(Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        Collection c = GetCollection(type);
        lock (c)
        {
            return new ReferencePoolInfo(type, c.Free.Count, c.Using, c.Acquired, c.Released, c.Added);
        }
    }

    /// <summary>Drops the free instances of every class (counts of instances out stay).</summary>
    public static void ClearAll()
    {
        lock (Collections)
        {
            foreach (Collection c in Collections.Values)
            {
                lock (c)
                {
                    c.Free.Clear();
                    c.FreeSet.Clear();
                }
            }
        }
    }

    private static object? Take(Type type)
    {
        Collection c = GetCollection(type);
        lock (c)
        {
            c.Acquired++;
            c.Using++;
            if (c.Free.Count > 0)
            {
                object r = c.Free.Pop();
                c.FreeSet.Remove(r);
                return r;
            }

            c.Added++;
            return null;
        }
    }

    private static void Keep(Collection c, object instance, bool clear)
    {
        lock (c)
        {
            if (c.FreeSet.Contains(instance))
            {
                throw new FrameworkException("The reference has been released.");
            }

            if (clear)
            {
                ((IReference)instance).Clear();
            }

            c.Released++;
            c.Using--;
            c.Free.Push(instance);
            c.FreeSet.Add(instance);
        }
    }

    private static Collection GetCollection(Type type)
    {
        lock (Collections)
        {
            if (!Collections.TryGetValue(type, out Collection? c))
            {
                c = new Collection();
                Collections.Add(type, c);
            }

            return c;
        }
    }

    private sealed class Collection
    {
        public readonly Stack<object> Free = new();
        public readonly HashSet<object> FreeSet = new(ReferenceEqualityComparer.Instance);
        public int Using;
        public int Acquired;
        public int Released;
        public int Added;
    }
}
