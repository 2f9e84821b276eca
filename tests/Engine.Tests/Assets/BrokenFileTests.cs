/*
 * Feeds the asset store scenes, templates and other files that are broken in one way each, and
 * checks that the error names the file and the place and that the world is left as it was. Small
 * helpers build the JSON from strings, so that a case holds just its faulty part. Every test has
 * an AssetTestHost of its own and adds its files to that host's store. The tests cover faults
 * found while reading, faults thrown by a waking component, and exact line and column numbers. Two
 * of them also load good content after a failure, to show that the store still works.
 */
using Stuntline.Engine.Assets;
using Stuntline.Engine.Assets.Operations;

namespace Stuntline.Engine.Tests.Assets;

public class BrokenFileTests
{
    /// <summary>
    /// This name hides System.IO.Path inside the class, which is why that type is written out in
    /// full below.
    /// </summary>
    private const string Path = "Assets/Test/Broken.scene";
    private const string ProbeType = "Stuntline.Engine.Tests.Assets.Probe";
    private const string Kinds = "Stuntline.Engine.Tests.Assets.AllKinds";

    /// <summary>A good first object (which must never wake up), then the given second object.</summary>
    private static string SceneWith(string second) =>
        "{\n  \"objects\": [\n    { \"id\": 1, \"name\": \"Good\", \"components\": [ { \"id\": 2, \"type\": \"" + ProbeType + "\", \"fields\": { \"value\": 1 } } ] },\n    "
        + second + "\n  ]\n}\n";

    /// <summary>
    /// Ids 1 and 2 belong to the good object, so the bad one takes 3 and its component 4. Messages
    /// count objects from zero, which makes this one object 1.
    /// </summary>
    private static string Bad(string component) => "{ \"id\": 3, \"name\": \"Bad\", \"components\": [ " + component + " ] }";

