using System.Collections.Concurrent;
using System.Reflection;

namespace Stuntline.Engine.Assets;

/// <summary>
/// The process-wide list of <see cref="FieldConverter"/>s, the latest registered first; a type may
/// also name its own with <see cref="FieldConverterAttribute"/> (the engine's meshes do), which is
/// used when no registered one accepts it. Thread-safe.
/// </summary>
public static class FieldConverters
{
    private static readonly ConcurrentDictionary<Type, FieldConverter?> ByType = new();
    private static readonly Lock Gate = new();
    private static FieldConverter[] converters = [];

    /// <summary>Adds a converter; it wins over earlier ones for the types it accepts.</summary>
    public static void Register(FieldConverter converter)
    {
        ArgumentNullException.ThrowIfNull(converter);
        lock (Gate)
        {
            foreach (FieldConverter existing in converters)
            {
                if (existing.GetType() == converter.GetType())
                {
                    return;
                }
            }

            converters = [converter, .. converters];
            ByType.Clear();
        }
    }

    /// <summary>The converter for fields declared as <paramref name="type"/>, or null.</summary>
    public static FieldConverter? Find(Type type) => ByType.GetOrAdd(type, static t =>
    {
        foreach (FieldConverter c in Volatile.Read(ref converters))
        {
            if (c.CanConvert(t))
            {
                return c;
            }
        }

        return t.GetCustomAttribute<FieldConverterAttribute>(inherit: false) is { } named
            ? (FieldConverter)Activator.CreateInstance(named.ConverterType, nonPublic: true)!
            : null;
    });
}
