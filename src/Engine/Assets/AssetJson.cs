using System.Numerics;
using System.Text;
using System.Text.Json;
using Stuntline.Engine.Assets.Serialization;

namespace Stuntline.Engine.Assets;

/// <summary>
/// Writes scenes, object templates, settings and other JSON assets as the asset store reads them. The
/// output depends only on the objects: objects depth first in sibling order, fields in declaration
/// order, invariant number formats, two-space indents, "\n" line ends and a final newline.
/// </summary>
/// <remarks>
/// Scenes and templates: <c>{"version": 1, "objects": [ … ]}</c>; each object has "id" (positive, unique
/// in the file together with the component ids), "name", and when not default "parent" (the id of an
/// earlier object; file order is sibling order), "layer", "tag", "active", "position", "rotation",
/// "scale", "rect" (anchorMin, anchorMax, pivot, anchoredPosition, sizeDelta) and "components":
/// <c>[{"id": n, "type": "Registered.Full.Name", "fields": {…}}]</c>. A template has exactly one root.
/// Settings: <c>{"type": "Registered.Full.Name", "fields": {…}}</c>. Kinds marked
/// <see cref="AssetKindAttribute"/>: <c>{"fields": {…}}</c>.
/// Field values: numbers (NaN and infinities as the strings "NaN", "Infinity", "-Infinity"), strings,
/// true/false, enums by name ("A, B" for flags), Vector2/3/4, Quaternion (x, y, z, w) and Color (r, g, b,
/// a) as arrays of numbers, arrays and lists as arrays, [Serializable] records (Rect, RangeFloat,
/// AnimationCurve, game records) as objects of their fields, objects and components of the same file as
/// <c>{"ref": id}</c> (an object id given to a Transform field means its transform), assets as their
/// path string, and null. Missing fields keep the values the constructor gave them.
/// </remarks>
public static class AssetJson
{
    /// <summary>The file format version written into scenes and templates.</summary>
    public const int Version = 1;

    /// <summary>A scene file holding <paramref name="roots"/> and everything below them.</summary>
    /// <param name="roots">The root objects, in order; they may be detached or live in a world.</param>
    /// <param name="path">The asset path the text is meant for; used in error messages.</param>
    /// <exception cref="AssetException">A field cannot be stored, or refers to an object outside the file or an asset without a path.</exception>
    public static string WriteScene(IReadOnlyList<SceneObject> roots, string path)
    {
        ArgumentNullException.ThrowIfNull(roots);
        return WriteObjects(roots, path);
    }

    /// <summary>The scene file of a loaded scene's root objects.</summary>
    public static string WriteScene(Scene scene, string path)
    {
        ArgumentNullException.ThrowIfNull(scene);
        return WriteObjects(scene.RootObjects, path);
    }

    /// <summary>A template file holding <paramref name="root"/> and its subtree.</summary>
    public static string WriteTemplate(SceneObject root, string path)
    {
        ArgumentNullException.ThrowIfNull(root);
        return WriteObjects([root], path);
    }

    /// <summary>A settings file: the type's registered name and its serialized fields.</summary>
    /// <exception cref="AssetException">A value is outside its range: a file the game would refuse is never written.</exception>
    public static string WriteSettings(SettingsAsset settings, string path)
    {
        ArgumentNullException.ThrowIfNull(settings);
        try
        {
            settings.CheckLoadedValues();
        }
        catch (ArgumentException ex)
        {
            throw new AssetException(path, ex.Message, ex);
        }

        return Write(path, json =>
        {
            json.WriteStartObject();
            json.WriteString("type", ComponentRegistry.NameOf(settings.GetType()));
            json.WritePropertyName("fields");
            new ValueWriter(json, path, null).WriteFields(settings, "settings");
            json.WriteEndObject();
        });
    }

    /// <summary>
    /// A file of a kind whose class the extension fixes: {"fields": {…}}. Valid for classes marked
    /// <see cref="AssetKindAttribute"/> with the path's extension (materials: ".mat").
    /// </summary>
    /// <exception cref="ArgumentException">No such kind reads <paramref name="asset"/>'s class from files with the path's extension.</exception>
    public static string WriteAsset(object asset, string path)
    {
        ArgumentNullException.ThrowIfNull(asset);
        AssetPaths.Validate(path);
        Type type = asset.GetType();
        string kind = AssetPaths.KindOf(path);
        bool marked = type.GetCustomAttributes(typeof(AssetKindAttribute), inherit: false) is [AssetKindAttribute a] && string.Equals(a.Extension, kind, StringComparison.OrdinalIgnoreCase);
        bool known = AssetReaders.Global.TryGet(kind, out IAssetReader? reader) && reader is FieldsAssetReader fields && fields.AssetType == type;
        if (!marked && !known)
        {
            throw new ArgumentException($"{type.Name} is not stored as a \"{kind}\" file of fields; settings use WriteSettings, scenes WriteScene.", nameof(asset));
        }

        return Write(path, json =>
        {
            json.WriteStartObject();
            json.WritePropertyName("fields");
            new ValueWriter(json, path, null).WriteFields(asset, type.Name);
            json.WriteEndObject();
        });
    }