    public static TheoryData<string, string, string> Cases => new()
    {
        { "bad JSON", SceneWith("{ \"id\": 3, \"name\": \"Bad\" "), "bad JSON at line 5, position 3" },
        { "trailing comma", SceneWith("{ \"id\": 3, \"name\": \"Bad\", }"), "bad JSON at line 4, position 31" },
        { "unknown component type", SceneWith(Bad("{ \"id\": 4, \"type\": \"Game.Nothing\" }")), "object 1 \"Bad\", component 0 Game.Nothing: unknown component type" },
        { "unregistered component type", SceneWith(Bad("{ \"id\": 4, \"type\": \"Stuntline.Engine.Tests.Assets.Unregistered\" }")), "component 0 Stuntline.Engine.Tests.Assets.Unregistered: unknown component type" },
        { "type outside the registry", SceneWith(Bad("{ \"id\": 4, \"type\": \"System.IO.FileInfo\" }")), "component 0 System.IO.FileInfo: unknown component type" },
        { "wrong field type", SceneWith(Bad("{ \"id\": 4, \"type\": \"" + Kinds + "\", \"fields\": { \"intValue\": \"seven\" } }")), "object 1 \"Bad\", component 0 AllKinds, field intValue: expected a number, found the string \"seven\"" },
        { "number out of range", SceneWith(Bad("{ \"id\": 4, \"type\": \"" + Kinds + "\", \"fields\": { \"byteValue\": 300 } }")), "field byteValue: 300 is not a valid Byte" },
        { "wrong vector length", SceneWith(Bad("{ \"id\": 4, \"type\": \"" + Kinds + "\", \"fields\": { \"v3\": [1, 2] } }")), "field v3: expected a Vector3 as an array of 3 numbers" },
        { "unknown enum name", SceneWith(Bad("{ \"id\": 4, \"type\": \"" + Kinds + "\", \"fields\": { \"mood\": \"Sad\" } }")), "field mood: \"Sad\" is not a value of Mood" },
        { "null for a value", SceneWith(Bad("{ \"id\": 4, \"type\": \"" + Kinds + "\", \"fields\": { \"flag\": null } }")), "field flag: null is not a Boolean" },
        { "nested wrong type", SceneWith(Bad("{ \"id\": 4, \"type\": \"" + Kinds + "\", \"fields\": { \"inners\": [ { \"label\": \"a\" }, { \"numbers\": [1, true] } ] } }")), "field inners[1], field numbers[1]: expected a number, found true" },
        { "converter refuses", SceneWith(Bad("{ \"id\": 4, \"type\": \"" + Kinds + "\", \"fields\": { \"shapes\": [\"Box\", \"Cone\"] } }")), "field shapes[1]: \"Cone\" is not a shape" },
        { "unknown field", SceneWith(Bad("{ \"id\": 4, \"type\": \"" + Kinds + "\", \"fields\": { \"speed\": 1 } }")), "object 1 \"Bad\", component 0 AllKinds, field speed: AllKinds has no serialized field of that name" },
        { "unknown nested field", SceneWith(Bad("{ \"id\": 4, \"type\": \"" + Kinds + "\", \"fields\": { \"inner\": { \"colour\": 1 } } }")), "field inner, field colour: Inner has no serialized field" },
        { "dangling reference", SceneWith(Bad("{ \"id\": 4, \"type\": \"" + Kinds + "\", \"fields\": { \"objectRef\": { \"ref\": 99 } } }")), "field objectRef: dangling reference: no object or component with id 99" },
        { "reference of the wrong kind", SceneWith(Bad("{ \"id\": 4, \"type\": \"" + Kinds + "\", \"fields\": { \"componentRef\": { \"ref\": 2 } } }")), "field componentRef: id 2 is a Probe, not a AllKinds" },
        { "dangling parent", SceneWith("{ \"id\": 3, \"name\": \"Bad\", \"parent\": 42 }"), "object 1 \"Bad\", parent: dangling reference: no earlier object with id 42" },
        { "missing asset", SceneWith(Bad("{ \"id\": 4, \"type\": \"" + Kinds + "\", \"fields\": { \"table\": \"Assets/Test/Missing.bytes\" } }")), "field table: the asset reference failed: Assets/Test/Missing.bytes: no such asset" },
        { "duplicate id", SceneWith("{ \"id\": 2, \"name\": \"Bad\" }"), "object 1 \"Bad\": id 2 is used twice" },
        { "layer out of range", SceneWith("{ \"id\": 3, \"name\": \"Bad\", \"layer\": 32 }"), "object 1 \"Bad\", layer: 32 is not a layer from 0 to 31" },
        { "newer format", "{ \"version\": 2, \"objects\": [] }", "version: format version 2 is not one this build reads (1 to 1) (line 1, position 14)" },
        { "no objects", "{ \"things\": [] }", "expected an object with an \"objects\" array" },
        { "unknown object entry", SceneWith("{ \"id\": 3, \"name\": \"Bad\", \"colour\": 1 }"), "object 1 \"Bad\", colour: unknown entry" },
        { "own parent", SceneWith("{ \"id\": 3, \"name\": \"Bad\", \"parent\": 3 }"), "object 1 \"Bad\", parent: an object cannot be its own parent" },
        { "position NaN", SceneWith("{ \"id\": 3, \"name\": \"Bad\", \"position\": [\"NaN\", 0, 0] }"), "object 1 \"Bad\": Transform of \"Bad\": the local position must be finite" },
        { "scale infinite", SceneWith("{ \"id\": 3, \"name\": \"Bad\", \"scale\": [1, \"Infinity\", 1] }"), "the local scale must be finite" },
        { "rotation of zero length", SceneWith("{ \"id\": 3, \"name\": \"Bad\", \"rotation\": [0, 0, 0, 0] }"), "the local rotation must be a finite rotation of non-zero length" },
        { "mass zero", SceneWith(Bad(Physics("RigidBody", "\"mass\": 0"))), "object 1 \"Bad\", component 0 RigidBody: RigidBody of \"Bad\": the mass must be from" },
        { "mass NaN", SceneWith(Bad(Physics("RigidBody", "\"mass\": \"NaN\""))), "RigidBody of \"Bad\": the mass must be from" },
        { "drag negative", SceneWith(Bad(Physics("RigidBody", "\"drag\": -1"))), "the drag must be a finite number of zero or more" },
        { "friction infinite", SceneWith(Bad(Physics("RigidBody", "\"friction\": \"Infinity\""))), "the friction must be a finite number of zero or more" },
        { "restitution above 1", SceneWith(Bad(Physics("RigidBody", "\"restitution\": 2"))), "the restitution must be from 0 to 1" },
        { "centre of mass 1e30", SceneWith(Bad(Physics("RigidBody", "\"centerOfMass\": [1e30, 0, 0]"))), "the centre of mass must be finite and within" },
        { "box size zero", SceneWith(Bad(Physics("BoxCollider", "\"size\": [1, 0, 1]"))), "component 0 BoxCollider: BoxCollider of \"Bad\": the size must be positive on every axis" },
        { "box centre NaN", SceneWith(Bad(Physics("BoxCollider", "\"center\": [0, \"NaN\", 0]"))), "BoxCollider of \"Bad\": the centre must be finite" },
        { "sphere radius negative", SceneWith(Bad(Physics("SphereCollider", "\"radius\": -1"))), "SphereCollider of \"Bad\": the radius must be positive" },
        { "capsule height infinite", SceneWith(Bad(Physics("CapsuleCollider", "\"height\": \"Infinity\""))), "CapsuleCollider of \"Bad\": the height must be zero or more" },
        { "capsule direction 3", SceneWith(Bad(Physics("CapsuleCollider", "\"direction\": 3"))), "the direction must be 0 (x), 1 (y) or 2 (z)" },
        { "field of view 180", SceneWith(Bad(Rendering("Camera", "\"fieldOfView\": 180"))), "component 0 Camera: The field of view is more than 0 and less than 180 degrees" },
        { "near plane beyond the far plane", SceneWith(Bad(Rendering("Camera", "\"nearClipPlane\": 5, \"farClipPlane\": 2"))), "The far plane is a finite distance beyond the near plane" },
        { "light intensity NaN", SceneWith(Bad(Rendering("DirectionalLight", "\"intensity\": \"NaN\""))), "component 0 DirectionalLight: A light's intensity is a finite number" },
        { "reference resolution zero", SceneWith(Bad(Engine("UI.CanvasScaler", "\"referenceResolution\": [1080, 0]"))), "component 0 CanvasScaler: A reference resolution has positive finite sides" },
        { "reference resolution infinite", SceneWith(Bad(Engine("UI.CanvasScaler", "\"referenceResolution\": [\"Infinity\", 1920]"))), "A reference resolution has positive finite sides" },
        { "canvas match NaN", SceneWith(Bad(Engine("UI.CanvasScaler", "\"matchWidthOrHeight\": \"NaN\""))), "CanvasScaler of \"Bad\": the width-or-height match must be finite" },
        { "canvas pixels per unit infinite", SceneWith(Bad(Engine("UI.CanvasScaler", "\"referencePixelsPerUnit\": \"-Infinity\""))), "the reference pixels per unit must be finite" },
    };

