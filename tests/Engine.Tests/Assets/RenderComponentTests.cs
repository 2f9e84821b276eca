/*
 * Checks how cameras, mesh renderers, lights and materials pass through scene and material files.
 * The tests build objects in code or write JSON by hand, register the text with the store of an
 * AssetTestHost, and load it back to compare values and object identity. Built-in meshes are
 * stored by name and materials by asset path, so a material must have a path before a scene can
 * refer to it. The failure tests look for the object, component and field in the exception's
 * message.
 */
using Stuntline.Engine.Assets;
using Stuntline.Engine.Rendering;

namespace Stuntline.Engine.Tests.Assets;

public class RenderComponentTests
{
    private const string Path = "Assets/Test/Render.scene";
    private const string OrangePath = "Assets/Test/Materials/Orange.mat";

    [Fact]
    public void RenderComponentsSurviveWriteAndRead()
    {
        using var t = new AssetTestHost();
        SceneObject cameraObject = SceneObject.CreateDetached("Camera");
        Camera camera = cameraObject.AddComponent<Camera>();
        camera.FieldOfView = 55f;
        camera.BackgroundColor = new Color(0.1f, 0.2f, 0.3f);
        camera.Rect = new Rect(0f, 0f, 0.5f, 1f);
        SceneObject overlayObject = SceneObject.CreateDetached("Overlay");
        Camera overlay = overlayObject.AddComponent<Camera>();
        overlay.RenderType = CameraRenderType.Overlay;
        // The stack refers to a component on another root object, so the reader has to connect the
        // two cameras after a load instead of copying one into the other.
        camera.CameraStack.Add(overlay);
        SceneObject box = SceneObject.CreateDetached("Box");
        MeshRenderer renderer = box.AddComponent<MeshRenderer>();
        renderer.Mesh = Mesh.GetBuiltIn(MeshKind.Ramp);
        var orange = new Material(new Color(1f, 0.5f, 0f), "Orange") { PicturePath = "Assets/Engine/Demo/Checker.png", Grayscale = true };
        t.Store.AddFile(OrangePath, AssetJson.WriteAsset(orange, OrangePath));
        // The renderer is given the loaded material, not the one built above: a scene stores only
        // a material's asset path, and a material made in code has none.
        renderer.Material = t.Store.Load<Material>(OrangePath);
        renderer.CastShadows = false;
        SceneObject sun = SceneObject.CreateDetached("Sun");
        DirectionalLight light = sun.AddComponent<DirectionalLight>();
        light.Intensity = 1.6f;
        light.ShadowStrength = 0.85f;

        string text = AssetJson.WriteScene([cameraObject, overlayObject, box, sun], Path);
        t.Store.AddFile(Path, text);
        Scene scene = t.Store.LoadScene(Path);

        Camera c = scene.RootObjects[0].GetComponent<Camera>()!;
        Assert.Equal((55f, new Color(0.1f, 0.2f, 0.3f), new Rect(0f, 0f, 0.5f, 1f)), (c.FieldOfView, c.BackgroundColor, c.Rect));
        // The stack must hold the overlay camera of the loaded scene itself, not a second camera
        // with equal values.
        Assert.Same(scene.RootObjects[1].GetComponent<Camera>(), Assert.Single(c.CameraStack));
        MeshRenderer r = scene.RootObjects[2].GetComponent<MeshRenderer>()!;
        Assert.Same(Mesh.GetBuiltIn(MeshKind.Ramp), r.Mesh);
        Assert.Equal(("Orange", new Color(1f, 0.5f, 0f), "Assets/Engine/Demo/Checker.png", true), (r.Material!.Name, r.Material.Color, r.Material.PicturePath, r.Material.Grayscale));
        Assert.False(r.CastShadows);
        DirectionalLight l = scene.RootObjects[3].GetComponent<DirectionalLight>()!;
        Assert.Equal((1.6f, 0.85f), (l.Intensity, l.ShadowStrength));
        // Writing the loaded scene again must give identical text, which also covers written
        // fields that are not compared one by one above.
        Assert.Equal(text, AssetJson.WriteScene(scene, Path));
        Assert.Contains("\"mesh\": \"Ramp\"", text, StringComparison.Ordinal);
        Assert.Contains("\"material\": \"" + OrangePath + "\"", text, StringComparison.Ordinal);
    }

