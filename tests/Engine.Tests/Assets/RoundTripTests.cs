/*
 * Checks that scenes written by AssetJson load back with the same field values, hierarchy and
 * references. The tests build detached objects, write them to text, add the text to a store under
 * ScenePath and load it, then compare the result with the source. Several also write the loaded
 * scene again and expect identical text. The last tests look at the writer alone: what it refuses,
 * and the exact form of its output.
 */
using System.Numerics;
using System.Reflection;
using Stuntline.Engine.Assets;

namespace Stuntline.Engine.Tests.Assets;

public class RoundTripTests
{
    private const string ScenePath = "Assets/Test/RoundTrip.scene";

    /// <summary>
    /// Pairs a field name of AllKinds with a value; a name may recur to cover several values. Each
    /// value must be boxed in a type that reflection can store in the field, hence the cast in
    /// (byte)200: a boxed int would be rejected. The floats include the negative value closest to
    /// zero that is still normal, as well as NaN and infinity, which JSON has no number for.
    /// </summary>
    public static TheoryData<string, object?> Values => new()
    {
        { "intValue", -123456 },
        { "longValue", long.MinValue },
        { "uintValue", uint.MaxValue },
        { "byteValue", (byte)200 },
        { "floatValue", 0.1f },
        { "floatValue", -1.17549435E-38f },
        { "floatValue", float.NaN },
        { "floatValue", float.NegativeInfinity },
        { "doubleValue", 1.0 / 3.0 },
        { "text", "quotes \" and \\ and ünïcödé 中文\nnew line" },
        { "text", null },
        { "flag", true },
        { "mood", Mood.Angry },
        { "parts", Parts.Wheel | Parts.Lamp },
        { "v2", new Vector2(1.5f, -2f) },
        { "v3", new Vector3(1e-7f, 3e20f, -0f) },
        { "v4", new Vector4(1, 2, 3, 4) },
        { "rotation", Quaternion.Normalize(new Quaternion(0.1f, 0.2f, 0.3f, 0.9f)) },
        { "color", new Color(0.25f, 0.5f, 0.75f, 0.1f) },
        { "rect", new Rect(1, 2, 30, 40) },
        { "curve", new AnimationCurve(new Keyframe(0, 0, 1, 2), new Keyframe(1, 5, -3, 4)) },
        { "rangeFloat", new RangeFloat(-1.5f, 2.5f) },
        { "rangeInt", new RangeInt(3, 9) },
        { "intArray", new[] { 3, 1, 2 } },
        { "intArray", Array.Empty<int>() },
        { "stringList", new List<string> { "a", "", "c" } },
        { "points", new[] { Vector3.UnitX, Vector3.UnitZ } },
        { "inner", new Inner { label = "in", numbers = [1, 2] } },
        { "pair", new Pair { a = 7, inner = new Inner { label = "deep" } } },
        { "inners", new List<Inner> { new() { label = "x" }, new() { label = "y", numbers = [9] } } },
        { "maybe", 5 },
        { "maybe", null },
        { "hidden", 42.5f },
        { "shape", Shape.Ball },
        { "shapes", new[] { Shape.Box, Shape.Ball, Shape.Box } },
    };

    [Theory]
    [MemberData(nameof(Values))]
    public void FieldSurvivesWriteAndRead(string field, object? value)
    {
        using var t = new AssetTestHost();
        SceneObject root = SceneObject.CreateDetached("Root");
        AllKinds original = root.AddComponent<AllKinds>();
        // Looks among private fields as well as public ones. A misspelt name gives null, and the
        // test then fails on the next line.
        FieldInfo info = typeof(AllKinds).GetField(field, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic)!;
        info.SetValue(original, value);

        string text = AssetJson.WriteScene([root], ScenePath);
        t.Store.AddFile(ScenePath, text);
        Scene scene = t.Store.LoadScene(ScenePath);

        AllKinds loaded = scene.RootObjects[0].GetComponent<AllKinds>()!;
        // Compares by content, since loaded lists, arrays and nested objects are new instances.
        Assert.Equivalent(value, info.GetValue(loaded), strict: true);
        // A second write must match to the character, so nothing drifts when a scene is loaded and
        // saved again.
        Assert.Equal(text, AssetJson.WriteScene(scene, ScenePath));
    }

