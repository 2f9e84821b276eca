using System.Numerics;
using Stuntline.Engine;
using Stuntline.Engine.Rendering;

namespace Stuntline.Demo;

/// <summary>
/// The one definition of the demo start scene: a ground, a few lit shapes (an orange box at +x that
/// spins, a blue sphere at −x, a yellow capsule, a gray ramp, a purple cylinder), one camera looking
/// along +z, a sun casting shadows and the scene's look. The shapes' materials are shared assets
/// under <see cref="MaterialFolder"/>. The content builder writes the materials and the scene to
/// <see cref="ScenePath"/>; the hosts load that file.
/// </summary>
public static class DemoSceneBuilder
{
    /// <summary>Where the scene file lives.</summary>
    public const string ScenePath = "Assets/Engine/Demo/Demo.scene";

    /// <summary>Where the scene's material files live.</summary>
    public const string MaterialFolder = "Assets/Engine/Demo/Materials/";

    public const string GroundName = "Ground";
    public const string BoxName = "Box";
    public const string SphereName = "Sphere";
    public const string CameraName = "Main Camera";
    public const string SunName = "Sun";

    // Colours are linear; literals (display colours picked by eye, raised to the power 2.2) rather
    // than a gamma curve computed here keep the file identical on every machine.

    /// <summary>Colour of the box at +x (display colour 0.95, 0.42, 0.12); the window test looks for it.</summary>
    public static readonly Color BoxColor = new(0.8933f, 0.1483f, 0.0094f);

    /// <summary>Colour of the ground (display colour 0.42, 0.66, 0.32); the window test looks for shadows on it.</summary>
    public static readonly Color GroundColor = new(0.1483f, 0.4009f, 0.0815f);

    /// <summary>Clear colour of the camera and colour of the haze (display colour 0.42, 0.66, 0.95).</summary>
    public static readonly Color SkyColor = new(0.1483f, 0.4009f, 0.8933f);

    /// <summary>The path of the demo material called <paramref name="name"/> ("Orange").</summary>
    public static string MaterialPath(string name) => MaterialFolder + name + ".mat";

    /// <summary>New instances of the scene's materials, in name order; store each under <see cref="MaterialPath"/> of its name.</summary>
    public static List<Material> CreateMaterials() =>
    [
        new(new Color(0.0290f, 0.1726f, 0.8324f), "Blue"),
        new(new Color(0.4563f, 0.4281f, 0.4009f), "Gray"),
        new(GroundColor, "Ground"),
        new(BoxColor, "Orange"),
        new(new Color(0.3494f, 0.1056f, 0.6121f), "Purple"),
        new(new Color(0.9141f, 0.6121f, 0.0290f), "Yellow"),
    ];

    /// <summary>
    /// The scene's root objects, detached (templates), in file order. <paramref name="materialAt"/>
    /// gives the material stored under a path (<see cref="MaterialPath"/>); it must have that asset
    /// path for the scene to be written.
    /// </summary>
    public static List<SceneObject> BuildRoots(Func<string, Material> materialAt)
    {
        ArgumentNullException.ThrowIfNull(materialAt);
        var roots = new List<SceneObject>
        {
            Shape(GroundName, MeshKind.Plane, new Vector3(0f, 0f, 40f), Quaternion.Identity, new Vector3(30f, 1f, 30f), materialAt(MaterialPath("Ground")), castShadows: false),
        };

        SceneObject box = Shape(BoxName, MeshKind.Box, new Vector3(1.6f, 0.6f, 4f), MathUtil.Euler(0f, 20f, 0f), new Vector3(1.2f, 1.2f, 1.2f), materialAt(MaterialPath("Orange")));
        Spinner spinner = box.AddComponent<Spinner>();
        spinner.axis = Vector3.UnitY;
        spinner.degreesPerSecond = 40f;
        roots.Add(box);
        roots.Add(Shape(SphereName, MeshKind.Sphere, new Vector3(-1.7f, 0.7f, 4.5f), Quaternion.Identity, new Vector3(1.4f, 1.4f, 1.4f), materialAt(MaterialPath("Blue"))));
        roots.Add(Shape("Capsule", MeshKind.Capsule, new Vector3(0f, 1f, 7f), Quaternion.Identity, new Vector3(0.9f, 1f, 0.9f), materialAt(MaterialPath("Yellow"))));
        roots.Add(Shape("Ramp", MeshKind.Ramp, new Vector3(-2.5f, 0.5f, 10f), MathUtil.Euler(0f, -25f, 0f), new Vector3(2f, 1f, 3f), materialAt(MaterialPath("Gray"))));
        roots.Add(Shape("Cylinder", MeshKind.Cylinder, new Vector3(2.8f, 0.75f, 9f), Quaternion.Identity, new Vector3(0.8f, 0.75f, 0.8f), materialAt(MaterialPath("Purple"))));

        SceneObject cameraObject = Object(CameraName, new Vector3(0f, 3f, -5f), MathUtil.Euler(15f, 0f, 0f), Vector3.One);
        Camera camera = cameraObject.AddComponent<Camera>();
        camera.FieldOfView = 55f;
        camera.NearClipPlane = 0.1f;
        camera.FarClipPlane = 200f;
        camera.BackgroundColor = SkyColor;
        roots.Add(cameraObject);

        SceneObject sun = Object(SunName, Vector3.Zero, MathUtil.Euler(50f, 35f, 0f), Vector3.One);
        DirectionalLight light = sun.AddComponent<DirectionalLight>();
        light.Color = new Color(1f, 0.96f, 0.88f);
        light.Intensity = 1.6f;
        light.Shadows = true;
        light.ShadowStrength = 0.85f;
        DemoAtmosphere atmosphere = sun.AddComponent<DemoAtmosphere>();
        atmosphere.fogColor = SkyColor;
        roots.Add(sun);
        return roots;
    }

    private static SceneObject Shape(string name, MeshKind kind, Vector3 position, Quaternion rotation, Vector3 scale, Material material, bool castShadows = true)
    {
        SceneObject obj = Object(name, position, rotation, scale);
        MeshRenderer renderer = obj.AddComponent<MeshRenderer>();
        renderer.Mesh = Mesh.GetBuiltIn(kind);
        renderer.Material = material;
        renderer.CastShadows = castShadows;
        return obj;
    }

    private static SceneObject Object(string name, Vector3 position, Quaternion rotation, Vector3 scale)
    {
        SceneObject obj = SceneObject.CreateDetached(name);
        obj.Transform.LocalPosition = position;
        obj.Transform.LocalRotation = rotation;
        obj.Transform.LocalScale = scale;
        return obj;
    }
}
