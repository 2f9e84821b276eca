/*
 * Builds an asset of one fixed class from a JSON file. Read parses the bytes, refuses top-level
 * entries other than "fields", creates the instance through its parameterless constructor and lets
 * a ValueReader fill it. Without a "fields" entry the instance keeps the values its constructor
 * gave it.
 */
using System.Text.Json;

namespace Stuntline.Engine.Assets.Serialization;

/// <summary>Reads an asset kind whose class is fixed by the extension: {"fields": {…}} into a new instance.</summary>
internal sealed class FieldsAssetReader : IAssetReader
{
    private readonly Type type;

    public FieldsAssetReader(Type type) => this.type = type;

    public Type AssetType => type;

    public object Read(AssetReadContext context)
    {
        JsonElement root;
        try
        {
            using JsonDocument document = JsonDocument.Parse(context.Bytes);
            // The clone outlives the document, which is disposed at the end of this block.
            root = document.RootElement.Clone();
        }
        catch (JsonException ex)
        {
            throw SceneDocument.BadJson(context.Path, ex);
        }

        if (root.ValueKind != JsonValueKind.Object)
        {
            throw context.Fail("expected an object with \"fields\"");
        }

        foreach (JsonProperty p in root.EnumerateObject())
        {
            if (p.Name != "fields")
            {
                throw context.Fail($"unknown entry \"{p.Name}\" at the top level");
            }
        }

        object asset;
        try
        {
            asset = Activator.CreateInstance(type)!;
        }
        catch (System.Reflection.TargetInvocationException ex)
        {
            throw context.Fail($"{type.Name} could not be created: {ex.InnerException?.Message}", ex);
        }

        if (root.TryGetProperty("fields", out JsonElement fields))
        {
            // With no lookup, a {"ref": id} value in such a file fails as a dangling reference,
            // while asset paths load through the store.
            var reader = new ValueReader(context.Path, context.Store, null, context.Bytes);
            reader.At("fields");
            reader.ReadFields(fields, asset, type.Name);
        }

        return asset;
    }
}
