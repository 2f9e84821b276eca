/*
 * Turns the JSON of a settings file into one filled SettingsAsset. Read checks the top-level
 * shape, creates the registered type, lets a ValueReader set its fields and ends with the object's
 * own CheckLoadedValues. Malformed JSON, a wrong shape, a throwing constructor and a refused value
 * all end as exceptions raised for the file being read.
 */
using System.Text.Json;

namespace Stuntline.Engine.Assets.Serialization;

/// <summary>Reads ".asset" files: {"type": registered settings type, "fields": {…}}.</summary>
internal sealed class SettingsReader : IAssetReader
{
    public object Read(AssetReadContext context)
    {
        JsonElement root;
        try
        {
            using JsonDocument document = JsonDocument.Parse(context.Bytes);
            // The clone owns its data, so root stays readable after the using block disposes the
            // document.
            root = document.RootElement.Clone();
        }
        catch (JsonException ex)
        {
            throw SceneDocument.BadJson(context.Path, ex);
        }

        if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("type", out JsonElement typeElement) || typeElement.ValueKind != JsonValueKind.String)
        {
            throw context.Fail("expected an object with a \"type\" name and \"fields\"");
        }

        // Refusing other names turns a misspelt "field" into an error instead of settings silently
        // left at their defaults.
        foreach (JsonProperty p in root.EnumerateObject())
        {
            if (p.Name is not ("type" or "fields"))
            {
                throw context.Fail($"unknown entry \"{p.Name}\" at the top level");
            }
        }

        string typeName = typeElement.GetString()!;
        if (!context.Store.Registry.TryResolve(typeName, out Type? type) || !typeof(SettingsAsset).IsAssignableFrom(type))
        {
            throw context.Fail($"type {typeName}: unknown settings type (only registered settings types can be created)");
        }

        SettingsAsset settings;
        try
        {
            settings = (SettingsAsset)Activator.CreateInstance(type)!;
        }
        catch (System.Reflection.TargetInvocationException ex)
        {
            throw context.Fail($"{type.Name} could not be created: {ex.InnerException?.Message}", ex);
        }

        // Without "fields" the constructor's values stay, and they are still checked below.
        if (root.TryGetProperty("fields", out JsonElement fields))
        {
            // With a null lookup, a {"ref": id} value in a settings file fails as dangling.
            var reader = new ValueReader(context.Path, context.Store, null, context.Bytes);
            reader.At("fields");
            reader.ReadFields(fields, settings, type.Name);
        }

        try
        {
            settings.CheckLoadedValues();
        }
        catch (ArgumentException ex)
        {
            throw context.Fail(ex.Message, ex);
        }

        return settings;
    }
}