    private static string WriteObjects(IReadOnlyList<SceneObject> roots, string path)
    {
        var order = new List<SceneObject>();
        var ids = new Dictionary<EngineObject, int>(ReferenceEqualityComparer.Instance);
        foreach (SceneObject root in roots)
        {
            Number(root, order, ids);
        }

        return Write(path, json =>
        {
            var values = new ValueWriter(json, path, o => ids.GetValueOrDefault(o));
            json.WriteStartObject();
            json.WriteNumber("version", Version);
            json.WriteStartArray("objects");
            for (int i = 0; i < order.Count; i++)
            {
                WriteObject(json, values, order[i], i, ids);
            }

            json.WriteEndArray();
            json.WriteEndObject();
        });
    }

    private static void Number(SceneObject obj, List<SceneObject> order, Dictionary<EngineObject, int> ids)
    {
        if (obj.IsDestroyed || obj.IsPendingDestroy)
        {
            return;
        }

        order.Add(obj);
        ids[obj] = ids.Count + 1;
        for (int i = 1; i < obj.Components.Count; i++)
        {
            Component c = obj.Components[i];
            if (!c.IsDestroyed && !c.IsPendingDestroy)
            {
                ids[c] = ids.Count + 1;
            }
        }

        for (int i = 0; i < obj.Transform.ChildCount; i++)
        {
            Number(obj.Transform.GetChild(i).SceneObject, order, ids);
        }
    }

    private static void WriteObject(Utf8JsonWriter json, ValueWriter values, SceneObject obj, int index, Dictionary<EngineObject, int> ids)
    {
        string place = $"object {index} \"{obj.Name}\"";
        Transform t = obj.Transform;
        json.WriteStartObject();
        json.WriteNumber("id", ids[obj]);
        json.WriteString("name", obj.Name);
        if (t.Parent is { } parent)
        {
            json.WriteNumber("parent", ids[parent.SceneObject]);
        }

        if (obj.Layer != 0)
        {
            json.WriteNumber("layer", obj.Layer);
        }

        if (obj.Tag != SceneObject.DefaultTag)
        {
            json.WriteString("tag", obj.Tag);
        }

        if (!obj.ActiveSelf)
        {
            json.WriteBoolean("active", false);
        }

        if (t.LocalPosition != Vector3.Zero)
        {
            json.WritePropertyName("position");
            values.Write(t.LocalPosition, typeof(Vector3), place);
        }

        if (t.LocalRotation != Quaternion.Identity)
        {
            json.WritePropertyName("rotation");
            values.Write(t.LocalRotation, typeof(Quaternion), place);
        }

        if (t.LocalScale != Vector3.One)
        {
            json.WritePropertyName("scale");
            values.Write(t.LocalScale, typeof(Vector3), place);
        }

        if (t is RectTransform rt)
        {
            json.WriteStartObject("rect");
            WriteVector(json, values, "anchorMin", rt.AnchorMin, place);
            WriteVector(json, values, "anchorMax", rt.AnchorMax, place);
            WriteVector(json, values, "pivot", rt.Pivot, place);
            WriteVector(json, values, "anchoredPosition", rt.AnchoredPosition, place);
            WriteVector(json, values, "sizeDelta", rt.SizeDelta, place);
            json.WriteEndObject();
        }

        json.WriteStartArray("components");
        for (int i = 1, ci = 0; i < obj.Components.Count; i++)
        {
            Component c = obj.Components[i];
            if (c.IsDestroyed || c.IsPendingDestroy)
            {
                continue;
            }

            json.WriteStartObject();
            json.WriteNumber("id", ids[c]);
            json.WriteString("type", ComponentRegistry.NameOf(c.GetType()));
            json.WritePropertyName("fields");
            values.WriteFields(c, $"{place}, component {ci++} {c.GetType().Name}");
            json.WriteEndObject();
        }

        json.WriteEndArray();
        json.WriteEndObject();
    }

    private static void WriteVector(Utf8JsonWriter json, ValueWriter values, string name, Vector2 value, string place)
    {
        json.WritePropertyName(name);
        values.Write(value, typeof(Vector2), place);
    }

    private static string Write(string path, Action<Utf8JsonWriter> body)
    {
        AssetPaths.Validate(path);
        using var stream = new MemoryStream();
        using (var json = new Utf8JsonWriter(stream, ValueWriter.Options))
        {
            body(json);
        }

        return Encoding.UTF8.GetString(stream.ToArray()) + "\n";
    }
}