    /// <summary>A scene of two boxes; the first names <paramref name="first"/>, the second <paramref name="second"/> (JSON values).</summary>
    private static string TwoBoxes(string first, string second) =>
        "{ \"objects\": [\n"
        + "  { \"id\": 1, \"name\": \"Left\", \"components\": [ { \"id\": 2, \"type\": \"Stuntline.Engine.Rendering.MeshRenderer\", \"fields\": { \"mesh\": \"Box\", \"material\": " + first + " } } ] },\n"
        + "  { \"id\": 3, \"name\": \"Right\", \"components\": [ { \"id\": 4, \"type\": \"Stuntline.Engine.Rendering.MeshRenderer\", \"fields\": { \"mesh\": \"Box\", \"material\": " + second + " } } ] }\n"
        + "] }";

    [Fact]
    public void RenderersNamingOneMaterialFileShareOneInstance()
    {
        using var t = new AssetTestHost();
        t.Store.AddFile(OrangePath, AssetJson.WriteAsset(new Material(new Color(1f, 0.5f, 0f), "Orange"), OrangePath));
        t.Store.AddFile("Assets/Test/Materials/Blue.mat", AssetJson.WriteAsset(new Material(new Color(0f, 0f, 1f), "Blue"), "Assets/Test/Materials/Blue.mat"));
        t.Store.AddFile(Path, TwoBoxes("\"" + OrangePath + "\"", "\"" + OrangePath + "\""));
        // The second scene pairs Orange with Blue, so one load shows both that an instance is
        // shared across scenes and that different files give different instances.
        t.Store.AddFile("Assets/Test/Other.scene", TwoBoxes("\"" + OrangePath + "\"", "\"Assets/Test/Materials/Blue.mat\""));

        Scene scene = t.Store.LoadScene(Path);
        Scene other = t.Store.LoadScene("Assets/Test/Other.scene");

        Material left = scene.RootObjects[0].GetComponent<MeshRenderer>()!.Material!;
        Assert.Same(left, scene.RootObjects[1].GetComponent<MeshRenderer>()!.Material);
        Assert.Same(left, other.RootObjects[0].GetComponent<MeshRenderer>()!.Material);
        Assert.NotSame(left, other.RootObjects[1].GetComponent<MeshRenderer>()!.Material);
        Assert.Equal((OrangePath, "Orange"), (left.AssetPath, left.Name));

        // Shared, not copied: a change shows on every renderer, and a copied object keeps the same material.
        left.Grayscale = true;
        Assert.True(scene.RootObjects[1].GetComponent<MeshRenderer>()!.Material!.Grayscale);
        SceneObject copy = t.World.Instantiate(scene.RootObjects[0]);
        Assert.Same(left, copy.GetComponent<MeshRenderer>()!.Material);
    }

    /// <summary>
    /// Each case pairs the JSON put in the second box's material field with a part of the expected
    /// message. Indexes in messages count from zero, so "object 1" is the second box, Right,
    /// although its id in the file is 3. An inline material object is refused as well, since the
    /// field takes only a path.
    /// </summary>
    public static TheoryData<string, string> BadMaterialCases => new()
    {
        { "\"Assets/Test/Materials/Missing.mat\"", "Assets/Test/Render.scene: object 1 \"Right\", component 0 MeshRenderer, field material: the asset reference failed: Assets/Test/Materials/Missing.mat: no such asset" },
        { "\"Assets/Test/Picture.png\"", "field material: the asset reference failed: Assets/Test/Picture.png: no such asset" },
        { "{ \"name\": \"Inline\", \"color\": [1, 0, 0, 1] }", "Assets/Test/Render.scene: object 1 \"Right\", component 0 MeshRenderer, field material: expected the path of a Material asset" },
        { "\"../Outside.mat\"", "field material: the asset reference failed:" },
    };

