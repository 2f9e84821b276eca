/*
 * Turns the JSON text of a scene into plain records that later steps build or restore objects
 * from. Parse checks the top level, then ParseObject and ParseComponent go through the array once
 * in file order, sharing one ValueReader, which tracks the position for errors, and one table of
 * the ids seen so far. Component fields stay as raw JSON, while poses and rectangles are converted
 * at once and put on transforms by ApplyPoseTo and ApplyRectTo. The document also carries state
 * between loads: the string table and one spare set of builder tables.
 */
using System.Numerics;
using System.Text.Json;

namespace Stuntline.Engine.Assets.Serialization;

/// <summary>
/// A parsed scene or template file: its objects in file order (parents before their children) with
/// their components. Parsing checks the structure, ids, parents and component types; field values
/// are read later, when the objects exist and references can be resolved.
/// </summary>
internal sealed class SceneDocument
{
    /// <summary>
    /// Stricter than JsonLocator, which skips comments and trailing commas; here both are errors.
    /// The depth limit is raised from the library's default of 64.
    /// </summary>
    private static readonly JsonDocumentOptions ParseOptions = new() { AllowTrailingCommas = false, CommentHandling = JsonCommentHandling.Disallow, MaxDepth = 128 };

    private SceneDocument(string path, ReadOnlyMemory<byte> source)
    {
        Path = path;
        Source = source;
    }

    public string Path { get; }

    /// <summary>The file's text, kept for error positions.</summary>
    public ReadOnlyMemory<byte> Source { get; }

    /// <summary>
    /// An object's position in this list equals its Index, so a ParentIndex can be used on it
    /// directly.
    /// </summary>
    public List<ObjectRecord> Objects { get; } = [];

    /// <summary>
    /// Total over the whole file, counted up while parsing; KeptScene sizes its component list from
    /// it.
    /// </summary>
    public int ComponentCount { get; private set; }

    /// <summary>
    /// Holds at most one set. Taking swaps in null atomically, so two loads running at once cannot
    /// get the same tables.
    /// </summary>
    private DocumentBuilder.Tables? spareTables;

    /// <summary>The tables a finished load left, or null (then the caller makes its own).</summary>
    public DocumentBuilder.Tables? TakeSpareTables() => Interlocked.Exchange(ref spareTables, null);

    /// <summary>
    /// Replaces whatever set is already held. The caller must be done with the tables, as the next
    /// load may take them straight away.
    /// </summary>
    public void KeepSpareTables(DocumentBuilder.Tables tables) => Volatile.Write(ref spareTables, tables);

    /// <summary>The strings its fields hold, made once and shared by every load (strings never change).</summary>
    public System.Collections.Concurrent.ConcurrentDictionary<string, string> Strings { get; } = new(StringComparer.Ordinal);

    /// <exception cref="AssetException">Bad JSON, a bad structure, a duplicate or unknown id, or an unregistered component type.</exception>
    public static SceneDocument Parse(string path, ReadOnlyMemory<byte> bytes, ComponentRegistry registry)
    {
        JsonElement root;
        try
        {
            using JsonDocument document = JsonDocument.Parse(bytes, ParseOptions);
            // Component records keep elements of this tree after the document is disposed, so they
            // must come from a clone that owns its memory.
            root = document.RootElement.Clone();
        }
        catch (JsonException ex)
        {
            throw BadJson(path, ex);
        }

        var doc = new SceneDocument(path, bytes);
        var reader = new ValueReader(path, null, null, bytes);
        if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("objects", out JsonElement objects) || objects.ValueKind != JsonValueKind.Array)
        {
            throw new AssetException(path, "expected an object with an \"objects\" array");
        }

