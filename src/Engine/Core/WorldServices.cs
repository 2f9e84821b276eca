namespace Stuntline.Engine;

/// <summary>
/// The per-world objects of the layers above the engine, one per type: the framework's module
/// registry, the game's system registry, its tables and settings, the single scene objects. The static
/// front doors of those layers resolve through the world they run in here, so two worlds in one
/// process never share their state. Main thread only.
/// </summary>
public sealed class WorldServices
{
    private readonly Dictionary<Type, object> byType = new(16);

    /// <summary>The world's <typeparamref name="T"/>, created on first use.</summary>
    public T Get<T>() where T : class, new()
    {
        if (byType.TryGetValue(typeof(T), out object? found))
        {
            return (T)found;
        }

        var created = new T();
        byType.Add(typeof(T), created);
        return created;
    }

    /// <summary>The world's <typeparamref name="T"/>, created by <paramref name="create"/> on first use.</summary>
    public T Get<T>(Func<T> create) where T : class
    {
        ArgumentNullException.ThrowIfNull(create);
        if (byType.TryGetValue(typeof(T), out object? found))
        {
            return (T)found;
        }

        T created = create() ?? throw new InvalidOperationException($"The factory of {typeof(T).Name} returned nothing.");
        byType.Add(typeof(T), created);
        return created;
    }

    /// <summary>The world's <typeparamref name="T"/> if one was created, else null.</summary>
    public T? Find<T>() where T : class => byType.TryGetValue(typeof(T), out object? found) ? (T)found : null;

    /// <summary>Drops the world's <typeparamref name="T"/>; the next <see cref="Get{T}()"/> creates a new one.</summary>
    public bool Remove<T>() where T : class => byType.Remove(typeof(T));
}
