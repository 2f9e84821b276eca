using System.Numerics;
using Raylib_cs;
using Stuntline.Engine;
using Stuntline.Engine.Logging;
using Stuntline.Engine.Rendering;
using EngineColor = Stuntline.Engine.Color;
using RayColor = Raylib_cs.Color;
using RenderTexture = Stuntline.Engine.Rendering.RenderTexture;

namespace Stuntline.Desktop.Rendering;

/// <summary>
/// Draws a world's render description with Raylib. Each base camera draws (with the overlay
/// cameras of its stack composited on top) into an off-screen colour target of its viewport's size
/// times the render scale, half-float when HDR is on; the target is then scaled (tone-mapped when
/// HDR, edge-smoothed always) into the camera's rectangle of the screen or of its render texture. The world's axes are kept
/// as they are: the projection maps +z forward into the picture with +x on the right, so nothing
/// is mirrored; front faces therefore wind clockwise on screen, which is why the front side of
/// the graphics API's culling is the one dropped. Main thread only; allocates nothing per frame.
/// </summary>
internal sealed unsafe partial class RaylibRenderer : IRenderPassContext, IDisposable
{
    private const int CullFront = 0;
    private const int CullBack = 1;
    private const float Exposure = 1.0f;
    private const float OpaqueAlpha = 0.999f;
    private const int GlOne = 1;
    private const int GlSrcAlpha = 0x0302;
    private const int GlOneMinusSrcAlpha = 0x0303;
    private const int GlFuncAdd = 0x8006;

    private readonly Logger log;
    private readonly RenderScene scene = new();
    private readonly GpuMeshCache meshes = new();
    private readonly TextureCache textures;
    private readonly HashSet<CameraRenderPass> failedPasses = new(ReferenceEqualityComparer.Instance);

    private readonly Shader litShader;
    private readonly Shader depthShader;
    private readonly Shader resolveShader;
    private readonly int resolveToneMap;
    private readonly int resolveTexel;
    private readonly int resolveSmooth;
    private readonly Shader untonemapShader;
    private readonly LitLocations loc;
    private readonly int depthViewProjection;

    private readonly TargetPool targets = new();
    private int[] transparent = new int[64];
    private float[] transparentOrder = new float[64];

    private readonly FrameTimes frameTimes = new();

    // Set when the camera being drawn changes its target: a clear to a colour, a mesh, a pass's copy or fill.
    private bool targetTouched;

    // Set when meshes were drawn into the stack's target, whose edges the resolve then smooths.
    private bool geometryDrawn;

    private Camera? passCamera;
    private RaylibRenderTexture? passTarget;

    public RaylibRenderer(string contentRoot, Logger log)
    {
        this.log = log;
        textures = new TextureCache(contentRoot, log);
        litShader = Load("lit.vert", "lit.frag");
        depthShader = Load("depth.vert", "depth.frag");
        resolveShader = Load("screen.vert", "resolve.frag");
        resolveToneMap = Raylib.GetShaderLocation(resolveShader, "toneMap");
        resolveTexel = Raylib.GetShaderLocation(resolveShader, "texel");
        resolveSmooth = Raylib.GetShaderLocation(resolveShader, "smoothEdges");
        untonemapShader = Load("screen.vert", "untonemap.frag");
        loc = new LitLocations(litShader);
        SetFloat(resolveShader, Raylib.GetShaderLocation(resolveShader, "exposure"), Exposure);
        SetFloat(untonemapShader, Raylib.GetShaderLocation(untonemapShader, "exposure"), Exposure);

        SetInt(litShader, loc.ShadowMap, ShadowSlot);
        SetInt(litShader, Raylib.GetShaderLocation(litShader, "texture0"), 0);
        depthViewProjection = Raylib.GetShaderLocation(depthShader, "viewProj");
    }

    /// <summary>Where the frame's sections are timed (off unless asked for).</summary>
    public FrameProfile Profile { get; init; } = new(enabled: false);

    /// <summary>Shadow maps drawn in the last frame (0 when shadows are off).</summary>
    public int ShadowPassesLastFrame { get; private set; }

    /// <summary>Colour targets the renderer keeps (one per camera size and format in use).</summary>
    public int TargetCount => targets.Count;

    /// <summary>Meshes drawn by all cameras in the last frame (shadow maps not counted).</summary>
    public int DrawnLastFrame { get; private set; }

    /// <summary>Meshes skipped in the last frame: outside a camera's view or culling mask.</summary>
    public int CulledLastFrame { get; private set; }

