/*
 * Stores a Shape in JSON as its name and reads it back as the shared Box or Ball instance, so
 * identity survives a round trip; unknown names and non-string values end in a FormatException.
 */
using Stuntline.Engine.Assets;

namespace Stuntline.Engine.Tests.Assets;

/// <summary>Stores a <see cref="Shape"/> as its name.</summary>
public sealed class ShapeConverter : FieldConverter
{
    public override bool CanConvert(Type type) => type == typeof(Shape);

    public override void Write(System.Text.Json.Utf8JsonWriter json, object value) => json.WriteStringValue(((Shape)value).Name);

    /// <summary>
    /// Names match by exact case: "Box" gives Shape.Box, "box" throws.
    /// </summary>
    public override object Read(System.Text.Json.JsonElement json, Type type) => json.ValueKind == System.Text.Json.JsonValueKind.String
        ? json.GetString() switch
        {
            "Box" => Shape.Box,
            "Ball" => Shape.Ball,
            var other => throw new FormatException($"\"{other}\" is not a shape"),
        }
        : throw new FormatException("expected the name of a shape");
}
