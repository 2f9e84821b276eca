using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace Stuntline.Engine;

/// <summary>
/// The saved and copied state of a component or record: its public instance fields and the
/// non-public ones marked <see cref="SerializeFieldAttribute"/>, base classes included, minus those
/// marked <see cref="NonSerializedAttribute"/>. Scenes, templates and instantiation all use this.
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
    /// A copy of one field value: engine objects remapped, lists and arrays copied element by element,
    /// plain records copied field by field; assets, strings and other shared values kept.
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
            case Array { Rank: > 1 } grid:
                return grid.Clone();
            case Array array:
            {
                var copy = Array.CreateInstance(array.GetType().GetElementType()!, array.Length);
                for (int i = 0; i < array.Length; i++)
                {
                    copy.SetValue(CopyValue(array.GetValue(i), context), i);
                }

                return copy;
            }

            case IList list when value.GetType().IsGenericType && value.GetType().GetGenericTypeDefinition() == typeof(List<>):
            {
                var copy = (IList)Activator.CreateInstance(value.GetType(), list.Count)!;
                foreach (object? item in list)
                {
                    copy.Add(CopyValue(item, context));
                }

                return copy;
            }
        }

        Type type = value.GetType();
        if (type.IsPrimitive || type.IsEnum || value is IShared || type.IsValueType && Of(type).Count == 0)
        {
            return value;
        }

        if (type.IsDefined(typeof(SerializableAttribute), inherit: false) && type.GetConstructor(Type.EmptyTypes) is not null)
        {
            object copy = Activator.CreateInstance(type)!;
            Copy(value, copy, context);
            return copy;
        }

        if (type.IsValueType)
        {
            object boxed = value;
            foreach (FieldInfo f in Of(type))
            {
                f.SetValue(boxed, CopyValue(f.GetValue(value), context));
            }

            return boxed;
        }

        // Assets and other shared objects are referenced, not copied.
        return value;
    }

    /// <summary>Marks types whose instances are shared by reference when objects are copied (assets).</summary>
    public interface IShared
    {
    }
}
