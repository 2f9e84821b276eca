/*
 * Turns an object's fields into JSON by walking its value graph through reflection. WriteFields
 * opens a JSON object and passes each field to Write, which emits the value, recurses into list
 * items, or calls WriteFields again for a nested record. A declared type travels with each value,
 * because it selects the converter and limits which record may be stored. A place string grows
 * along the way, so a failure names the exact field or index. Failures are thrown midway, after
 * part of the JSON has already gone to the writer.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Reflection;
using System.Text.Json;

namespace Stuntline.Engine.Assets.Serialization;

/// <summary>Writes field values as the JSON that <see cref="ValueReader"/> reads back.</summary>
internal sealed class ValueWriter
{
    private readonly Utf8JsonWriter json;
    private readonly string file;
    /// <summary>
    /// Maps an engine object to its id in the file. Only ids above zero count as found; with no
    /// map, a reference to any live object that is not an asset fails.
    /// </summary>
    private readonly Func<EngineObject, int>? idOf;

    public ValueWriter(Utf8JsonWriter json, string file, Func<EngineObject, int>? idOf)
    {
        this.json = json;
        this.file = file;
        this.idOf = idOf;
    }

    /// <summary>
    /// Returns the exception instead of throwing it, so callers can use it in a throw expression
    /// such as the one after ??.
    /// </summary>
    private AssetException Fail(string place, string problem) => new(file, $"{place}: {problem}");

    public void WriteFields(object source, string place)
    {
        json.WriteStartObject();
        foreach (FieldInfo field in SerializedFields.Of(source.GetType()))
        {
            json.WritePropertyName(field.Name);
            Write(field.GetValue(source), field.FieldType, $"{place}, field {field.Name}");
        }

        json.WriteEndObject();
    }

    public void Write(object? value, Type type, string place)
    {
        // A boxed int? arrives as a plain int or null, so the declared type is unwrapped to match
        // in the converter lookup and the record check.
        type = Nullable.GetUnderlyingType(type) ?? type;
        // Converters are found by declared type and take precedence over the built-in cases below.
        // Null skips them and becomes JSON null.
        if (value is not null && FieldConverters.Find(type) is { } converter)
        {
            try
            {
                converter.Write(json, value);
            }
            catch (FormatException ex)
            {
                // A converter doesn't know where its value sits, so its error is rethrown with the
                // file and place.
                throw Fail(place, ex.Message);
            }

            return;
        }

        switch (value)
        {
            case null:
                json.WriteNullValue();
                return;
            case string s:
                json.WriteStringValue(s);
                return;
            case bool b:
                json.WriteBooleanValue(b);
                return;
            case Enum:
                json.WriteStringValue(value.ToString());
                return;
            case float f:
                WriteFloat(f);
                return;
            case double d:
                if (double.IsFinite(d))
                {
                    json.WriteNumberValue(d);
                }
                else
                {
                    // JSON has no number for these values and the writer rejects them, so they go
                    // out as strings.
                    json.WriteStringValue(double.IsNaN(d) ? "NaN" : d > 0 ? "Infinity" : "-Infinity");
                }

                return;
            case decimal m:
                json.WriteNumberValue(m);
                return;
            case int or short or sbyte or long:
                json.WriteNumberValue(Convert.ToInt64(value, CultureInfo.InvariantCulture));
                return;
            // Unsigned types have their own case because a ulong above long.MaxValue would
            // overflow in ToInt64.
            case uint or ushort or byte or ulong:
                json.WriteNumberValue(Convert.ToUInt64(value, CultureInfo.InvariantCulture));
                return;
            case Vector2 v2:
                WriteFloats(v2.X, v2.Y);
                return;
            case Vector3 v3:
                WriteFloats(v3.X, v3.Y, v3.Z);
                return;
            case Vector4 v4:
                WriteFloats(v4.X, v4.Y, v4.Z, v4.W);
                return;
            case Quaternion q:
                WriteFloats(q.X, q.Y, q.Z, q.W);
                return;
            case Color c:
                WriteFloats(c.r, c.g, c.b, c.a);
                return;
            case Asset asset:
                json.WriteStringValue(asset.AssetPath ?? throw Fail(place, $"the {asset.GetType().Name} it refers to has no asset path; register or save it first"));
                return;
            case EngineObject obj:
                WriteReference(obj, place);
                return;
        }

        Type actual = value.GetType();
        if (actual.IsArray || FieldMap.IsList(actual, out _))
        {
            Type element = actual.IsArray ? actual.GetElementType()! : actual.GetGenericArguments()[0];
            json.WriteStartArray();
            int i = 0;
            foreach (object? item in (IList)value)
            {
                // Items are checked against the element type, not their own; the third item of
                // "field tags" is reported as "field tags[2]".
                Write(item, element, $"{place}[{i++}]");
            }

            json.WriteEndArray();
            return;
        }

        if (FieldMap.IsRecord(actual))
        {
            // A field declared as a base class but holding a derived record is refused, since the
            // JSON carries no type name.
            if (actual != type && !type.IsValueType)
            {
                throw Fail(place, $"holds a {actual.Name} where a {type.Name} is declared; files store only the declared type");
            }

            WriteFields(value, place);
            return;
        }

        throw Fail(place, $"fields of type {actual.Name} cannot be stored in a file (mark records [Serializable])");
    }

    private void WriteReference(EngineObject obj, string place)
    {
        // Checked before the id lookup, so a reference to a destroyed object becomes null instead
        // of failing the write.
        if (obj.IsDestroyed)
        {
            json.WriteNullValue();
            return;
        }

        // A transform is written as its object; the reader hands the transform to transform-typed fields.
        EngineObject key = obj is Transform t ? t.SceneObject : obj;
        int id = idOf?.Invoke(key) ?? 0;
        if (id <= 0)
        {
            throw Fail(place, $"refers to {obj.Name}, which is not part of this file");
        }

        json.WriteStartObject();
        json.WriteNumber("ref", id);
        json.WriteEndObject();
    }

    private void WriteFloat(float f)
    {
        if (float.IsFinite(f))
        {
            json.WriteNumberValue(f);
        }
        else
        {
            json.WriteStringValue(float.IsNaN(f) ? "NaN" : f > 0 ? "Infinity" : "-Infinity");
        }
    }

    private void WriteFloats(params ReadOnlySpan<float> values)
    {
        // Short arrays of numbers stay on one line, which keeps scene files readable.
        var text = new System.Text.StringBuilder("[");
        for (int i = 0; i < values.Length; i++)
        {
            if (i > 0)
            {
                text.Append(", ");
            }

            float f = values[i];
            // The text is inserted raw, so it must be valid JSON itself: invariant culture keeps
            // the decimal point, and non-finite values carry their own quotes. For example, 1, 0.5
            // and NaN give [1, 0.5, "NaN"].
            text.Append(float.IsFinite(f) ? f.ToString("R", CultureInfo.InvariantCulture) : float.IsNaN(f) ? "\"NaN\"" : f > 0 ? "\"Infinity\"" : "\"-Infinity\"");
        }

        json.WriteRawValue(text.Append(']').ToString());
    }

    /// <summary>Writer options shared by every asset file: two-space indents, "\n" line ends, non-ASCII text kept readable.</summary>
    public static JsonWriterOptions Options => new()
    {
        Indented = true,
        IndentSize = 2,
        NewLine = "\n",
        Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };
}
