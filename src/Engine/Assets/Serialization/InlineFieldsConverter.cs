using System.Text.Json;

namespace Stuntline.Engine.Assets.Serialization;

/// <summary>
/// Stores a shared class that is not an asset (a material) inline, as an object of its serialized
/// fields. Each reference read back gets its own instance.
/// </summary>
internal sealed class InlineFieldsConverter : FieldConverter
{
    private readonly Type type;

    public InlineFieldsConverter(Type type) => this.type = type;

    public override bool CanConvert(Type declared) => declared == type;

    public override void Write(Utf8JsonWriter json, object value)
    {
        try
        {
            new ValueWriter(json, type.Name, null).WriteFields(value, type.Name);
        }
        catch (AssetException ex)
        {
            throw new FormatException(ex.Message, ex);
        }
    }

    public override object Read(JsonElement json, Type declared)
    {
        if (json.ValueKind != JsonValueKind.Object)
        {
            throw new FormatException($"expected an object of {type.Name} fields");
        }

        object value = Activator.CreateInstance(type)!;
        try
        {
            new ValueReader(type.Name, null, null).ReadFields(json, value, type.Name);
        }
        catch (AssetException ex)
        {
            throw new FormatException(ex.Message, ex);
        }

        return value;
    }
}
