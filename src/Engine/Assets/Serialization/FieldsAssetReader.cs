/*
 * Builds an asset object from JSON by reflection. Read parses the bytes, settles the class to
 * create, makes an instance through its parameterless constructor and lets ValueReader fill it
 * from "fields". The constructor argument decides the mode: with a class the file may hold just
 * "fields", while a null type makes the file name its own class, which SettingsType looks up in
 * the registry. Failures caught along the way are rethrown as errors that carry the asset's path.
 */
using System.Text.Json;

namespace Stuntline.Engine.Assets.Serialization;

/// <summary>
/// Reads {"fields": {…}} into a new instance: of the class the extension fixes, or, for settings
/// (".asset"), of the registered settings type the file names in {"type": …}.
/// </summary>
internal sealed class FieldsAssetReader : IAssetReader
{
    private readonly Type? type;

    public FieldsAssetReader(Type type) => this.type = type;

    private FieldsAssetReader() => type = null;

    /// <summary>The reader of ".asset" files, whose type the file names.</summary>
    public static FieldsAssetReader Settings { get; } = new();

    /// <summary>The class the extension fixes; null for settings.</summary>
    public Type? AssetType => type;

    public object Read(AssetReadContext context)
    {
        JsonElement root;
        try
        {
            using JsonDocument document = JsonDocument.Parse(context.Bytes);
            // The clone outlives the document, whose buffers are released when the using block
            // ends.
            root = document.RootElement.Clone();
        }
        catch (JsonException ex)
        {
            throw SceneDocument.BadJson(context.Path, ex);
        }

        bool named = type is null;
        JsonElement typeElement = default;
        // typeElement is filled in only when the file must name its type; otherwise the lookup is
        // skipped and it stays default.
        if (root.ValueKind != JsonValueKind.Object || (named && (!root.TryGetProperty("type", out typeElement) || typeElement.ValueKind != JsonValueKind.String)))
        {
            throw context.Fail(named ? "expected an object with a \"type\" name and \"fields\"" : "expected an object with \"fields\"");
        }

        foreach (JsonProperty p in root.EnumerateObject())
        {
            if (p.Name != "fields" && !(named && p.Name == "type"))
            {
                throw context.Fail($"unknown entry \"{p.Name}\" at the top level");
            }
        }

        Type assetType = type ?? SettingsType(context, typeElement.GetString()!);
        object asset;
        try
        {
            asset = Activator.CreateInstance(assetType)!;
        }
        catch (System.Reflection.TargetInvocationException ex)
        {
            // Reflection wraps a constructor's exception, so the message is taken from the inner
            // one.
            throw context.Fail($"{assetType.Name} could not be created: {ex.InnerException?.Message}", ex);
        }

        // "fields" may be left out; the instance then keeps the values its constructor gave it.
        if (root.TryGetProperty("fields", out JsonElement fields))
        {
            var reader = new ValueReader(context.Path, context.Store, null, context.Bytes);
            reader.At("fields");
            reader.ReadFields(fields, asset, assetType.Name);
        }

        // Runs after the fields are filled, since it judges the loaded values; an
        // ArgumentException becomes a load error for this file.
        if (asset is SettingsAsset settings)
        {
            try
            {
                settings.CheckLoadedValues();
            }
            catch (ArgumentException ex)
            {
                throw context.Fail(ex.Message, ex);
            }
        }

        return asset;
    }

    private static Type SettingsType(AssetReadContext context, string typeName) =>
        context.Store.Registry.TryResolve(typeName, out Type? resolved) && typeof(SettingsAsset).IsAssignableFrom(resolved)
            ? resolved
            : throw context.Fail($"type {typeName}: unknown settings type (only registered settings types can be created)");
}
