using System.Numerics;
using Stuntline.Engine;
using Stuntline.Engine.Assets;
using Stuntline.Engine.Debug;
using Stuntline.Engine.Rendering;

namespace Stuntline.Demo;

/// <summary>
/// Starts the demo scene: loads "Assets/Engine/Demo/Demo.scene" (defined by
/// <see cref="DemoSceneBuilder"/>) through the world's asset store and then varies it in code for the
/// window tests: the stage runner's <c>--stage demo=SWITCHES</c>, comma-separated: no-hdr, no-shadows,
/// hard-shadows, half-scale, picture (a checker picture on the ground and the box), gray (the box in
/// grayscale), glass (a see-through pane before the capsule), split (two cameras side by side), overlay
/// (a second camera stacked on the main one), texture (the main camera draws into a render texture that
/// a second camera copies to the screen), vanish (the box destroys itself late in the first frame: it
/// is drawn in that frame only), vignette (the screen vignette of slowed frames).
/// </summary>
public static class DemoScene
{
    /// <summary>Makes the demo's components known to the asset readers (the scene file names them); repeating it does nothing.</summary>
    public static void RegisterTypes() => ComponentRegistry.Global.RegisterAssembly(typeof(DemoScene).Assembly);

    /// <summary>Loads the scene into <paramref name="world"/> from its asset store, varied by the given switches (see the class).</summary>
    /// <exception cref="AssetException">The scene file is missing or broken.</exception>
    public static void Load(World world, string? variant)
    {
        ArgumentNullException.ThrowIfNull(world);
        RegisterTypes();
        world.GetOrAddModule<AssetStore>().LoadScene(DemoSceneBuilder.ScenePath);
        SceneObject sun = world.Find(DemoSceneBuilder.SunName) ?? throw new AssetException(DemoSceneBuilder.ScenePath, $"has no object \"{DemoSceneBuilder.SunName}\"");
        sun.AddComponent<LifecycleReporter>();
        Camera camera = world.Find(DemoSceneBuilder.CameraName)?.GetComponent<Camera>() ?? throw new AssetException(DemoSceneBuilder.ScenePath, $"has no camera on \"{DemoSceneBuilder.CameraName}\"");
        if (world.GetModule<DebugConsole>() is { } console)
        {
            AddConsoleActions(world, console);
        }

        ApplyVariant(world, camera, variant);
    }

    /// <summary>The demo's debug console buttons after the game's "清空存档"; one more with a Chinese name.</summary>
    public const string SpinFasterAction = "加速旋转";

    public const string HelloAction = "Say hello";

    /// <summary>The game's console action "清空存档", which the window tests press in the demo too.</summary>
    public const string ClearSaveAction = "清空存档";

    public const string HelloLine = "Demo: hello from the debug console";

    private static void AddConsoleActions(World world, DebugConsole console)
    {
        // The game's own button under its name; the demo has no save to clear, so it only quits.
        console.RegisterAction(ClearSaveAction, world.Platform.Quit, "clear save and quit");
        Spinner? spinner = world.Find(DemoSceneBuilder.BoxName)?.GetComponent<Spinner>();
        console.RegisterAction(SpinFasterAction, () =>
        {
            if (spinner is not null)
            {
                spinner.degreesPerSecond *= 2f;
                world.Log.Info($"Demo: the box spins at {spinner.degreesPerSecond:0}°/s");
            }
        }, "spin faster");
        console.RegisterAction(HelloAction, () => world.Log.Info(HelloLine));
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
                    SetPicture(world, DemoSceneBuilder.GroundName, CheckerPicture);
                    SetPicture(world, DemoSceneBuilder.BoxName, CheckerPicture);
                    break;
                case "glass":
                {
                    SceneObject glass = Shape(world, "Glass", MeshKind.Box, new Vector3(-0.2f, 1.1f, 5.6f), MathUtil.Euler(0, 10, 0), new Vector3(1.8f, 2.2f, 0.15f), new Color(0.75f, 0.85f, 1f, 0.3f));
                    glass.GetComponent<MeshRenderer>()!.CastShadows = false;
                    break;
                }

                case "gray":
                    world.Find(DemoSceneBuilder.BoxName)!.GetComponent<MeshRenderer>()!.Material!.Grayscale = true;
                    break;
                case "half-scale":
                    settings.RenderScale = 0.5f;
                    break;
                case "vignette":
                    settings.ScreenVignette = true;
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

                case "vanish":
                    world.Find(DemoSceneBuilder.BoxName)!.AddComponent<DestroyAfterFrames>().frames = 1;
                    break;

                default:
                    world.Log.Warning($"Unknown demo switch '{raw}' ignored.");
                    break;
            }
        }
    }

    private const int OverlayLayer = 12;

    /// <summary>A small checker picture for the "picture" switch.</summary>
    public const string CheckerPicture = "Assets/Engine/Demo/Checker.png";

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
        camera.BackgroundColor = DemoSceneBuilder.SkyColor;
        return camera;
    }

    /// <summary>A display colour as picked by eye, in the linear light the renderer works in.</summary>
    public static Color Srgb(float r, float g, float b) => new(MathF.Pow(r, 2.2f), MathF.Pow(g, 2.2f), MathF.Pow(b, 2.2f));

    /// <summary>Adds a built-in mesh named <paramref name="name"/> to <paramref name="world"/>, placed in world space (metres) with its own material.</summary>
    public static SceneObject Shape(World world, string name, MeshKind kind, Vector3 position, Quaternion rotation, Vector3 scale, Color color, bool castShadows = true)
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
