using System.Collections.Concurrent;
using Stuntline.Engine.Assets.Serialization;
using Stuntline.Engine.Rendering;

namespace Stuntline.Engine.Assets;

/// <summary>
/// The process-wide list of <see cref="FieldConverter"/>s, the latest registered first. The engine's
/// own: built-in meshes by kind, materials inline as their fields. Thread-safe.
/// </summary>
public static class FieldConverters
{
    private static readonly ConcurrentDictionary<Type, FieldConverter?> ByType = new();
    private static readonly Lock Gate = new();
    private static FieldConverter[] converters = [new MeshConverter(), new InlineFieldsConverter(typeof(Material))];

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

        return null;
    });
}