    /// <summary>Draws the world's cameras into the screen (inside BeginDrawing) and their render textures.</summary>
    public void Render(World world, int screenWidth, int screenHeight)
    {
        frameTimes.Tick(System.Diagnostics.Stopwatch.GetTimestamp());
        scene.Collect(world);
        RenderSettings settings = scene.Settings!;
        ShadowPassesLastFrame = 0;
        DrawCallsLastFrame = 0;
        BeginInstances();
        DrawnLastFrame = 0;
        CulledLastFrame = 0;
        IReadOnlyList<CameraDraw> draws = scene.CameraDraws;
        int i = 0;
        while (i < draws.Count)
        {
            int end = i + 1;
            while (end < draws.Count && draws[end].IsOverlay)
            {
                end++;
            }

            DrawStack(draws, i, end, settings, screenWidth, screenHeight);
            i = end;
        }

        meshes.EndFrame();
        targets.EndFrame();
    }

    private void DrawStack(IReadOnlyList<CameraDraw> draws, int start, int end, RenderSettings settings, int screenWidth, int screenHeight)
    {
        Camera baseCamera = draws[start].Camera;
        RaylibRenderTexture? destination = null;
        int destinationHeight = screenHeight;
        RenderTexture? texture = baseCamera.TargetTexture;
        if (texture is not null)
        {
            if (texture.IsDestroyed)
            {
                return;
            }

            texture.Create();
            destination = DeviceTexture(texture);
            destinationHeight = texture.Height;
        }

        Engine.Rect pixels = baseCamera.PixelRect;
        if (pixels.width < 1f || pixels.height < 1f)
        {
            return;
        }

        float aspect = pixels.width / pixels.height;
        // A camera drawing into a render texture draws at the texture's own size: the texture is already the size asked for.
        float scale = texture is null ? settings.RenderScale : 1f;
        int width = Math.Max(1, (int)MathF.Round(pixels.width * scale));
        int height = Math.Max(1, (int)MathF.Round(pixels.height * scale));
        RaylibRenderTexture baseTarget = targets.Rent(width, height, settings.Hdr);
        targetTouched = false;
        geometryDrawn = false;
        DrawCamera(baseCamera, baseTarget, overlay: false, aspect, settings);
        bool touched = targetTouched;

        for (int k = start + 1; k < end; k++)
        {
            RaylibRenderTexture overlayTarget = targets.Rent(width, height, settings.Hdr);
            targetTouched = false;
            DrawCamera(draws[k].Camera, overlayTarget, overlay: true, aspect, settings);
            targets.Return(overlayTarget);
            if (targetTouched)
            {
                touched = true;
                Profile.Switch(FrameProfile.Section.Composite);
                Raylib.BeginTextureMode(baseTarget.Target);
                DrawFullTarget(overlayTarget.Target.Texture, width, height);
                Raylib.EndTextureMode();
            }
        }

        if (!touched)
        {
            // A stack that cleared to nothing and drew nothing (a UI camera with no copy to make) would only
            // cost a full-screen pass that changes no pixel.
            targets.Return(baseTarget);
            return;
        }

        Profile.Switch(FrameProfile.Section.Resolve);
        if (destination is not null)
        {
            Raylib.BeginTextureMode(destination.Target);
        }

        SetInt(resolveShader, resolveToneMap, baseTarget.Hdr ? 1 : 0);
        SetInt(resolveShader, resolveSmooth, geometryDrawn ? 1 : 0);
        SetVec2(resolveShader, resolveTexel, new Vector2(1f / width, 1f / height));
        Raylib.BeginShaderMode(resolveShader);

        // Viewports count from the lower left; Raylib's 2D coordinates from the upper left.
        var source = new Rectangle(0, 0, width, -height);
        var target = new Rectangle(pixels.x, destinationHeight - pixels.y - pixels.height, pixels.width, pixels.height);
        Raylib.DrawTexturePro(baseTarget.Target.Texture, source, target, Vector2.Zero, 0f, RayColor.White);
        Raylib.EndShaderMode();

        if (destination is not null)
        {
            Raylib.EndTextureMode();
        }

        targets.Return(baseTarget);
    }

