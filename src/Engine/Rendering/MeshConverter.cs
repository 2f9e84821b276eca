/*
 * Turns a mesh field into its kind name on writing and looks that name up again on reading, so a
 * stored mesh carries no geometry; both directions refuse generated meshes with a FormatException.
 */
using System.Text.Json;
using Stuntline.Engine.Assets;

namespace Stuntline.Engine.Rendering;

/// <summary>Stores built-in meshes by their kind ("Box"); generated meshes belong to code and are refused.</summary>
internal sealed class MeshConverter : FieldConverter
{
    public override bool CanConvert(Type type) => type == typeof(Mesh);

    public override void Write(Utf8JsonWriter json, object value)
    {
        var mesh = (Mesh)value;
        if (mesh.Kind == MeshKind.Generated)
        {
            throw new FormatException($"the generated mesh {mesh.Name} is made by code and cannot be stored; set it at run time");
        }

        json.WriteStringValue(mesh.Kind.ToString());
    }

    public override object Read(JsonElement json, Type type)
    {
        if (json.ValueKind != JsonValueKind.String)
        {
            throw new FormatException("expected the name of a built-in mesh");
        }

        string name = json.GetString()!;
        // Enum.TryParse also accepts numbers, so without the letter test "1" would load as a mesh;
        // the length test comes first because name[0] needs a character.
        if (name.Length == 0 || !char.IsAsciiLetter(name[0]) || !Enum.TryParse(name, ignoreCase: false, out MeshKind kind) || kind == MeshKind.Generated || !Enum.IsDefined(kind))
        {
            throw new FormatException($"\"{name}\" is not a built-in mesh (Box, Sphere, Cylinder, Capsule, Plane, Ramp)");
        }

        // Hands out the shared read-only instance, so fields that name the same kind reference one
        // mesh.
        return Mesh.GetBuiltIn(kind);
    }
}
