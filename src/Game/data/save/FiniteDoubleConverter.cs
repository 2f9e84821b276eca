using System.Text.Json;
using System.Text.Json.Serialization;

namespace Game.GameSystem;

/// <summary>
/// Reads a save's floating-point members only when they are finite. The default reading turns a number
/// too large for a double (1e400) into infinity, which loads without complaint and then makes every later
/// save fail, since JSON cannot hold it; here it is an unreadable value like any other.
/// </summary>
internal sealed class FiniteDoubleConverter : JsonConverter<double>
{
    public override double Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        double value = reader.GetDouble();
        return double.IsFinite(value) ? value : throw new JsonException($"the number {value} is out of range");
    }

    public override void Write(Utf8JsonWriter writer, double value, JsonSerializerOptions options) => writer.WriteNumberValue(value);
}