    private void DrawCamera(Camera camera, RaylibRenderTexture target, bool overlay, float aspect, RenderSettings settings)
    {
        DirectionalLight? light = scene.MainLight;
        bool shadows = settings.MainLightShadows && light is not null && light.Shadows && light.ShadowStrength > 0f && HasShadowCasters(camera);
        Matrix4x4 lightViewProjection = Matrix4x4.Identity;
        float texelWorld = 0f;
        if (shadows)
        {
            Profile.Switch(FrameProfile.Section.ShadowMap);
            DrawShadowMap(camera, aspect, light!, settings, out lightViewProjection, out texelWorld);
            ShadowPassesLastFrame++;
        }

        Profile.Switch(FrameProfile.Section.Scene);
        Raylib.BeginTextureMode(target.Target);
        if (overlay || camera.ClearFlags != CameraClearFlags.SolidColor)
        {
            Raylib.ClearBackground(RayColor.Blank);
        }
        else
        {
            Raylib.ClearBackground(ToRay(camera.BackgroundColor, encode: !target.Hdr));
            targetTouched = true;
        }

        RunPasses(camera, target, RenderPassEvent.BeforeOpaque);
        Profile.Switch(FrameProfile.Section.Scene);
        DrawGeometry(camera, aspect, settings, light, shadows, lightViewProjection, texelWorld, target.Hdr);
        RunPasses(camera, target, RenderPassEvent.AfterOpaque);
        Raylib.EndTextureMode();
    }

    private static void DrawFullTarget(Texture2D texture, int width, int height) =>
        Raylib.DrawTexturePro(texture, new Rectangle(0, 0, texture.Width, -texture.Height), new Rectangle(0, 0, width, height), Vector2.Zero, 0f, RayColor.White);

    private static RaylibRenderTexture DeviceTexture(RenderTexture texture)
    {
        if (texture.DeviceResource is RaylibRenderTexture existing && existing.Width == texture.Width && existing.Height == texture.Height)
        {
            return existing;
        }

        texture.DeviceResource?.Dispose();
        RaylibRenderTexture created = RaylibRenderTexture.Create(texture.Width, texture.Height, hdr: false);
        texture.DeviceResource = created;
        return created;
    }

    /// <summary>Linear colour to 8 bits, gamma-encoded for LDR targets.</summary>
    private static RayColor ToRay(EngineColor c, bool encode)
    {
        return new RayColor(Channel(c.r), Channel(c.g), Channel(c.b), (byte)(Math.Clamp(c.a, 0f, 1f) * 255f + 0.5f));

        byte Channel(float v)
        {
            v = Math.Clamp(v, 0f, 1f);
            if (encode)
            {
                v = MathF.Pow(v, 1f / 2.2f);
            }

            return (byte)(v * 255f + 0.5f);
        }
    }

    private Shader Load(string vertexFile, string fragmentFile)
    {
        Shader shader = Raylib.LoadShaderFromMemory(ShaderSource.Read(vertexFile), ShaderSource.Read(fragmentFile));
        // A shader that fails to compile comes back as Raylib's default one.
        if (!Raylib.IsShaderValid(shader) || shader.Id == Rlgl.GetShaderIdDefault())
        {
            throw new InvalidOperationException($"The shaders {vertexFile} and {fragmentFile} did not compile; see the graphics log above.");
        }

        return shader;
    }

    private static void SetFloat(Shader shader, int location, float value) => Raylib.SetShaderValue(shader, location, &value, ShaderUniformDataType.Float);

    private static void SetInt(Shader shader, int location, int value) => Raylib.SetShaderValue(shader, location, &value, ShaderUniformDataType.Int);

    private static void SetVec2(Shader shader, int location, Vector2 value) => Raylib.SetShaderValue(shader, location, &value, ShaderUniformDataType.Vec2);

    private static void SetVec3(Shader shader, int location, Vector3 value) => Raylib.SetShaderValue(shader, location, &value, ShaderUniformDataType.Vec3);

    private static void SetVec4(Shader shader, int location, Vector4 value) => Raylib.SetShaderValue(shader, location, &value, ShaderUniformDataType.Vec4);

    /// <summary>Time between drawn frames: median and worst of the last frames.</summary>
    public FrameTimes FrameTimes => frameTimes;

    public void Dispose()
    {
        // The first frames load shaders and meshes; they are left out while the run is short.
        if (frameTimes.Describe(skip: 30) is { } frameTimeLine)
        {
            log.Info(frameTimeLine + "; " + DrawCallsLastFrame.ToString(System.Globalization.CultureInfo.InvariantCulture) + " draw calls in the last frame");
        }

        targets.Dispose();
        DisposeShadowMap();
        DisposeInstances();
        meshes.Dispose();
        textures.Dispose();

        Raylib.UnloadShader(litShader);
        Raylib.UnloadShader(depthShader);
        Raylib.UnloadShader(resolveShader);
        Raylib.UnloadShader(untonemapShader);
    }
}
