/*
 * Declares a component whose fields cover the value, struct, array, list, reference and asset
 * types that scene files can store. The broken-file tests quote its field names in JSON and in
 * expected messages, so renaming a field breaks them.
 */
using System.Numerics;
using Stuntline.Engine.Assets;

namespace Stuntline.Engine.Tests.Assets;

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
    /// A default Quaternion is all zeros, which is not a rotation, so a new component starts from
    /// identity.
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
    /// The attribute gets this private field into the written text: a broken-file test searches for
    /// "hidden": 0 there.
    /// </summary>
    [SerializeField]
    private float hidden;

    public float Hidden { get => hidden; set => hidden = value; }
}
