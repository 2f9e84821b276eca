using System.Numerics;
using Stuntline.Engine;
using Stuntline.Engine.Rendering;

namespace Stuntline.Desktop.Demo;

/// <summary>
/// The start scene until the game's own replaces it: a ground, a few lit shapes (an orange box at
/// +x that spins, a blue sphere at −x, a yellow capsule, a gray ramp, a purple cylinder), one
/// camera looking along +z and a sun casting shadows.
/// </summary>
public static class DemoScene
{
    public const string GroundName = "Ground";
    public const string BoxName = "Box";
    public const string SphereName = "Sphere";
    public const string CameraName = "Main Camera";

    /// <summary>Colour of the box at +x; the window test looks for it.</summary>
    public static readonly Color BoxColor = Srgb(0.95f, 0.42f, 0.12f);

    /// <summary>Colour of the ground; the window test looks for shadows on it.</summary>
    public static readonly Color GroundColor = Srgb(0.42f, 0.66f, 0.32f);

    /// <summary>
    /// Environment variable with comma-separated switches that vary the scene, to check the
    /// renderer's features by eye and in the window tests: no-hdr, no-shadows, hard-shadows,
    /// half-scale, picture (a checker picture on the ground and the box), gray (the box in
    /// grayscale), glass (a see-through pane before the capsule), split (two cameras side by side), overlay (a second camera stacked on the main
    /// one), texture (the main camera draws into a render texture that a second camera copies to the screen).
    /// </summary>
    public const string VariantVariable = "STUNTLINE_DEMO";

    /// <summary>Clear colour of the cameras and colour of the haze.</summary>
    public static readonly Color SkyColor = Srgb(0.42f, 0.66f, 0.95f);

    /// <summary>Builds the scene in <paramref name="world"/>'s active scene, varied by <see cref="VariantVariable"/>.</summary>
    public static void Build(World world) => Build(world, Environment.GetEnvironmentVariable(VariantVariable));

    /// <summary>Builds the scene with the given switches (see <see cref="VariantVariable"/>).</summary>
    public static void Build(World world, string? variant)
    {
        ArgumentNullException.ThrowIfNull(world);
        RenderSettings settings = RenderSettings.Of(world);
        settings.AmbientColor = new Color(0.30f, 0.36f, 0.46f);
        settings.ShadowDistance = 30f;
        Color sky = SkyColor;
        settings.Fog = true;
        settings.FogColor = sky;
        settings.FogDensity = 0.012f;

        Shape(world, GroundName, MeshKind.Plane, new Vector3(0, 0, 40), Quaternion.Identity, new Vector3(30, 1, 30), GroundColor, castShadows: false);

        SceneObject box = Shape(world, BoxName, MeshKind.Box, new Vector3(1.6f, 0.6f, 4f), MathUtil.Euler(0, 20, 0), new Vector3(1.2f, 1.2f, 1.2f), BoxColor);
        Spinner spinner = box.AddComponent<Spinner>();
        spinner.degreesPerSecond = 40f;

        Shape(world, SphereName, MeshKind.Sphere, new Vector3(-1.7f, 0.7f, 4.5f), Quaternion.Identity, new Vector3(1.4f, 1.4f, 1.4f), Srgb(0.2f, 0.45f, 0.92f));
        Shape(world, "Capsule", MeshKind.Capsule, new Vector3(0f, 1.0f, 7f), Quaternion.Identity, new Vector3(0.9f, 1f, 0.9f), Srgb(0.96f, 0.8f, 0.2f));
        Shape(world, "Ramp", MeshKind.Ramp, new Vector3(-2.5f, 0.5f, 10f), MathUtil.Euler(0, -25, 0), new Vector3(2f, 1f, 3f), Srgb(0.7f, 0.68f, 0.66f));
        Shape(world, "Cylinder", MeshKind.Cylinder, new Vector3(2.8f, 0.75f, 9f), Quaternion.Identity, new Vector3(0.8f, 0.75f, 0.8f), Srgb(0.62f, 0.36f, 0.8f));

        var cameraObject = SceneObject.CreateIn(world, CameraName);
        cameraObject.Transform.SetPositionAndRotation(new Vector3(0f, 3f, -5f), MathUtil.Euler(15f, 0f, 0f));
        Camera camera = cameraObject.AddComponent<Camera>();
        camera.FieldOfView = 55f;
        camera.NearClipPlane = 0.1f;
        camera.FarClipPlane = 200f;
        camera.BackgroundColor = sky;

        var sun = SceneObject.CreateIn(world, "Sun");
        sun.Transform.Rotation = MathUtil.Euler(50f, 35f, 0f);
        DirectionalLight light = sun.AddComponent<DirectionalLight>();
        light.Color = new Color(1f, 0.96f, 0.88f);
        light.Intensity = 1.6f;
        light.Shadows = true;
        light.ShadowStrength = 0.85f;
        sun.AddComponent<LifecycleReporter>();

        ApplyVariant(world, camera, variant);
    }

