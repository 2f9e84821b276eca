namespace Game.Entity;

/// <summary>Per-entity pools of arrays of unmanaged elements, grouped by element type and released as a whole. Main thread.</summary>
public sealed class EntityNativeArrayPool
{
    private readonly Dictionary<Type, Pool> nativeArrayPool = new();

    /// <summary>An array of exactly <paramref name="length"/> elements, reused when one was released.</summary>
    public T[] Get<T>(int length) where T : unmanaged => GetPool<T>().Get(length);

    /// <summary>Gives an array back for reuse.</summary>
    public void Release<T>(T[] array) where T : unmanaged => GetPool<T>().Release(array);

    /// <summary>Releases every pool.</summary>
    public void ReleaseAll()
    {
        foreach (Pool p in nativeArrayPool.Values)
        {
            p.Release();
        }
    }

    private GenericPool<T> GetPool<T>() where T : unmanaged
    {
        if (!nativeArrayPool.TryGetValue(typeof(T), out Pool? p))
        {
            p = new GenericPool<T>();
            nativeArrayPool.Add(typeof(T), p);
        }

        return (GenericPool<T>)p;
    }

    /// <summary>A pool of one element type.</summary>
    public abstract class Pool
    {
        /// <summary>Drops every array of the pool.</summary>
        public abstract void Release();
    }

    /// <summary>The arrays of element type <typeparamref name="T"/>.</summary>
    public sealed class GenericPool<T> : Pool where T : unmanaged
    {
        private readonly HashSet<T[]> arrays = new(ReferenceEqualityComparer.Instance);
        private readonly List<T[]> free = new();

        /// <summary>Every array handed out or free.</summary>
        public IReadOnlyCollection<T[]> Arrays => arrays;

        public T[] Get(int length)
        {
            ArgumentOutOfRangeException.ThrowIfNegative(length);
            for (int i = free.Count - 1; i >= 0; i--)
            {
                if (free[i].Length == length)
                {
                    T[] a = free[i];
                    free.RemoveAt(i);
                    return a;
                }
            }

            var array = new T[length];
            arrays.Add(array);
            return array;
        }

        public void Release(T[] array)
        {
            if (array is not null && arrays.Contains(array) && !free.Contains(array))
            {
                Array.Clear(array);
                free.Add(array);
            }
        }

        public override void Release()
        {
            arrays.Clear();
            free.Clear();
        }
    }
}
