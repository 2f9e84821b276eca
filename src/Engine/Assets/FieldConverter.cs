using System.Text.Json;

namespace Stuntline.Engine.Assets;

/// <summary>
/// Stores field values of a type the files do not know by themselves (built-in meshes by their kind,
/// for instance). Register instances with <see cref="FieldConverters.Register"/>. Called on the main
/// thread while a file is read or written.
/// </summary>
public abstract class FieldConverter
{
    /// <summary>True if this converter stores values of fields declared as <paramref name="type"/>.</summary>
    public abstract bool CanConvert(Type type);

    /// <summary>Writes one value (never null).</summary>
    /// <exception cref="FormatException">The value cannot be stored; the message says why.</exception>
    public abstract void Write(Utf8JsonWriter json, object value);

    /// <summary>Reads one value (never a JSON null) for a field declared as <paramref name="type"/>.</summary>
    /// <exception cref="FormatException">The JSON is not a valid value; the message says why (the caller adds the file and place).</exception>
    public abstract object Read(JsonElement json, Type type);
}
