using System.Collections.Concurrent;
using System.Reflection;

namespace Stuntline.Engine.Assets.Serialization;

/// <summary>The serialized fields of a type by their file name (the field's name).</summary>
internal static class FieldMap
{
    private static readonly ConcurrentDictionary<Type, Dictionary<string, FieldInfo>> Cache = new();

    private static readonly ConcurrentDictionary<Type, NamedField[]> NamedCache = new();

    /// <summary>A serialized field with its file name in UTF-8, to match JSON names without making strings.</summary>
    public readonly record struct NamedField(byte[] Utf8Name, FieldInfo Field);

    public static Dictionary<string, FieldInfo> Of(Type type) => Cache.GetOrAdd(type, Build);

    /// <summary>The same fields as <see cref="Of"/>, in declaration order.</summary>
    public static NamedField[] NamedOf(Type type) =>
        NamedCache.GetOrAdd(type, static t => Of(t).Values.Select(static f => new NamedField(System.Text.Encoding.UTF8.GetBytes(f.Name), f)).ToArray());

    private static Dictionary<string, FieldInfo> Build(Type type)
    {
        var map = new Dictionary<string, FieldInfo>(StringComparer.Ordinal);
        foreach (FieldInfo f in SerializedFields.Of(type))
        {
            // A clash throws before GetOrAdd can store anything, so each later request for that
            // type fails the same way.
            if (!map.TryAdd(f.Name, f))
            {
                throw new InvalidOperationException($"{type.FullName} has two serialized fields named {f.Name}; rename one so that files can tell them apart.");
            }
        }

        return map;
    }

    /// <summary>True for structs and classes whose fields are written as a nested JSON object.</summary>
    public static bool IsRecord(Type type) =>
        type.IsDefined(typeof(SerializableAttribute), inherit: false)
        && !type.IsPrimitive && !type.IsEnum && !type.IsArray && !type.IsAbstract && !type.IsInterface
        && !typeof(EngineObject).IsAssignableFrom(type) && !typeof(Asset).IsAssignableFrom(type)
        && (type.IsValueType || type.GetConstructor(Type.EmptyTypes) is not null);

    public static bool IsList(Type type, out Type element)
    {
        // Only List<T> itself matches: a class derived from List<int> gives false, and element is
        // then just a filler.
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            element = type.GetGenericArguments()[0];
            return true;
        }

        element = typeof(object);
        return false;
    }
}