    [Fact]
    public void ObjectsKeepHierarchyPoseLayerTagActiveAndRect()
    {
        using var t = new AssetTestHost();
        SceneObject root = SceneObject.CreateDetached("Root");
        root.Layer = 9;
        root.Tag = "StartJumpRamp";
        root.Transform.LocalPosition = new Vector3(1, 2, 3);
        root.Transform.LocalRotation = MathUtil.Euler(10, 20, 30);
        root.Transform.LocalScale = new Vector3(2, 2, 2);
        SceneObject first = SceneObject.CreateDetached("First");
        first.SetActive(false);
        // The flag makes the object carry a RectTransform; the cast on the next line would throw
        // otherwise.
        SceneObject second = SceneObject.CreateDetached("Second", rectTransform: true);
        var rt = (RectTransform)second.Transform;
        rt.AnchorMin = new Vector2(0, 0.25f);
        rt.AnchorMax = new Vector2(1, 0.75f);
        rt.Pivot = new Vector2(0, 1);
        rt.AnchoredPosition = new Vector2(5, -6);
        rt.SizeDelta = new Vector2(300, 40);
        first.Transform.SetParent(root.Transform, worldPositionStays: false);
        second.Transform.SetParent(root.Transform, worldPositionStays: false);

        // Only roots are handed over. First and Second reach the file through their parent, while
        // Other shows that several roots keep their order.
        string text = AssetJson.WriteScene([root, SceneObject.CreateDetached("Other")], ScenePath);
        t.Store.AddFile(ScenePath, text);
        Scene scene = t.Store.LoadScene(ScenePath);

        Assert.Equal(["Root", "Other"], scene.RootObjects.Select(o => o.Name));
        SceneObject r = scene.RootObjects[0];
        Assert.Equal((9, "StartJumpRamp"), (r.Layer, r.Tag));
        Assert.Equal(new Vector3(1, 2, 3), r.Transform.LocalPosition);
        // Compared with the source quaternion, not with the angles 10, 20 and 30, so the
        // conversion from Euler angles plays no part in the check.
        Assert.Equal(root.Transform.LocalRotation, r.Transform.LocalRotation);
        Assert.Equal(new Vector3(2, 2, 2), r.Transform.LocalScale);
        Assert.Equal(["First", "Second"], [r.Transform.GetChild(0).Name, r.Transform.GetChild(1).Name]);
        // An inactive child must still be written and loaded, and stay switched off by its own
        // flag.
        Assert.False(r.Transform.GetChild(0).SceneObject.ActiveSelf);
        Assert.False(r.Transform.GetChild(0).SceneObject.ActiveInHierarchy);
        var loadedRect = Assert.IsType<RectTransform>(r.Transform.GetChild(1));
        // The source rectangle still holds the values set above, so it serves as the expectation.
        Assert.Equal((rt.AnchorMin, rt.AnchorMax, rt.Pivot, rt.AnchoredPosition, rt.SizeDelta), (loadedRect.AnchorMin, loadedRect.AnchorMax, loadedRect.Pivot, loadedRect.AnchoredPosition, loadedRect.SizeDelta));
        Assert.Same(scene, r.Scene);
        Assert.Equal(text, AssetJson.WriteScene(scene, ScenePath));
    }