    private static string Physics(string type, string fields) => Engine("Physics." + type, fields);

    private static string Rendering(string type, string fields) => Engine("Rendering." + type, fields);

    /// <summary>
    /// Physics("BoxCollider", ...) arrives here as "Physics.BoxCollider" and becomes the full type
    /// name Stuntline.Engine.Physics.BoxCollider. The fields are pasted in as raw JSON, so the
    /// caller writes the quotes and commas.
    /// </summary>
    private static string Engine(string type, string fields) =>
        "{ \"id\": 4, \"type\": \"Stuntline.Engine." + type + "\", \"fields\": { " + fields + " } }";

    /// <summary>
    /// Runs each case through the asynchronous load and then the synchronous one in the same world,
    /// so the second also shows that the first failure left nothing in its way.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public void LoadFailsNamingFileAndPlaceAndLeavesNothing(string name, string json, string expected)
    {
        // The label is only there to tell the cases apart in the test results.
        _ = name;
        using var t = new AssetTestHost();
        t.Store.RootFolder = System.IO.Path.GetTempPath();
        t.Store.AddFile(Path, json);
        // The world may already hold scenes of its own, so the count is compared with this one and
        // not with zero.
        int scenesBefore = t.World.Scenes.Count;
        // The counter is static and may have been raised by other tests. The good object carries a
        // Probe, so a count still at zero proves that nothing was created before the whole file
        // was accepted.
        Probe.Created = 0;

        SceneLoadOperation op = t.Store.LoadSceneAsync(Path);
        // The limit ends the wait if the operation never finishes, and the next assert then
        // reports it.
        t.Host.RunUntil(() => op.IsDone, 100);

        Assert.True(op.IsDone);
        var error = Assert.IsType<AssetException>(op.Error);
        // The message starts with the file's path, while the expected fragment may stand anywhere
        // after it.
        Assert.StartsWith(Path + ": ", error.Message, StringComparison.Ordinal);
        Assert.Contains(expected, error.Message, StringComparison.Ordinal);
        Assert.Null(op.Scene);
        Assert.Equal(scenesBefore, t.World.Scenes.Count);
        Assert.Empty(t.AllObjects());
        Assert.Equal(0, Probe.Created);

        // The synchronous load fails the same way.
        var again = Assert.Throws<AssetException>(() => t.Store.LoadScene(Path));
        Assert.Contains(expected, again.Message, StringComparison.Ordinal);
        Assert.Empty(t.AllObjects());
    }