    private static void ApplyVariant(World world, Camera main, string? variant)
    {
        if (string.IsNullOrWhiteSpace(variant))
        {
            return;
        }

        RenderSettings settings = RenderSettings.Of(world);
        foreach (string raw in variant.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            switch (raw)
            {
                case "no-hdr":
                    settings.Hdr = false;
                    break;
                case "no-shadows":
                    settings.MainLightShadows = false;
                    break;
                case "hard-shadows":
                    settings.SoftShadows = false;
                    break;
                case "picture":
                    SetPicture(world, GroundName, CheckerPicture);
                    SetPicture(world, BoxName, CheckerPicture);
                    break;
                case "glass":
                {
                    SceneObject glass = Shape(world, "Glass", MeshKind.Box, new Vector3(-0.2f, 1.1f, 5.6f), MathUtil.Euler(0, 10, 0), new Vector3(1.8f, 2.2f, 0.15f), new Color(0.75f, 0.85f, 1f, 0.3f));
                    glass.GetComponent<MeshRenderer>()!.CastShadows = false;
                    break;
                }

                case "gray":
                    world.Find(BoxName)!.GetComponent<MeshRenderer>()!.Material!.Grayscale = true;
                    break;
                case "half-scale":
                    settings.RenderScale = 0.5f;
                    break;
                case "split":
                {
                    main.Rect = new Rect(0f, 0f, 0.5f, 1f);
                    Camera side = AddCamera(world, "Side Camera", new Vector3(8f, 4f, 6f), MathUtil.Euler(20f, -90f, 0f));
                    side.Rect = new Rect(0.5f, 0f, 0.5f, 1f);
                    side.BackgroundColor = Srgb(0.95f, 0.75f, 0.55f);
                    break;
                }

                case "overlay":
                {
                    Camera overlay = AddCamera(world, "Overlay Camera", new Vector3(0f, 3f, -5f), MathUtil.Euler(15f, 0f, 0f));
                    overlay.RenderType = CameraRenderType.Overlay;
                    overlay.CullingMask = 1 << OverlayLayer;
                    main.CullingMask = ~(1 << OverlayLayer);
                    main.CameraStack.Add(overlay);
                    SceneObject marker = Shape(world, "Overlay Marker", MeshKind.Sphere, new Vector3(0f, 0.5f, 4f), Quaternion.Identity, new Vector3(0.8f, 0.8f, 0.8f), Srgb(0.95f, 0.2f, 0.6f));
                    marker.Layer = OverlayLayer;

                    // Behind the box as seen from the camera, yet drawn over it: the overlay clears depth.
                    marker.Transform.Position = new Vector3(1.6f, 0.8f, 7f);
                    break;
                }

                case "texture":
                {
                    var texture = new RenderTexture(270, 480, 24, "DemoTarget");
                    texture.Create();
                    main.TargetTexture = texture;
                    Camera screen = AddCamera(world, "Screen Camera", new Vector3(0f, -100f, 0f), Quaternion.Identity);
                    screen.CullingMask = 0;
                    screen.Depth = 1f;
                    screen.AddRenderPass(new CopyTexturePass(texture));
                    break;
                }

                default:
                    world.Log.Warning($"Unknown demo switch '{raw}' ignored.");
                    break;
            }
        }
    }

    private const int OverlayLayer = 12;

    /// <summary>A small checker picture for the "picture" switch.</summary>
    public const string CheckerPicture = "Assets/Demo/Checker.png";

    private static void SetPicture(World world, string objectName, string path)
    {
        Material material = world.Find(objectName)!.GetComponent<MeshRenderer>()!.Material!;
        material.PicturePath = path;
    }

    private static Camera AddCamera(World world, string name, Vector3 position, Quaternion rotation)
    {
        var obj = SceneObject.CreateIn(world, name);
        obj.Transform.SetPositionAndRotation(position, rotation);
        Camera camera = obj.AddComponent<Camera>();
        camera.FieldOfView = 55f;
        camera.NearClipPlane = 0.1f;
        camera.FarClipPlane = 200f;
        camera.BackgroundColor = SkyColor;
        return camera;
    }

    /// <summary>A display colour as picked by eye, in the linear light the renderer works in.</summary>
    public static Color Srgb(float r, float g, float b) => new(MathF.Pow(r, 2.2f), MathF.Pow(g, 2.2f), MathF.Pow(b, 2.2f));

    private static SceneObject Shape(World world, string name, MeshKind kind, Vector3 position, Quaternion rotation, Vector3 scale, Color color, bool castShadows = true)
    {
        var obj = SceneObject.CreateIn(world, name);
        obj.Transform.SetPositionAndRotation(position, rotation);
        obj.Transform.LocalScale = scale;
        MeshRenderer renderer = obj.AddComponent<MeshRenderer>();
        renderer.Mesh = Mesh.GetBuiltIn(kind);
        renderer.Material = new Material(color, name);
        renderer.CastShadows = castShadows;
        return obj;
    }
}
