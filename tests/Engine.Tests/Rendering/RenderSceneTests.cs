/*
 * Checks what a render scene gathers from a world: the order of camera draws, the visible
 * renderers, the main light and the settings. Tests fill the world through the two Add helpers,
 * call Collect and compare the resulting lists. Collect is a snapshot, so a change in the world
 * shows up after the next call, and one scene can be collected repeatedly. xUnit makes a new
 * instance of the class per test, which gives each test its own host and world.
 */
using Stuntline.Engine.Hosting;
using Stuntline.Engine.Rendering;

namespace Stuntline.Engine.Tests.Rendering;

public sealed class RenderSceneTests : IDisposable
{
    private readonly HeadlessHost host = new();

    private World World => host.World;

    public void Dispose() => host.Dispose();

    private Camera AddCamera(string name, float depth = 0f, CameraRenderType type = CameraRenderType.Base)
    {
        Camera camera = SceneObject.CreateIn(World, name).AddComponent<Camera>();
        camera.Depth = depth;
        camera.RenderType = type;
        return camera;
    }

    /// <summary>
    /// The box mesh is set here because a renderer without a mesh is left out of the scene; a test
    /// that wants that case clears it again.
    /// </summary>
    private MeshRenderer AddRenderer(string name, SceneObject? parent = null)
    {
        var obj = SceneObject.CreateIn(World, name);
        if (parent is not null)
        {
            obj.Transform.SetParent(parent.Transform);
        }

        MeshRenderer renderer = obj.AddComponent<MeshRenderer>();
        renderer.Mesh = Mesh.GetBuiltIn(MeshKind.Box);
        return renderer;
    }

    /// <summary>
    /// Turns the draws into readable text, so one comparison covers both the order and the pairing:
    /// an overlay becomes "UI over Main", a base camera just its name.
    /// </summary>
    private static string[] Order(RenderScene scene)
    {
        var names = new string[scene.CameraDraws.Count];
        for (int i = 0; i < names.Length; i++)
        {
            CameraDraw d = scene.CameraDraws[i];
            names[i] = d.IsOverlay ? $"{d.Camera.Name} over {d.BaseCamera.Name}" : d.Camera.Name;
        }

        return names;
    }

    [Fact]
    public void BaseCamerasDrawByDepthEachFollowedByTheLiveOverlaysOfItsStack()
    {
        Camera ui = AddCamera("UI", depth: 5f, CameraRenderType.Overlay);
        Camera hud = AddCamera("Hud", depth: -9f, CameraRenderType.Overlay);
        Camera stray = AddCamera("Stray", type: CameraRenderType.Overlay);
        Camera off = AddCamera("Off", type: CameraRenderType.Overlay);
        off.Enabled = false;
        Camera main = AddCamera("Main", depth: 1f);
        // The stack mixes valid overlays with entries to be skipped. UI has depth 5 and Hud has
        // -9, so sorting overlays by depth would put Hud first and fail the test.
        main.CameraStack.AddRange([ui, off, main, hud, ui]);
        AddCamera("Back", depth: -1f);
        // Main has the same depth and was created earlier, so the expected order also fixes how
        // ties are settled: by creation.
        AddCamera("Later", depth: 1f);
        // This camera and Hidden would be drawn before Back at depth -5 if they were not skipped,
        // one for its own Enabled flag and the other for its inactive object.
        Camera disabled = AddCamera("Disabled", depth: -5f);
        disabled.Enabled = false;
        Camera hidden = AddCamera("Hidden", depth: -5f);
        hidden.SceneObject.SetActive(false);
        _ = stray;

        var scene = new RenderScene();
        scene.Collect(World);

        // Stack order, not depth, orders overlays; a base camera in a stack, a disabled or repeated overlay and one outside every stack are skipped.
        Assert.Equal(["Back", "Main", "UI over Main", "Hud over Main", "Later"], Order(scene));
    }

    /// <summary>
    /// The base camera that draws first claims the overlay. First has depth 0 and Second depth 1,
    /// so the overlay goes with First and Second is drawn without it.
    /// </summary>
    [Fact]
    public void AnOverlayInTwoStacksDrawsOnceWithTheFirstBaseCamera()
    {
        Camera overlay = AddCamera("Overlay", type: CameraRenderType.Overlay);
        AddCamera("First").CameraStack.Add(overlay);
        AddCamera("Second", depth: 1f).CameraStack.Add(overlay);

        var scene = new RenderScene();
        scene.Collect(World);

        Assert.Equal(["First", "Overlay over First", "Second"], Order(scene));
    }

    [Fact]
    public void OnlyLiveRenderersWithAMeshAreDrawnAndTheFirstLiveLightIsTheMainLight()
    {
        MeshRenderer shown = AddRenderer("Shown");
        AddRenderer("Disabled").Enabled = false;
        AddRenderer("NoMesh").Mesh = null;
        var parent = SceneObject.CreateIn(World, "Parent");
        AddRenderer("Child", parent);
        // Despite its name this is a second direct child of Parent. Deactivating Parent hides both
        // children although their own flags stay on.
        MeshRenderer grandChild = AddRenderer("GrandChild", parent);
        parent.SetActive(false);
        var offLight = SceneObject.CreateIn(World, "OffLight").AddComponent<DirectionalLight>();
        offLight.Enabled = false;
        // OffLight was created earlier but is disabled, so Sun is the first live light; Moon is
        // live too and loses by coming later.
        DirectionalLight sun = SceneObject.CreateIn(World, "Sun").AddComponent<DirectionalLight>();
        SceneObject.CreateIn(World, "Moon").AddComponent<DirectionalLight>();

        var scene = new RenderScene();
        scene.Collect(World);

        Assert.Equal([shown], scene.Renderers);
        Assert.Same(sun, scene.MainLight);
        Assert.Same(RenderSettings.Of(World), scene.Settings);

        parent.SetActive(true);
        // With Parent active again, a child's own inactive state still hides it. The second
        // Collect replaces the first result, so Shown appears once.
        grandChild.SceneObject.SetActive(false);
        scene.Collect(World);
        Assert.Equal(["Shown", "Child"], scene.Renderers.Select(r => r.SceneObject.Name));
    }

    [Fact]
    public void CollectingAgainAllocatesNothing()
    {
        Camera main = AddCamera("Main");
        main.CameraStack.Add(AddCamera("UI", type: CameraRenderType.Overlay));
        for (int i = 0; i < 200; i++)
        {
            AddRenderer("R" + i);
        }

        SceneObject.CreateIn(World, "Sun").AddComponent<DirectionalLight>();
        // The capacity of 16 is far below the 200 renderers, so the first Collect has to grow its
        // storage. The measured calls then reuse it, which is what keeps a per-frame Collect free
        // of garbage.
        var scene = new RenderScene(rendererCapacity: 16);
        scene.Collect(World);

        long before = GC.GetAllocatedBytesForCurrentThread();
        scene.Collect(World);
        scene.Collect(World);
        // The difference is taken before any assertion runs, because assertions may allocate on
        // this thread as well.
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.Equal(200, scene.Renderers.Count);
    }
}