    [Fact]
    public void ReferencesInsideTheFilePointAtTheLoadedObjects()
    {
        using var t = new AssetTestHost();
        SceneObject root = SceneObject.CreateDetached("Root");
        SceneObject child = SceneObject.CreateDetached("Child");
        child.Transform.SetParent(root.Transform, worldPositionStays: false);
        AllKinds a = root.AddComponent<AllKinds>();
        AllKinds b = child.AddComponent<AllKinds>();
        // The references run both ways: the root points at its child, and the child's component
        // points back at the root's. Neither order of loading alone could fill in both, so
        // references have to be resolved once their targets exist.
        a.objectRef = child;
        a.transformRef = child.Transform;
        a.componentRef = b;
        a.transformList = [root.Transform, child.Transform];
        b.componentRef = a;

        string text = AssetJson.WriteScene([root], ScenePath);
        t.Store.AddFile(ScenePath, text);
        // The source objects are still alive, so the Same checks below also prove that references
        // lead to the loaded objects and not to these.
        SceneObject loadedRoot = t.Store.LoadScene(ScenePath).RootObjects[0];
        SceneObject loadedChild = loadedRoot.Transform.GetChild(0).SceneObject;
        AllKinds la = loadedRoot.GetComponent<AllKinds>()!, lb = loadedChild.GetComponent<AllKinds>()!;

        Assert.Same(loadedChild, la.objectRef);
        Assert.Same(loadedChild.Transform, la.transformRef);
        Assert.Same(lb, la.componentRef);
        Assert.Same(la, lb.componentRef);
        Assert.Equal([loadedRoot.Transform, loadedChild.Transform], la.transformList!);
    }

    [Fact]
    public void AssetReferencesLoadByPath()
    {
        using var t = new AssetTestHost();
        var table = new BinaryAsset([1, 2, 3]);
        // Registering ties the instance to a path, and that path is what the writer puts in the
        // file.
        t.Store.Register("Assets/Test/Table.bytes", table);
        var settings = new TestSettings { speed = 3 };
        t.Store.AddFile("Assets/Test/Test.asset", AssetJson.WriteSettings(settings, "Assets/Test/Test.asset"));
        SceneObject root = SceneObject.CreateDetached("Root");
        AllKinds a = root.AddComponent<AllKinds>();
        a.table = table;
        // Takes the store's instance instead of the local settings object, which was only used to
        // produce the file text.
        a.settings = t.Store.Load<TestSettings>("Assets/Test/Test.asset");

        string text = AssetJson.WriteScene([root], ScenePath);
        Assert.Contains("\"table\": \"Assets/Test/Table.bytes\"", text, StringComparison.Ordinal);
        t.Store.AddFile(ScenePath, text);
        AllKinds loaded = t.Store.LoadScene(ScenePath).RootObjects[0].GetComponent<AllKinds>()!;

        // Loading the scene must hand out the instances the store already holds, not fresh copies
        // with equal content.
        Assert.Same(table, loaded.table);
        Assert.Same(a.settings, loaded.settings);
    }

    [Fact]
    public void WriterRefusesWhatItCannotWriteBack()
    {
        SceneObject root = SceneObject.CreateDetached("Root");
        SceneObject outside = SceneObject.CreateDetached("Outside");
        // Outside is not among the roots written below, so the file would have no object for this
        // reference to point at.
        root.AddComponent<AllKinds>().objectRef = outside;
        var ex = Assert.Throws<AssetException>(() => AssetJson.WriteScene([root], ScenePath));
        Assert.Contains($"{ScenePath}: object 0 \"Root\", component 0 AllKinds, field objectRef", ex.Message, StringComparison.Ordinal);

        // Clears the first fault so that the second write can only fail on the table.
        root.GetComponent<AllKinds>()!.objectRef = null;
        // Never registered with a store, unlike the table in AssetReferencesLoadByPath, so there
        // is no path to write.
        root.GetComponent<AllKinds>()!.table = new BinaryAsset([1]);
        ex = Assert.Throws<AssetException>(() => AssetJson.WriteScene([root], ScenePath));
        Assert.Contains("field table", ex.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void OutputIsStable()
    {
        SceneObject root = SceneObject.CreateDetached("Root");
        root.AddComponent<AllKinds>().curve = AnimationCurve.Linear(0, 0, 1, 1);
        string text = AssetJson.WriteScene([root], ScenePath);
        Assert.Equal(text, AssetJson.WriteScene([root], ScenePath));
        // Line ends are plain \n on every platform, with exactly one closing the brace at the end,
        // so the same scene gives the same file anywhere.
        Assert.DoesNotContain("\r", text, StringComparison.Ordinal);
        Assert.EndsWith("}\n", text, StringComparison.Ordinal);
        // This field was never set: default values are written out too, and a vector takes a
        // single line.
        Assert.Contains("\"v3\": [0, 0, 0]", text, StringComparison.Ordinal);
    }
}