        foreach (JsonProperty top in root.EnumerateObject())
        {
            if (top.Name is not ("objects" or "version"))
            {
                throw new AssetException(path, $"unknown entry \"{top.Name}\" at the top level");
            }

            // The version is optional; a file without one is read with no version check.
            if (top.Name == "version")
            {
                reader.At("version");
                int version = (int)reader.Read(top.Value, typeof(int), "version")!;
                if (version < 1 || version > AssetJson.Version)
                {
                    throw reader.Fail("version", $"format version {version} is not one this build reads (1 to {AssetJson.Version})");
                }
            }
        }

        // Objects and components share one id space. An object's id maps to its record and a
        // component's id to null, so a parent that names a component can be told apart and
        // refused.
        var ids = new Dictionary<int, ObjectRecord?>();
        int index = 0;
        foreach (JsonElement element in objects.EnumerateArray())
        {
            doc.Objects.Add(ParseObject(path, element, index++, ids, registry, reader, doc));
        }

        return doc;
    }

    internal static AssetException BadJson(string path, JsonException ex) =>
        new(path, $"bad JSON at line {(ex.LineNumber ?? 0) + 1}, position {(ex.BytePositionInLine ?? 0) + 1}: {ex.Message}", ex);

    private static ObjectRecord ParseObject(string path, JsonElement e, int index, Dictionary<int, ObjectRecord?> ids, ComponentRegistry registry, ValueReader reader, SceneDocument doc)
    {
        string place = $"object {index}";
        reader.At("objects", index);
        if (e.ValueKind != JsonValueKind.Object)
        {
            throw reader.Fail(place, "expected an object");
        }

        var record = new ObjectRecord { Index = index };
        // The name is read ahead of the other entries so that their error messages can include it,
        // wherever it stands in the object.
        if (e.TryGetProperty("name", out JsonElement nameElement))
        {
            record.Name = (string?)reader.Read(nameElement, typeof(string), place + ", name") ?? string.Empty;
        }

        place = $"object {index} \"{record.Name}\"";
        bool hasId = false;
        foreach (JsonProperty p in e.EnumerateObject())
        {
            string at = $"{place}, {p.Name}";
            reader.At("objects", index, p.Name);
            switch (p.Name)
            {
                // Already read above; listed here so that it is not refused as unknown.
                case "name":
                    break;
                case "id":
                    record.Id = (int)reader.Read(p.Value, typeof(int), at)!;
                    hasId = true;
                    break;
                case "parent":
                    record.Parent = (int)reader.Read(p.Value, typeof(int), at)!;
                    break;
                case "layer":
                    record.Layer = (int)reader.Read(p.Value, typeof(int), at)!;
                    // The cast checks both ends at once: -1 becomes 4294967295, which is also
                    // above 31.
                    if ((uint)record.Layer > 31)
                    {
                        throw reader.Fail(at, $"{record.Layer} is not a layer from 0 to 31");
                    }

                    break;
                case "tag":
                    record.Tag = (string?)reader.Read(p.Value, typeof(string), at) ?? SceneObject.DefaultTag;
                    break;
                case "active":
                    record.Active = (bool)reader.Read(p.Value, typeof(bool), at)!;
                    break;
                case "position":
                    record.Position = (Vector3)reader.Read(p.Value, typeof(Vector3), at)!;
                    break;
                case "rotation":
                    record.Rotation = (Quaternion)reader.Read(p.Value, typeof(Quaternion), at)!;
                    break;
                case "scale":
                    record.Scale = (Vector3)reader.Read(p.Value, typeof(Vector3), at)!;
                    break;
                case "rect":
                    record.Rect = ParseRect(p.Value, at, reader);
                    break;
                // Left until the object's own id is registered and its parent found, so a
                // component that reuses that id is caught as a duplicate.
                case "components":
                    break;
                default:
                    throw reader.Fail(at, "unknown entry");
            }
        }

        // Points the duplicate error below at the id itself. When the id is missing there may be
        // nothing to point at, so that case moves back to the whole object.
        reader.At("objects", index, "id");
        if (!hasId || record.Id <= 0)
        {
            reader.At("objects", index);
            throw reader.Fail(place, "needs a positive \"id\"");
        }

        if (!ids.TryAdd(record.Id, record))
        {
            throw reader.Fail(place, $"id {record.Id} is used twice");
        }

        // Ids are positive, so 0 is free to mean no parent; ParentIndex then stays -1 and the
        // object is a root.
        if (record.Parent != 0)
        {
            reader.At("objects", index, "parent");
            // Parents come first in the file, so sibling order is file order and no cycle can form.
            if (record.Parent == record.Id)
            {
                // The object's own id is already in the table, so without this check the lookup
                // below would find the object itself.
                throw reader.Fail($"{place}, parent", "an object cannot be its own parent");
            }

            // Fails for an id that appears later in the file, one that does not exist, and one
            // that belongs to a component (a null record).
            if (!ids.TryGetValue(record.Parent, out ObjectRecord? parent) || parent is null)
            {
                throw reader.Fail($"{place}, parent", $"dangling reference: no earlier object with id {record.Parent} in this file");
            }

            record.ParentIndex = parent.Index;
        }

        if (e.TryGetProperty("components", out JsonElement components))
        {
            if (components.ValueKind != JsonValueKind.Array)
            {
                reader.At("objects", index, "components");
                throw reader.Fail($"{place}, components", "expected an array");
            }

            int ci = 0;
            foreach (JsonElement c in components.EnumerateArray())
            {
                reader.At("objects", index, "components", ci);
                record.Components.Add(ParseComponent(c, $"{place}, component {ci}", ci, ids, registry, reader));
                // ParseComponent knows only the position within the object, so the link back to
                // the object is set here.
                record.Components[^1].ObjectIndex = index;
                ci++;
                doc.ComponentCount++;
            }
        }

        return record;
    }

    private static ComponentRecord ParseComponent(JsonElement e, string place, int index, Dictionary<int, ObjectRecord?> ids, ComponentRegistry registry, ValueReader reader)
    {
        if (e.ValueKind != JsonValueKind.Object)
        {
            throw reader.Fail(place, "expected an object");
        }

        var record = new ComponentRecord { Index = index };
        bool hasId = false;
        string? typeName = null;
        foreach (JsonProperty p in e.EnumerateObject())
        {
            // Enter and Leave must stay paired, or the position of later errors would drift.
            // Branches that throw skip Leave, as parsing ends there.
            reader.Enter(p.Name);
            switch (p.Name)
            {
                case "id":
                    record.Id = (int)reader.Read(p.Value, typeof(int), place + ", id")!;
                    hasId = true;
                    break;
                case "type":
                    typeName = (string?)reader.Read(p.Value, typeof(string), place + ", type");
                    break;
                case "fields":
                    // Kept unread: the values may refer to objects that do not exist until the
                    // scene is built.
                    record.Fields = p.Value;
                    break;
                default:
                    throw reader.Fail($"{place}, {p.Name}", "unknown entry");
            }

            reader.Leave();
        }

        if (typeName is null)
        {
            throw reader.Fail(place, "needs a \"type\"");
        }

        // The name must be registered and also be a component class, since a registry lookup can
        // yield other types, such as settings.
        if (!registry.TryResolve(typeName, out Type? type) || !typeof(Component).IsAssignableFrom(type))
        {
            reader.Enter("type");
            throw reader.Fail($"{place} {typeName}", "unknown component type (only registered component types can be created)");
        }

        record.Type = type;
        // Set before the id checks so that their messages name the type.
        record.Place = $"{place} {type.Name}";
        if (!hasId || record.Id <= 0)
        {
            throw reader.Fail(record.Place, "needs a positive \"id\"");
        }

        // Null marks the id as taken by a component, which ParseObject does not accept as a
        // parent.
        if (!ids.TryAdd(record.Id, null))
        {
            throw reader.Fail(record.Place, $"id {record.Id} is used twice");
        }

        return record;
    }

    /// <summary>
    /// Entries the file leaves out keep the defaults of RectRecord.
    /// </summary>
    private static RectRecord ParseRect(JsonElement e, string place, ValueReader reader)
    {
        if (e.ValueKind != JsonValueKind.Object)
        {
            throw reader.Fail(place, "expected an object");
        }

        var rect = new RectRecord();
        foreach (JsonProperty p in e.EnumerateObject())
        {
            reader.Enter(p.Name);
            var v = (Vector2)reader.Read(p.Value, typeof(Vector2), $"{place}.{p.Name}")!;
            reader.Leave();
            switch (p.Name)
            {
                case "anchorMin": rect.AnchorMin = v; break;
                case "anchorMax": rect.AnchorMax = v; break;
                case "pivot": rect.Pivot = v; break;
                case "anchoredPosition": rect.AnchoredPosition = v; break;
                case "sizeDelta": rect.SizeDelta = v; break;
                default: throw reader.Fail($"{place}.{p.Name}", "unknown entry");
            }
        }

        return rect;
    }

    /// <summary>
    /// The initial values stand for entries the file omits: an object with just an id becomes an
    /// active root on layer 0 with an identity pose.
    /// </summary>
    internal sealed class ObjectRecord
    {
        public int Index;
        public int Id;
        public string Name = string.Empty;
        /// <summary>
        /// The id written in the file, whereas ParentIndex is the place in Objects. If object 0 has
        /// id 10 and object 1 has parent 10, object 1 gets Parent 10 and ParentIndex 0.
        /// </summary>
        public int Parent;
        public int ParentIndex = -1;
        public int Layer;
        public string Tag = SceneObject.DefaultTag;
        public bool Active = true;
        public Vector3 Position;
        public Quaternion Rotation = Quaternion.Identity;
        public Vector3 Scale = Vector3.One;
        public RectRecord? Rect;
        public List<ComponentRecord> Components = [];

        public string Place => $"object {Index} \"{Name}\"";

        /// <summary>Gives <paramref name="t"/> the file's local pose, and its rectangle to a rect transform.</summary>
        /// <exception cref="ArgumentException">A pose value a transform refuses.</exception>
        public void ApplyPoseTo(Transform t)
        {
            // Sets the pose alone; the rectangle needs a separate call to ApplyRectTo.
            t.LocalPosition = Position;
            t.LocalRotation = Rotation;
            t.LocalScale = Scale;
        }

        /// <summary>
        /// Does nothing when the file gave no "rect" or when the transform is not a RectTransform.
        /// </summary>
        public void ApplyRectTo(Transform t)
        {
            if (Rect is { } rect && t is RectTransform rt)
            {
                rt.AnchorMin = rect.AnchorMin;
                rt.AnchorMax = rect.AnchorMax;
                rt.Pivot = rect.Pivot;
                rt.AnchoredPosition = rect.AnchoredPosition;
                rt.SizeDelta = rect.SizeDelta;
            }
        }
    }

    internal sealed class ComponentRecord
    {
        /// <summary>
        /// Position within its own object's component list; ObjectIndex is that object's position
        /// in the document.
        /// </summary>
        public int Index;
        public int ObjectIndex;
        public int Id;
        public Type Type = typeof(Component);
        /// <summary>
        /// Stays a default element, with ValueKind Undefined, when the file has no "fields", so
        /// check that before reading it.
        /// </summary>
        public JsonElement Fields;
        public string Place = string.Empty;
    }

    /// <summary>
    /// Defaults to a 100 by 100 rectangle with anchors and pivot at the centre, so a file needs to
    /// list only what differs.
    /// </summary>
    internal sealed class RectRecord
    {
        public Vector2 AnchorMin = new(0.5f, 0.5f);
        public Vector2 AnchorMax = new(0.5f, 0.5f);
        public Vector2 Pivot = new(0.5f, 0.5f);
        public Vector2 AnchoredPosition;
        public Vector2 SizeDelta = new(100f, 100f);
    }
}