    [Theory]
    [MemberData(nameof(BadMaterialCases))]
    public void ABadMaterialReferenceFailsNamingTheSceneAndTheFieldAndLeavesNothing(string reference, string expected)
    {
        using var t = new AssetTestHost();
        // The full name is needed because the constant Path of this class hides the System.IO
        // type.
        t.Store.RootFolder = System.IO.Path.GetTempPath();
        t.Store.AddFile(OrangePath, AssetJson.WriteAsset(new Material(Color.White, "Orange"), OrangePath));
        // The bad reference sits in the second box, after a valid first one, so the load fails
        // when part of the scene has already been described correctly.
        t.Store.AddFile(Path, TwoBoxes("\"" + OrangePath + "\"", reference));
        int scenesBefore = t.World.Scenes.Count;

        var ex = Assert.Throws<AssetException>(() => t.Store.LoadScene(Path));

        Assert.Contains(expected, ex.Message, StringComparison.Ordinal);
        Assert.Equal(scenesBefore, t.World.Scenes.Count);
        // Neither a new scene nor the valid first box may stay in the world after the failure.
        Assert.Null(t.World.Find("Left"));
    }

    [Fact]
    public void AMaterialWithoutAnAssetPathCannotBeWrittenIntoAScene()
    {
        SceneObject box = SceneObject.CreateDetached("Box");
        // Made in code and never loaded from the store, this material has no path that the scene
        // could name, so the writer must refuse it instead of dropping it.
        box.AddComponent<MeshRenderer>().Material = new Material(Color.Red, "Loose");
        var ex = Assert.Throws<AssetException>(() => AssetJson.WriteScene([box], Path));
        Assert.Contains("field material: the Material it refers to has no asset path", ex.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void GeneratedMeshesAndUnknownMeshNamesAreRefused()
    {
        SceneObject box = SceneObject.CreateDetached("Box");
        box.AddComponent<MeshRenderer>().Mesh = new Mesh("Made");
        // The writer refuses a generated mesh by itself, with no store involved; the second half
        // of the test covers the reader.
        var ex = Assert.Throws<AssetException>(() => AssetJson.WriteScene([box], Path));
        Assert.Contains("object 0 \"Box\", component 0 MeshRenderer, field mesh: the generated mesh Made is made by code", ex.Message, StringComparison.Ordinal);

        using var t = new AssetTestHost();
        // The name is well-formed JSON but matches no built-in mesh, so the failure comes from
        // looking up the name and not from parsing the text.
        t.Store.AddFile(Path, "{ \"objects\": [ { \"id\": 1, \"name\": \"Box\", \"components\": [ { \"id\": 2, \"type\": \"Stuntline.Engine.Rendering.MeshRenderer\", \"fields\": { \"mesh\": \"Generated\" } } ] } ] }");
        ex = Assert.Throws<AssetException>(() => t.Store.LoadScene(Path));
        Assert.Contains("field mesh: \"Generated\" is not a built-in mesh", ex.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void MaterialFilesLoad()
    {
        using var t = new AssetTestHost();
        var material = new Material(Color.Red, "Red") { Grayscale = true };
        t.Store.AddFile("Assets/Test/Red.mat", AssetJson.WriteAsset(material, "Assets/Test/Red.mat"));
        Material loaded = t.Store.Load<Material>("Assets/Test/Red.mat");
        Assert.Equal(("Red", Color.Red, true), (loaded.Name, loaded.Color, loaded.Grayscale));
        // The same material is accepted under a .mat path and refused under .asset, so the
        // extension must fit the asset's type. Assert.Throws wants exactly ArgumentException here,
        // not the AssetException that the failed loads give.
        Assert.Throws<ArgumentException>(() => AssetJson.WriteAsset(material, "Assets/Test/Red.asset"));
    }
}
