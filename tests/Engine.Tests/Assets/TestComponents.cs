/*
 * Gives the asset tests their data: enums, nested serializable types, components and assets whose
 * fields cover the kinds of value a file can hold, and a registry that knows some of them. Tests
 * call TestRegistry.Create first, which also installs ShapeConverter so that Shape fields can be
 * stored by name. Unregistered is left out of that registry on purpose, and Probe counts its
 * callbacks so that a test can tell whether loading woke a component.
 */
using System.Numerics;
using Stuntline.Engine.Assets;

namespace Stuntline.Engine.Tests.Assets;

public enum Mood
{
    Calm,
    Angry,
}

/// <summary>
/// The values are single bits, so they combine: Wheel | Lamp is 1 | 4 = 5.
/// </summary>
[Flags]
public enum Parts
{
    None = 0,
    Wheel = 1,
    Seat = 2,
    Lamp = 4,
}

[Serializable]
public sealed class Inner
{
    public string label = "";
    public List<int> numbers = [];
}

/// <summary>
/// A struct that holds a class: copying a Pair copies the number but shares the same Inner.
/// </summary>
[Serializable]
public struct Pair
{
    public int a;
    public Inner? inner;
}

/// <summary>A shared value known by name, as built-in meshes are.</summary>
public sealed class Shape : SerializedFields.IShared
{
    /// <summary>
    /// Being private, this leaves Box and Ball as the two instances there are, so comparing
    /// references is enough to compare shapes.
    /// </summary>
    private Shape(string name) => Name = name;

    public static Shape Box { get; } = new("Box");

    public static Shape Ball { get; } = new("Ball");

    public string Name { get; }
}

/// <summary>Stores a <see cref="Shape"/> as its name.</summary>
public sealed class ShapeConverter : FieldConverter
{
    public override bool CanConvert(Type type) => type == typeof(Shape);

    public override void Write(System.Text.Json.Utf8JsonWriter json, object value) => json.WriteStringValue(((Shape)value).Name);

    /// <summary>
    /// Returns the existing instance, not a new one with an equal name. A JSON null is not a string
    /// and therefore throws too.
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

/// <summary>A component with a field of every kind a file can hold.</summary>
public sealed class AllKinds : Behaviour
{
    public int intValue;
    public long longValue;
    public uint uintValue;
    public byte byteValue;
    public float floatValue;
    public double doubleValue;
    public string? text;
    public bool flag;
    public Mood mood;
    public Parts parts;
    public Vector2 v2;
    public Vector3 v3;
    public Vector4 v4;
    /// <summary>
    /// The default Quaternion is all zeros, which is no rotation, so a fresh component starts from
    /// Identity.
    /// </summary>
    public Quaternion rotation = Quaternion.Identity;
    public Color color;
    public Rect rect;
    public AnimationCurve? curve;
    public RangeFloat rangeFloat;
    public RangeInt rangeInt;
    public int[]? intArray;
    public List<string>? stringList;
    public Vector3[]? points;
    public Inner? inner;
    public Pair pair;
    public List<Inner>? inners;
    /// <summary>
    /// Has three cases to keep apart: null, zero and another number.
    /// </summary>
    public int? maybe;
    public SceneObject? objectRef;
    public Transform? transformRef;
    public AllKinds? componentRef;
    public List<Transform>? transformList;
    public BinaryAsset? table;
    public TestSettings? settings;
    public Shape? shape;
    public Shape[]? shapes;

    /// <summary>
    /// Private, unlike the fields above, so the attribute is what marks it for saving; tests reach
    /// it through Hidden.
    /// </summary>
    [SerializeField]
    private float hidden;

    public float Hidden { get => hidden; set => hidden = value; }
}

/// <summary>Counts callbacks per thread, so tests can see whether anything woke up.</summary>
public sealed class Probe : Behaviour
{
    /// <summary>
    /// Each thread has its own count, starting at zero, so tests on parallel threads don't disturb
    /// each other. It carries over between tests on one thread: reset it, or compare with an
    /// earlier reading.
    /// </summary>
    [ThreadStatic]
    private static int created;

    public int value;

    public int Started { get; private set; }

    public static int Created { get => created; set => created = value; }

    protected override void OnCreated() => created++;

    protected override void OnStarted() => Started++;
}

public sealed class TestSettings : SettingsAsset
{
    public float speed = 1f;
    public string title = "";
    public Mood mood;
    public List<Inner> items = [];
    public BinaryAsset? table;
    /// <summary>
    /// Refers to its own type, so settings can form a chain or even a loop.
    /// </summary>
    public TestSettings? next;
}

/// <summary>An asset kind of its own, as a material would be.</summary>
[AssetKind(".testmat")]
public sealed class TestMaterial : Asset
{
    public Color color = Color.White;
    public BinaryAsset? picture;
    public bool grayscale;
}

/// <summary>A type that exists but is never registered.</summary>
public sealed class Unregistered : Behaviour
{
    public int value;
}

public static class TestRegistry
{
    /// <summary>A registry of the engine's types plus this project's test types (not Unregistered).</summary>
    public static ComponentRegistry Create()
    {
        // This goes through a static call and is not part of the returned registry, while the
        // types below are added to the new registry alone.
        FieldConverters.Register(new ShapeConverter());
        var registry = new ComponentRegistry(ComponentRegistry.Global);
        registry.Register(typeof(AllKinds));
        registry.Register(typeof(Probe));
        registry.Register(typeof(TestSettings));
        return registry;
    }
}