    /// <summary>
    /// Here the file itself is sound and the fault comes later, when a component throws as it
    /// wakes. By then the scene's objects exist, so the load has to take them down again, and both
    /// ways of loading must report it alike.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AComponentThatThrowsWhileWakingFailsTheLoadAndTakesTheSceneWithIt(bool synchronous)
    {
        using var t = new AssetTestHost();
        var log = new Stuntline.Engine.Logging.MemoryLogSink();
        t.World.Log.AddSink(log);
        t.Store.AddFile(Path, SceneWith(Bad("{ \"id\": 4, \"type\": \"Stuntline.Engine.Tests.Assets.Faulty\" }")));
        int scenesBefore = t.World.Scenes.Count;

        Exception? error;
        if (synchronous)
        {
            // Gives null when nothing is thrown, which the type check below then fails, just as it
            // does for an operation without an error.
            error = Record.Exception(() => t.Store.LoadScene(Path));
        }
        else
        {
            SceneLoadOperation op = t.Store.LoadSceneAsync(Path);
            t.Host.RunUntil(() => op.IsDone, 100);
            error = op.Error;
        }

        var failure = Assert.IsType<AssetException>(error);
        Assert.StartsWith(Path + ": object 1 \"Bad\", component 0 Faulty: threw while waking up (Enabled): broken on purpose", failure.Message, StringComparison.Ordinal);
        Assert.IsType<InvalidOperationException>(failure.InnerException);
        // The component's own exception is kept inside with its stack trace, so a maintainer can
        // still find the line that threw.
        Assert.Contains(nameof(Faulty), failure.InnerException!.StackTrace, StringComparison.Ordinal);
        Assert.Equal(scenesBefore, t.World.Scenes.Count);
        Assert.Empty(t.AllObjects());
        // The failure reaches the caller as the load's error and must not be logged a second time
        // as an ordinary component exception.
        Assert.DoesNotContain(log.Messages(Stuntline.Engine.Logging.LogLevel.Error), m => m.StartsWith("Exception in Bad", StringComparison.Ordinal));

        // The failure is not kept for the next load: a good scene wakes in the same world.
        const string goodPath = "Assets/Test/Good.scene";
        t.Store.AddFile(goodPath, SceneWith(Bad("{ \"id\": 4, \"type\": \"" + ProbeType + "\", \"fields\": { \"value\": 2 } }")));
        t.Store.LoadScene(goodPath);
        // Exactly one more scene: the good one was added and nothing of the failed one came back.
        Assert.Equal(scenesBefore + 1, t.World.Scenes.Count);
    }

