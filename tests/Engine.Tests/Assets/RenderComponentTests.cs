/*
 * Checks that cameras, mesh renderers, lights and materials keep their values when AssetJson
 * writes them and an AssetStore loads them again. Scenes are built from detached objects, turned
 * into text, added to the store as a file and loaded, then compared with what was set. Meshes are
 * stored by built-in name, so the refusal of other meshes is checked on both the writing and the
 * reading side.
 */
using Stuntline.Engine.Assets;
using Stuntline.Engine.Rendering;

namespace Stuntline.Engine.Tests.Assets;

public class RenderComponentTests
{
    private const string Path = "Assets/Test/Render.scene";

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
        // The stack refers to a component on another root object, so loading has to resolve a
        // reference across objects.
        camera.CameraStack.Add(overlay);
        SceneObject box = SceneObject.CreateDetached("Box");
        MeshRenderer renderer = box.AddComponent<MeshRenderer>();
        renderer.Mesh = Mesh.GetBuiltIn(MeshKind.Ramp);
        // This test adds no picture under that path; only the path text is compared later.
        renderer.Material = new Material(new Color(1f, 0.5f, 0f), "Orange") { PicturePath = "Assets/Demo/Checker.png", Grayscale = true };
        renderer.CastShadows = false;
        SceneObject sun = SceneObject.CreateDetached("Sun");
        DirectionalLight light = sun.AddComponent<DirectionalLight>();
        light.Intensity = 1.6f;
        light.ShadowStrength = 0.85f;

        // The order given here is the order of RootObjects after loading, which the indexes 0 to 3
        // below rely on.
        string text = AssetJson.WriteScene([cameraObject, overlayObject, box, sun], Path);
        t.Store.AddFile(Path, text);
        Scene scene = t.Store.LoadScene(Path);

        Camera c = scene.RootObjects[0].GetComponent<Camera>()!;
        Assert.Equal((55f, new Color(0.1f, 0.2f, 0.3f), new Rect(0f, 0f, 0.5f, 1f)), (c.FieldOfView, c.BackgroundColor, c.Rect));
        // Must be the loaded overlay camera itself, not a second camera with equal values.
        Assert.Same(scene.RootObjects[1].GetComponent<Camera>(), Assert.Single(c.CameraStack));
        MeshRenderer r = scene.RootObjects[2].GetComponent<MeshRenderer>()!;
        // The name in the file leads back to the shared built-in instance.
        Assert.Same(Mesh.GetBuiltIn(MeshKind.Ramp), r.Mesh);
        Assert.Equal(("Orange", new Color(1f, 0.5f, 0f), "Assets/Demo/Checker.png", true), (r.Material!.Name, r.Material.Color, r.Material.PicturePath, r.Material.Grayscale));
        Assert.False(r.CastShadows);
        DirectionalLight l = scene.RootObjects[3].GetComponent<DirectionalLight>()!;
        Assert.Equal((1.6f, 0.85f), (l.Intensity, l.ShadowStrength));
        // Writing the loaded scene again also catches a written value that loading changed but no
        // assertion above names.
        Assert.Equal(text, AssetJson.WriteScene(scene, Path));
        Assert.Contains("\"mesh\": \"Ramp\"", text, StringComparison.Ordinal);
    }

    [Fact]
    public void GeneratedMeshesAndUnknownMeshNamesAreRefused()
    {
        SceneObject box = SceneObject.CreateDetached("Box");
        // A mesh made with new has no built-in name that a file could hold.
        box.AddComponent<MeshRenderer>().Mesh = new Mesh("Made");
        var ex = Assert.Throws<AssetException>(() => AssetJson.WriteScene([box], Path));
        Assert.Contains("object 0 \"Box\", component 0 MeshRenderer, field mesh: the generated mesh Made is made by code", ex.Message, StringComparison.Ordinal);

        using var t = new AssetTestHost();
        // Written by hand, because the writer refuses such a mesh and could not produce this file.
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
        // The same material is refused under the .asset ending, and with an ArgumentException
        // rather than an AssetException: the caller chose the wrong path.
        Assert.Throws<ArgumentException>(() => AssetJson.WriteAsset(material, "Assets/Test/Red.asset"));
    }
}
