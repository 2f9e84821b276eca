namespace Game.Utility;

/// <summary>
/// A pool of reusable objects driven by four callbacks: released objects are reused last-in first-out,
/// new ones come from <c>onInstantiate</c>. The pool owns every object it made until <see cref="Dispose"/>. Main thread.
/// </summary>
public sealed class SimpleObjectPool<T> : IDisposable where T : class
{
    private readonly List<T> freeObjectList = new();
    private readonly HashSet<T> obtainedObjectSet = new(ReferenceEqualityComparer.Instance);
    private readonly Func<T> onInstantiate;
    private readonly Action<T>? onGet;
    private readonly Action<T>? onRelease;
    private readonly Action<T>? onDispose;

    public SimpleObjectPool(Func<T> onInstantiate, Action<T>? onGet = null, Action<T>? onRelease = null, Action<T>? onDispose = null)
    {
        this.onInstantiate = onInstantiate ?? throw new ArgumentNullException(nameof(onInstantiate));
        this.onGet = onGet;
        this.onRelease = onRelease;
        this.onDispose = onDispose;
    }

    public int FreeCount => freeObjectList.Count;

    public int ObtainedCount => obtainedObjectSet.Count;

    /// <summary>The most recently released object, or a new one.</summary>
    public T Spawn()
    {
        T o;
        if (freeObjectList.Count > 0)
        {
            o = freeObjectList[^1];
            freeObjectList.RemoveAt(freeObjectList.Count - 1);
        }
        else
        {
            o = onInstantiate();
        }

        obtainedObjectSet.Add(o);
        onGet?.Invoke(o);
        return o;
    }

    /// <summary>Gives <paramref name="o"/> back; null is ignored.</summary>
    public void Release(T? o)
    {
        if (o is null)
        {
            return;
        }

        onRelease?.Invoke(o);
        obtainedObjectSet.Remove(o);
        freeObjectList.Add(o);
    }

    /// <summary>Gives back every object handed out.</summary>
    public void ReleaseAllObtainedObjects()
    {
        foreach (T o in obtainedObjectSet)
        {
            onRelease?.Invoke(o);
            freeObjectList.Add(o);
        }

        obtainedObjectSet.Clear();
    }

    /// <summary>Passes every object (free first, then obtained) to <c>onDispose</c> and forgets them.</summary>
    public void Dispose()
    {
        if (onDispose is not null)
        {
            foreach (T o in freeObjectList)
            {
                onDispose(o);
            }

            foreach (T o in obtainedObjectSet)
            {
                onDispose(o);
            }
        }

        freeObjectList.Clear();
        obtainedObjectSet.Clear();
    }
}
