/*
 * Converts parsed JSON into boxed values and writes them into an object's fields by reflection. A
 * caller sets the file position with At, then calls the public ReadFields or Read, which fix the
 * root of the error place and hand over to private overloads that recurse through arrays, lists
 * and records. Each step down is pushed on jsonPath and popped once its value is read, so Fail can
 * tell both the place in words and the position in the text. That path is mutable state, so one
 * reader serves one read at a time; the string pool passed in and the static enum cache are
 * concurrent and can be shared between readers.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Globalization;
using System.Numerics;
using System.Reflection;
using System.Runtime.InteropServices;
using System.Text.Json;

namespace Stuntline.Engine.Assets.Serialization;

/// <summary>
/// Turns JSON values into field values of the field's declared type. Only the declared type decides
/// what is created, so a file can never make the reader build a type of its choosing.
/// </summary>
internal sealed class ValueReader
{
    private readonly string file;
    private readonly AssetStore? store;
    /// <summary>
    /// Finds the scene object or component for an id; null when the file has none to refer to.
    /// </summary>
    private readonly Func<int, EngineObject?>? lookup;
    private readonly ReadOnlyMemory<byte> source;
    /// <summary>
    /// Steps from the file's root to the current value: strings are property names, boxed ints are
    /// array indices.
    /// </summary>
    private readonly List<object> jsonPath = new(8);
    private readonly ConcurrentDictionary<string, string>? strings;
    /// <summary>
    /// Only usable when strings is set; otherwise it stays at its default, so test strings first.
    /// </summary>
    private readonly ConcurrentDictionary<string, string>.AlternateLookup<ReadOnlySpan<char>> stringsBySpan;

    // An enum value named in a file, boxed once.
    private static readonly ConcurrentDictionary<(Type, string), object> EnumValues = new();

    // Boxed once: the path's indices and the flags, read for every object of every load.
    private static readonly object[] Indices = Enumerable.Range(0, 256).Select(static i => (object)i).ToArray();
    private static readonly object True = true;
    private static readonly object False = false;

    // The place of the value being read is written out only for an error: the root's words, then
    // every path step entered below it.
    private string rootPlace = string.Empty;
    /// <summary>
    /// How many leading steps of jsonPath rootPlace already stands for. After At("fields") and a
    /// root place "Jump" it is 1, so the path fields, Heights, 2 is written "Jump, field
    /// Heights[2]" while the locator still gets all three steps.
    /// </summary>
    private int rootDepth;

    public ValueReader(string file, AssetStore? store, Func<int, EngineObject?>? lookup, ReadOnlyMemory<byte> source = default, ConcurrentDictionary<string, string>? strings = null)
    {
        if (strings is not null)
        {
            this.strings = strings;
            stringsBySpan = strings.GetAlternateLookup<ReadOnlySpan<char>>();
        }

        this.file = file;
        this.store = store;
        this.lookup = lookup;
        this.source = source;
    }

    /// <summary>Sets where in the file the next value is (property names and array indices), for error positions.</summary>
    public void At(params ReadOnlySpan<object> steps)
    {
        jsonPath.Clear();
        foreach (object step in steps)
        {
            jsonPath.Add(step);
        }
    }

    /// <summary>
    /// Pair with Leave after a successful read. Leave is not called when a read throws, so the
    /// failed steps stay on the path until At clears it.
    /// </summary>
    public void Enter(object step) => jsonPath.Add(step);

    /// <summary>A path index, boxed once for the small ones.</summary>
    public static object Index(int i) => (uint)i < (uint)Indices.Length ? Indices[i] : i;

    /// <summary>
    /// Chosen over the object overload for int arguments, so that loops over arrays share the boxed
    /// indices.
    /// </summary>
    private void Enter(int index) => jsonPath.Add(Index(index));

    private string Place
    {
        get
        {
            var text = new System.Text.StringBuilder(rootPlace);
            for (int i = rootDepth; i < jsonPath.Count; i++)
            {
                if (jsonPath[i] is int index)
                {
                    text.Append('[').Append(index.ToString(CultureInfo.InvariantCulture)).Append(']');
                }
                else
                {
                    text.Append(", field ").Append(jsonPath[i]);
                }
            }

            return text.ToString();
        }
    }

    public void Leave() => jsonPath.RemoveAt(jsonPath.Count - 1);

    /// <summary>An error at the current place, with the JSON line and position when the text is known.</summary>
    public AssetException Fail(string place, string problem, Exception? inner = null)
    {
        string at = string.Empty;
        // Locates whatever jsonPath holds now, so call this before leaving the failing value.
        // Without source text, or when the path is not found, the message has no position.
        if (!source.IsEmpty && JsonLocator.Locate(source.Span, jsonPath) is { } location)
        {
            at = $" (line {location.Line}, position {location.Position})";
        }

        return new(file, $"{place}: {problem}{at}", inner);
    }

    /// <summary>Sets the fields of <paramref name="target"/> from a JSON object; unknown names fail.</summary>
    public void ReadFields(JsonElement fields, object target, string place)
    {
        rootPlace = place;
        // Nested records must go through the private overload: calling this one again would
        // replace the root and lose the outer part of the place.
        rootDepth = jsonPath.Count;
        ReadFields(fields, target);
    }

    private void ReadFields(JsonElement fields, object target)
    {
        if (fields.ValueKind != JsonValueKind.Object)
        {
            throw Fail(Place, $"expected an object of fields, found {Describe(fields)}");
        }

        FieldMap.NamedField[] map;
        try
        {
            // A type whose fields cannot be mapped is reported at the place of the value being
            // read.
            map = FieldMap.NamedOf(target.GetType());
        }
        catch (InvalidOperationException ex)
        {
            throw Fail(Place, ex.Message, ex);
        }

        // Files list the fields in declaration order, so the search starts after the last match.
        int next = 0;
        foreach (JsonProperty property in fields.EnumerateObject())
        {
            FieldInfo? field = null;
            // With map A, B, C and a file listing B, C, A: B matches on the second try and sets
            // next to 2, C matches at once and sets it to 3, and 3 % 3 wraps to A. A name given
            // twice is found again by wrapping, so its last value wins. An empty map skips the
            // loop, and with it the modulo by zero.
            for (int tried = 0; tried < map.Length; tried++)
            {
                int i = (next + tried) % map.Length;
                if (property.NameEquals(map[i].Utf8Name))
                {
                    field = map[i].Field;
                    next = i + 1;
                    break;
                }
            }

            if (field is null)
            {
                // The unknown name joins the path first, so the error shows it and can point to
                // its line.
                Enter(property.Name);
                throw Fail(Place, $"{target.GetType().Name} has no serialized field of that name");
            }

            Enter(field.Name);
            object? value = Read(property.Value, field.FieldType);
            Leave();
            // Fields the file does not mention are never touched and keep the value the target
            // already had.
            field.SetValue(target, value);
        }
    }

    /// <summary>A value of <paramref name="type"/>; errors name <paramref name="place"/>.</summary>
    public object? Read(JsonElement e, Type type, string place)
    {
        rootPlace = place;
        rootDepth = jsonPath.Count;
        return Read(e, type);
    }

    private object? Read(JsonElement e, Type type)
    {
        Type? nullable = Nullable.GetUnderlyingType(type);
        // Null is settled here for every type, so the branches below see only real values.
        // Reference types and Nullable<T> accept it; a plain int or struct does not.
        if (e.ValueKind == JsonValueKind.Null)
        {
            if (type.IsValueType && nullable is null)
            {
                throw Fail(Place, $"null is not a {Name(type)}");
            }

            return null;
        }

        // From here a Nullable<T> is read as T: a boxed T can be stored in a T? field as it is.
        type = nullable ?? type;
        if (type == typeof(string))
        {
            return e.ValueKind == JsonValueKind.String ? ReadString(e) : throw Expected("a string", e);
        }

        if (type == typeof(bool))
        {
            return e.ValueKind switch
            {
                JsonValueKind.True => True,
                JsonValueKind.False => False,
                _ => throw Expected("true or false", e),
            };
        }

        if (type.IsEnum)
        {
            return ReadEnum(e, type);
        }

        // Decimal is named because IsPrimitive is false for it. Char is primitive but has no case
        // in ReadNumber, so it fails there.
        if (type.IsPrimitive || type == typeof(decimal))
        {
            return ReadNumber(e, type);
        }

        if (type == typeof(Vector2))
        {
            Span<float> v = stackalloc float[2];
            ReadFloats(e, v, "Vector2");
            return new Vector2(v[0], v[1]);
        }

        if (type == typeof(Vector3))
        {
            Span<float> v = stackalloc float[3];
            ReadFloats(e, v, "Vector3");
            return new Vector3(v[0], v[1], v[2]);
        }

        if (type == typeof(Vector4))
        {
            Span<float> v = stackalloc float[4];
            ReadFloats(e, v, "Vector4");
            return new Vector4(v[0], v[1], v[2], v[3]);
        }

        if (type == typeof(Quaternion))
        {
            Span<float> v = stackalloc float[4];
            ReadFloats(e, v, "Quaternion");
            // The array order is x, y, z, w, so the identity rotation is [0, 0, 0, 1].
            return new Quaternion(v[0], v[1], v[2], v[3]);
        }

        if (type == typeof(Color))
        {
            Span<float> v = stackalloc float[4];
            ReadFloats(e, v, "Color");
            return new Color(v[0], v[1], v[2], v[3]);
        }

        // A converter is asked before the asset, reference, collection and record rules, so it
        // takes precedence over them for its type. Only its FormatException gets a place here;
        // other exceptions pass through unchanged.
        if (FieldConverters.Find(type) is { } converter)
        {
            try
            {
                return converter.Read(e, type);
            }
            catch (FormatException ex)
            {
                throw Fail(Place, ex.Message, ex);
            }
        }

        if (typeof(Asset).IsAssignableFrom(type))
        {
            return ReadAsset(e, type);
        }

        if (typeof(EngineObject).IsAssignableFrom(type))
        {
            return ReadReference(e, type);
        }

        // Arrays of higher rank do not enter this branch.
        if (type.IsArray && type.GetArrayRank() == 1)
        {
            Type element = type.GetElementType()!;
            if (e.ValueKind != JsonValueKind.Array)
            {
                throw Expected("an array", e);
            }

            var array = Array.CreateInstance(element, e.GetArrayLength());
            int i = 0;
            foreach (JsonElement item in e.EnumerateArray())
            {
                Enter(i);
                array.SetValue(Read(item, element), i);
                Leave();
                i++;
            }

            return array;
        }

        if (FieldMap.IsList(type, out Type listElement))
        {
            if (e.ValueKind != JsonValueKind.Array)
            {
                throw Expected("an array", e);
            }

            // The length is passed as the capacity, not the count: the list starts empty and Add
            // fills it without growing.
            var list = (IList)Activator.CreateInstance(type, e.GetArrayLength())!;
            int i = 0;
            foreach (JsonElement item in e.EnumerateArray())
            {
                Enter(i);
                list.Add(Read(item, listElement));
                Leave();
                i++;
            }

            return list;
        }

        if (FieldMap.IsRecord(type))
        {
            if (e.ValueKind != JsonValueKind.Object)
            {
                throw Expected($"an object of {Name(type)} fields", e);
            }

            // If the record is a struct, this is its box. SetValue writes into that same box, so
            // keep it as object until it is returned; unboxing it earlier would fill a copy.
            object record = Activator.CreateInstance(type)!;
            ReadFields(e, record);
            return record;
        }

        throw Fail(Place, $"fields of type {Name(type)} cannot be stored in a file (mark records [Serializable])");
    }

    // A document's string is made at its first load; later loads find it by its characters.
    private string ReadString(JsonElement e)
    {
        const int LongestLookedUp = 256;
        ReadOnlySpan<byte> raw = JsonMarshal.GetRawUtf8Value(e);

        // The raw text of a string is quoted; one with escapes is made every time (none of ours has any).
        if (strings is null || raw.Length < 2 || raw.Length > LongestLookedUp + 2 || raw[0] != (byte)'"' || raw[^1] != (byte)'"' || raw.Contains((byte)'\\'))
        {
            return e.GetString()!;
        }

        Span<char> chars = stackalloc char[LongestLookedUp];
        int count = System.Text.Encoding.UTF8.GetChars(raw[1..^1], chars);
        // The span lookup finds a pooled string without allocating one.
        if (stringsBySpan.TryGetValue(chars[..count], out string? known))
        {
            return known;
        }

        string made = e.GetString()!;
        // If another thread adds the same text first, TryAdd does nothing and this call returns
        // its own equal copy, so compare pooled strings by value, not by reference.
        strings.TryAdd(made, made);
        return made;
    }

    private object ReadEnum(JsonElement e, Type type)
    {
        if (e.ValueKind != JsonValueKind.String)
        {
            throw Expected($"the name of a {Name(type)} value", e);
        }

        string name = ReadString(e);
        if (EnumValues.TryGetValue((type, name), out object? known))
        {
            return known;
        }

        // Enum.TryParse also accepts numbers, so "7" could give a value with no name; a leading
        // digit or minus is refused first. An empty name skips the index and fails in TryParse.
        // Comma-separated names are combined, as TryParse does.
        bool numeric = name.Length > 0 && (char.IsAsciiDigit(name[0]) || name[0] == '-');
        if (numeric || !Enum.TryParse(type, name, ignoreCase: false, out object? value))
        {
            throw Fail(Place, $"\"{name}\" is not a value of {Name(type)}");
        }

        // Only readers given a string pool add to this process-wide cache, though every reader
        // looks in it. Refused names are not stored, so they fail anew each time.
        if (strings is not null)
        {
            EnumValues.TryAdd((type, name), value!);
        }

        return value!;
    }

    private object ReadNumber(JsonElement e, Type type)
    {
        if (e.ValueKind == JsonValueKind.String && (type == typeof(float) || type == typeof(double)))
        {
            // JSON has no literal for these; the writer stores them as strings.
            double special = e.GetString() switch
            {
                "NaN" => double.NaN,
                "Infinity" => double.PositiveInfinity,
                "-Infinity" => double.NegativeInfinity,
                _ => throw Expected("a number", e),
            };
            // The object cast keeps the float a boxed float. Without it both arms would become
            // double, and the unboxing in ReadSingle would throw.
            return type == typeof(float) ? (object)(float)special : special;
        }

        if (e.ValueKind != JsonValueKind.Number)
        {
            throw Expected("a number", e);
        }

        // Each arm boxes exactly the declared type, or gives null when the number does not fit:
        // 300 for a byte and 1.5 for an int both fail below. The IsFinite tests refuse a literal
        // such as 1e39, which parses to infinity as a float.
        object? value = Type.GetTypeCode(type) switch
        {
            TypeCode.Single => e.TryGetSingle(out float f) && float.IsFinite(f) ? f : null,
            TypeCode.Double => e.TryGetDouble(out double d) && double.IsFinite(d) ? d : null,
            TypeCode.Decimal => e.TryGetDecimal(out decimal m) ? m : null,
            TypeCode.Int32 => e.TryGetInt32(out int i) ? i : null,
            TypeCode.UInt32 => e.TryGetUInt32(out uint u) ? u : null,
            TypeCode.Int64 => e.TryGetInt64(out long l) ? l : null,
            TypeCode.UInt64 => e.TryGetUInt64(out ulong ul) ? ul : null,
            TypeCode.Int16 => e.TryGetInt16(out short s) ? s : null,
            TypeCode.UInt16 => e.TryGetUInt16(out ushort us) ? us : null,
            TypeCode.Byte => e.TryGetByte(out byte b) ? b : null,
            TypeCode.SByte => e.TryGetSByte(out sbyte sb) ? sb : null,
            _ => throw Fail(Place, $"fields of type {Name(type)} cannot be stored in a file"),
        };
        return value ?? throw Fail(Place, $"{e.GetRawText()} is not a valid {Name(type)}");
    }

    // A float without a box: the vectors and colours read their parts here.
    private float ReadSingle(JsonElement e)
    {
        if (e.ValueKind == JsonValueKind.Number && e.TryGetSingle(out float f) && float.IsFinite(f))
        {
            return f;
        }

        // Reached by the special strings such as "NaN" and by bad values, for which ReadNumber
        // raises the error.
        return (float)ReadNumber(e, typeof(float));
    }

    private void ReadFloats(JsonElement e, Span<float> values, string what)
    {
        // The length must match exactly, so on return every element of values has been set.
        if (e.ValueKind != JsonValueKind.Array || e.GetArrayLength() != values.Length)
        {
            throw Expected($"a {what} as an array of {values.Length} numbers", e);
        }

        int i = 0;
        foreach (JsonElement item in e.EnumerateArray())
        {
            Enter(i);
            values[i] = ReadSingle(item);
            Leave();
            i++;
        }
    }

    private object? ReadAsset(JsonElement e, Type type)
    {
        if (e.ValueKind != JsonValueKind.String)
        {
            throw Expected($"the path of a {Name(type)} asset", e);
        }

        string assetPath = ReadString(e);
        if (store is null)
        {
            throw Fail(Place, $"cannot load the asset {assetPath} without an asset store");
        }

        try
        {
            // The declared field type is passed along with the path. A failure inside the
            // referenced asset is wrapped, so the error also tells which field of this file asked
            // for it; other exception types are not caught.
            return store.Load(assetPath, type);
        }
        catch (Exception ex) when (ex is AssetException or ArgumentException)
        {
            throw Fail(Place, $"the asset reference failed: {ex.Message}", ex);
        }
    }

    private EngineObject? ReadReference(JsonElement e, Type type)
    {
        if (e.ValueKind != JsonValueKind.Object || !e.TryGetProperty("ref", out JsonElement idElement) || !idElement.TryGetInt32(out int id))
        {
            throw Expected("a reference {\"ref\": id}", e);
        }

        // A reader without a lookup and an id the lookup does not know fail the same way.
        EngineObject? target = lookup?.Invoke(id) ?? throw Fail(Place, $"dangling reference: no object or component with id {id} in this file");
        if (target is SceneObject obj)
        {
            // True for SceneObject itself and its base types, so a field declared as EngineObject
            // gets the object and not its Transform.
            if (type.IsAssignableFrom(typeof(SceneObject)))
            {
                return obj;
            }

            // An object's id also serves fields that its Transform fits, so a file can name the
            // object where a Transform is wanted.
            if (type.IsInstanceOfType(obj.Transform))
            {
                return obj.Transform;
            }
        }
        else if (type.IsInstanceOfType(target))
        {
            return target;
        }

        // Also reached when an object's id is used for a field of some other component type: apart
        // from the Transform, the object's components are not searched.
        throw Fail(Place, $"id {id} is a {target.GetType().Name}, not a {Name(type)}");
    }

    private AssetException Expected(string what, JsonElement found) => Fail(Place, $"expected {what}, found {Describe(found)}");

    /// <summary>
    /// The last arm turns the kind's name into lower case, so a JSON null reads "found null".
    /// </summary>
    private static string Describe(JsonElement e) => e.ValueKind switch
    {
        JsonValueKind.String => $"the string \"{e.GetString()}\"",
        JsonValueKind.Number => $"the number {e.GetRawText()}",
        JsonValueKind.True or JsonValueKind.False => e.GetRawText(),
        JsonValueKind.Array => "an array",
        JsonValueKind.Object => "an object",
        _ => e.ValueKind.ToString().ToLower(CultureInfo.InvariantCulture),
    };

    private static string Name(Type t) => t.Name;
}