    /// <summary>
    /// The rows hold a good piece of text, its broken replacement, the part of the replacement the
    /// error should point at, and the expected message. These files are valid JSON, so the position
    /// must have been kept from parsing until the fault was found. For the misspelt field the error
    /// points at the value, not at the name.
    /// </summary>
    [Theory]
    [InlineData("\"intValue\": 0", "\"intValue\": \"x\"", "\"x\"", "field intValue: expected a number")]
    [InlineData("\"v2\": [0, 0]", "\"v2\": [0, false]", "false", "field v2[1]: expected a number")]
    [InlineData("\"hidden\": 0", "\"hiddn\": 0", "0", "field hiddn: AllKinds has no serialized field")]
    [InlineData("\"name\": \"Second\"", "\"name\": \"Second\", \"parent\": 77", "77", "parent: dangling reference")]
    public void ErrorsFoundAfterParsingGiveTheLineAndPosition(string good, string bad, string marker, string expected)
    {
        using var t = new AssetTestHost();
        SceneObject first = SceneObject.CreateDetached("First");
        first.AddComponent<AllKinds>();
        SceneObject second = SceneObject.CreateDetached("Second");
        second.AddComponent<AllKinds>();
        // Writing the scene with the real writer gives the text a true layout over many lines, so
        // the expected place has to be worked out from the text itself.
        string text = AssetJson.WriteScene([first, second], Path);
        // Both objects hold the same component, so the last match is the one in the second object.
        int at = text.LastIndexOf(good, StringComparison.Ordinal);
        string broken = text[..at] + bad + text[(at + good.Length)..];
        // The marker is looked up inside the replacement, again from its end, and shifted by where
        // the replacement starts.
        int offending = at + bad.LastIndexOf(marker, StringComparison.Ordinal);
        string before = broken[..offending];
        int line = before.Count(c => c == '\n') + 1;
        // Lines and positions count from one. With the last line break at index 20 and the fault
        // at index 25, the position is 5; on the first line the search gives -1, which still makes
        // index 0 position 1.
        int position = offending - before.LastIndexOf('\n');

        t.Store.AddFile(Path, broken);
        var ex = Assert.Throws<AssetException>(() => t.Store.LoadScene(Path));

        Assert.Contains("object 1 \"Second\"", ex.Message, StringComparison.Ordinal);
        Assert.Contains(expected, ex.Message, StringComparison.Ordinal);
        Assert.EndsWith($"(line {line}, position {position})", ex.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// A template must have a single root, and each instance must point at its own parts. The
    /// second half writes a bike whose component refers to its child wheel, loads it back and makes
    /// two copies.
    /// </summary>
    [Fact]
    public void BrokenTemplateFailsAndGoodOneInstantiatesWithRemappedReferences()
    {
        using var t = new AssetTestHost();
        t.Store.AddFile("Assets/Test/Two.template", "{ \"objects\": [ { \"id\": 1, \"name\": \"A\" }, { \"id\": 2, \"name\": \"B\" } ] }");
        var ex = Assert.Throws<AssetException>(() => t.Store.Load<ObjectTemplate>("Assets/Test/Two.template"));
        Assert.Equal("Assets/Test/Two.template: a template needs exactly one root object, found 2", ex.Message);

        SceneObject root = SceneObject.CreateDetached("Bike");
        SceneObject wheel = SceneObject.CreateDetached("Wheel");
        wheel.Transform.SetParent(root.Transform, worldPositionStays: false);
        // The reference points inside the template, so copying it unchanged would leave the
        // instances sharing the template's wheel.
        root.AddComponent<AllKinds>().transformRef = wheel.Transform;
        t.Store.AddFile("Assets/Test/Bike.template", AssetJson.WriteTemplate(root, "Assets/Test/Bike.template"));

        var template = t.Store.Load<ObjectTemplate>("Assets/Test/Bike.template");
        // The loaded template belongs to no world; only its instances do.
        Assert.Null(template.Root.World);
        SceneObject a = template.Instantiate(t.World);
        SceneObject b = template.Instantiate(t.World);

        // Identity is checked on both copies, since a reference to the other copy's wheel would
        // look just as valid.
        Assert.Same(a.Transform.GetChild(0), a.GetComponent<AllKinds>()!.transformRef);
        Assert.Same(b.Transform.GetChild(0), b.GetComponent<AllKinds>()!.transformRef);
        // Two roots for two instances: neither the template nor the wheels were added as roots.
        Assert.Equal(2, t.World.ActiveScene.RootObjects.Count);
    }

    /// <summary>
    /// Asking for a plain object rules out a mismatch of the requested type, so the failure has to
    /// come from the file: three bytes are too few for a PNG signature, and the second file's
    /// extension has no reader.
    /// </summary>
    [Theory]
    [InlineData("Assets/Test/Cut.png", new byte[] { 1, 2, 3 }, "Assets/Test/Cut.png: not a PNG file")]
    [InlineData("Assets/Test/Thing.xyz", new byte[] { 1 }, "Assets/Test/Thing.xyz: no reader knows the asset kind \".xyz\"")]
    public void OtherKindsFailNamingTheFile(string path, byte[] bytes, string expected)
    {
        using var t = new AssetTestHost();
        t.Store.AddFile(path, bytes);
        var ex = Assert.Throws<AssetException>(() => t.Store.Load<object>(path));
        Assert.StartsWith(expected, ex.Message, StringComparison.Ordinal);
    }
}
