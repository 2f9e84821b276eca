using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace Stuntline.Engine;

/// <summary>
/// The saved and copied state of a component or record: its public instance fields and the
/// non-public ones marked <see cref="SerializeFieldAttribute"/>, base classes included, minus those
/// marked <see cref="NonSerializedAttribute"/>. Scenes, templates and instantiation all use this; runtime
/// state stays out of it (see <see cref="SerializeFieldAttribute"/> for the rule).
/// </summary>
public static class SerializedFields
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> Cache = new();

    /// <summary>The serialized fields of <paramref name="type"/>, base class fields first.</summary>
    public static IReadOnlyList<FieldInfo> Of(Type type) => Cache.GetOrAdd(type, Collect);

    private static FieldInfo[] Collect(Type type)
    {
        var chain = new List<Type>();
        for (Type? t = type; t is not null && t != typeof(object) && t != typeof(EngineObject) && t != typeof(Component); t = t.BaseType)
        {
            chain.Add(t);
        }

        chain.Reverse();
        var fields = new List<FieldInfo>();
        foreach (Type t in chain)
        {
            foreach (FieldInfo f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (f.IsInitOnly && !f.IsPublic || f.IsDefined(typeof(NonSerializedAttribute)) || f.IsDefined(typeof(System.Runtime.CompilerServices.CompilerGeneratedAttribute)))
                {
                    continue;
                }

                if (f.IsPublic || f.IsDefined(typeof(SerializeFieldAttribute), inherit: true))
                {
                    fields.Add(f);
                }
            }
        }

        return fields.ToArray();
    }

    /// <summary>Copies the serialized fields from one object to another of the same type.</summary>
    public static void Copy(object source, object target, CloneContext context)
    {
        foreach (FieldInfo f in Of(source.GetType()))
        {
            f.SetValue(target, CopyValue(f.GetValue(source), context));
        }
    }

    /// <summary>
    /// A copy of one field value: engine objects remapped, lists, arrays, dictionaries and hash sets
    /// copied element by element, plain [Serializable] records copied field by field (a record or
    /// container reached twice is copied once, so sharing and rings survive); assets, strings,
    /// delegates and other collections kept as they are.
    /// </summary>
    public static object? CopyValue(object? value, CloneContext context)
    {
        switch (value)
        {
            case null:
                return null;
            case EngineObject:
                return context.RemapObject(value);
            case string:
                return value;
        }

        Type type = value.GetType();
        if (type.IsPrimitive || type.IsEnum || value is IShared || value is Delegate || type.IsValueType && Of(type).Count == 0)
        {
            return value;
        }

        if (type.IsValueType)
        {
            // A fresh box from the field read: filling it leaves the source alone.
            object boxed = value;
            foreach (FieldInfo f in Of(type))
            {
                f.SetValue(boxed, CopyValue(f.GetValue(value), context));
            }

            return boxed;
        }

        if (context.TryGetCopy(value, out object done))
        {
            return done;
        }

        if (value is Array array)
        {
            if (array.Rank > 1)
            {
                object grid = array.Clone();
                context.AddCopy(value, grid);
                return grid;
            }

            var copy = Array.CreateInstance(type.GetElementType()!, array.Length);
            context.AddCopy(value, copy);
            for (int i = 0; i < array.Length; i++)
            {
                copy.SetValue(CopyValue(array.GetValue(i), context), i);
            }

            return copy;
        }

        if (type.IsGenericType)
        {
            Type definition = type.GetGenericTypeDefinition();
            if (definition == typeof(List<>))
            {
                var list = (IList)value;
                var copy = (IList)Activator.CreateInstance(type, list.Count)!;
                context.AddCopy(value, copy);
                foreach (object? item in list)
                {
                    copy.Add(CopyValue(item, context));
                }

                return copy;
            }

            if (definition == typeof(Dictionary<,>))
            {
                var dictionary = (IDictionary)value;
                var copy = (IDictionary)Activator.CreateInstance(type, type.GetProperty("Comparer")!.GetValue(value))!;
                context.AddCopy(value, copy);
                foreach (DictionaryEntry entry in dictionary)
                {
                    copy.Add(CopyValue(entry.Key, context)!, CopyValue(entry.Value, context));
                }

                return copy;
            }

            if (definition == typeof(HashSet<>))
            {
                object copy = Activator.CreateInstance(type, type.GetProperty("Comparer")!.GetValue(value))!;
                context.AddCopy(value, copy);
                MethodInfo add = type.GetMethod("Add")!;
                object?[] argument = new object?[1];
                foreach (object? item in (IEnumerable)value)
                {
                    argument[0] = CopyValue(item, context);
                    add.Invoke(copy, argument);
                }

                return copy;
            }
        }

        // Any other collection is shared: copying its public fields would leave it empty.
        if (value is not IEnumerable && type.IsDefined(typeof(SerializableAttribute), inherit: false) && type.GetConstructor(Type.EmptyTypes) is not null)
        {
            object copy = Activator.CreateInstance(type)!;
            context.AddCopy(value, copy);
            Copy(value, copy, context);
            return copy;
        }

        // Assets and other shared objects are referenced, not copied.
        return value;
    }

    /// <summary>Marks types whose instances are shared by reference when objects are copied (assets).</summary>
    public interface IShared
    {
    }
}
