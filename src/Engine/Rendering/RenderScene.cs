namespace Stuntline.Engine.Rendering;

/// <summary>
/// What a frame draws, gathered from a world: the cameras in drawing order (each base camera by
/// depth, followed by the live overlay cameras of its stack), the live mesh renderers that have a
/// mesh, the main light and the render settings. Only enabled components on objects active in the
/// hierarchy count. The lists are reused, so collecting every frame allocates nothing once they
/// have grown to the scene's size. Main thread only.
/// </summary>
public sealed class RenderScene
{
    private readonly List<Camera> baseCameras;
    private readonly List<CameraDraw> cameraDraws;
    private readonly List<MeshRenderer> renderers;

    public RenderScene(int rendererCapacity = 1024, int cameraCapacity = 8)
    {
        baseCameras = new List<Camera>(cameraCapacity);
        cameraDraws = new List<CameraDraw>(cameraCapacity * 2);
        renderers = new List<MeshRenderer>(rendererCapacity);
    }

    /// <summary>Cameras in the order they draw.</summary>
    public IReadOnlyList<CameraDraw> CameraDraws => cameraDraws;

    /// <summary>Live renderers with a mesh, in hierarchy order.</summary>
    public IReadOnlyList<MeshRenderer> Renderers => renderers;

    /// <summary>The first live directional light found, or null.</summary>
    public DirectionalLight? MainLight { get; private set; }

    /// <summary>The world's render settings (added with defaults if the world had none).</summary>
    public RenderSettings? Settings { get; private set; }

    /// <summary>Replaces the contents with what <paramref name="world"/> draws now.</summary>
    public void Collect(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        baseCameras.Clear();
        cameraDraws.Clear();
        renderers.Clear();
        MainLight = null;
        Settings = RenderSettings.Of(world);

        IReadOnlyList<Scene> scenes = world.Scenes;
        for (int s = 0; s < scenes.Count; s++)
        {
            IReadOnlyList<SceneObject> roots = scenes[s].RootObjects;
            for (int r = 0; r < roots.Count; r++)
            {
                Visit(roots[r]);
            }
        }

        StableSort.Insertion(baseCameras, static (a, b) => a.Depth > b.Depth);
        for (int i = 0; i < baseCameras.Count; i++)
        {
            Camera baseCamera = baseCameras[i];
            cameraDraws.Add(new CameraDraw(baseCamera, baseCamera));
            List<Camera> stack = baseCamera.CameraStack;
            for (int k = 0; k < stack.Count; k++)
            {
                Camera? overlay = stack[k];
                if (overlay is not null && overlay.IsActiveAndEnabled && overlay.RenderType == CameraRenderType.Overlay && !IsDrawn(overlay))
                {
                    cameraDraws.Add(new CameraDraw(overlay, baseCamera));
                }
            }
        }
    }

    private void Visit(SceneObject obj)
    {
        if (!obj.ActiveInHierarchy)
        {
            return;
        }

        IReadOnlyList<Component> components = obj.Components;
        for (int i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case MeshRenderer renderer when renderer.IsActiveAndEnabled && renderer.Mesh is not null:
                    renderers.Add(renderer);
                    break;
                case Camera camera when camera.IsActiveAndEnabled && camera.RenderType == CameraRenderType.Base:
                    baseCameras.Add(camera);
                    break;
                case DirectionalLight light when light.IsActiveAndEnabled && MainLight is null:
                    MainLight = light;
                    break;
            }
        }

        Transform t = obj.Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            Visit(t.GetChild(i).SceneObject);
        }
    }

    private bool IsDrawn(Camera camera)
    {
        // An overlay listed in two stacks (or twice in one) draws once, with the first base camera.
        for (int i = 0; i < cameraDraws.Count; i++)
        {
            if (ReferenceEquals(cameraDraws[i].Camera, camera))
            {
                return true;
            }
        }

        return false;
    }
}
