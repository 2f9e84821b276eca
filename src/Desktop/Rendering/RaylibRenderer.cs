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
/// HDR, edge-smoothed when meshes were drawn) into the camera's rectangle of the screen or of its
/// render texture. On a software renderer HDR draws into an 8-bit target with each surface
/// tone-mapped as it is drawn, which looks the same for opaque surfaces at half the memory traffic.
/// A stack that draws no mesh (a UI camera copying the world's picture) runs its passes straight
/// onto its destination: no target and no resolve of its own. The world's axes are kept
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


    private readonly LitPrograms litPrograms;
    private readonly Shader depthShader;

    // The resolve per option set, compiled on first use: index 24 × vignette + 8 × pass (see resolve.frag) + 4 × drawn at its own size + 2 × tone mapping + edge smoothing.
    private const int VignetteVariants = 24;
    private readonly Shader[] resolveShaders = new Shader[2 * VignetteVariants];
    private readonly int[] resolveTexels = new int[2 * VignetteVariants];
    private readonly Shader untonemapShader;
    private readonly int depthViewProjection;
    private bool eightBitHdr;

    private readonly TargetPool targets = new();
    private int[] transparent = new int[64];
    private float[] transparentOrder = new float[64];

    private readonly FrameTimes frameTimes = new();

    // Set once something was drawn onto the screen this frame: from then on it is defined all over.
    private bool screenDrawn;

    // Set when the camera being drawn changes its target: a clear to a colour, a mesh, a pass's copy or fill.
    private bool targetTouched;

    // Set when meshes were drawn into the stack's target, whose edges the resolve then smooths.
    private bool geometryDrawn;

    // True while the stack's target is opaque all over (cleared to an opaque colour, nothing blended onto it
    // but lit surfaces, whose coverage only adds): its resolve then needs no blending with what lies below.
    private bool targetOpaque;

    private Camera? passCamera;
    private RaylibRenderTexture? passTarget;
    private Rectangle passPlaced;
    private LitPrograms.Output passOutput;

    public RaylibRenderer(string contentRoot, Logger log)
    {
        this.log = log;
        textures = new TextureCache(contentRoot, log);
        litPrograms = new LitPrograms(Load);
        depthShader = Load("depth.vert", "depth.frag", []);
        untonemapShader = Load("screen.vert", "untonemap.frag", ["MIDDLE_DEPTH 0"]);
        SetFloat(untonemapShader, Raylib.GetShaderLocation(untonemapShader, "exposure"), Exposure);
        depthViewProjection = Raylib.GetShaderLocation(depthShader, "viewProj");

        string device = GraphicsDevice.RendererName();
        eightBitHdr = GraphicsDevice.IsSoftwareRenderer(device);
        log.Info("Graphics device: " + (device.Length > 0 ? device : "unknown")
            + (eightBitHdr ? "; HDR is drawn into 8-bit targets, tone-mapped per surface" : string.Empty));
    }

    /// <summary>Keeps half-float targets for HDR on a software renderer too, to compare the two looks (--float-targets).</summary>
    public bool FloatTargetsOnSoftware
    {
        init
        {
            if (value && eightBitHdr)
            {
                eightBitHdr = false;
                log.Info("HDR keeps half-float targets on the software renderer (--float-targets)");
            }
        }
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

    /// <summary>
    /// Draws the world's cameras into the screen (inside BeginDrawing) and their render textures.
    /// Afterwards every pixel of the screen is defined: black where no camera drew.
    /// </summary>
    public void Render(World world, int screenWidth, int screenHeight)
    {
        screenDrawn = false;
        frameTimes.Tick(System.Diagnostics.Stopwatch.GetTimestamp());
        scene.Collect(world);
        RenderSettings settings = scene.Settings!;
        ShadowPassesLastFrame = 0;
        DrawCallsLastFrame = 0;
        BeginInstances();
        BeginParticles(world);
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

        if (!screenDrawn)
        {
            Raylib.ClearBackground(RayColor.Black);
        }

        meshes.EndFrame();
        targets.EndFrame();
    }

    /// <summary>
    /// Before each drawing onto the screen: the first one of a frame gets a black screen under it,
    /// unless it covers the whole screen with opaque pixels (a software renderer pays several
    /// milliseconds for a clear of the window).
    /// </summary>
    private void BeforeScreenDrawing(Rectangle placed, bool opaque, int screenWidth, int screenHeight)
    {
        if (screenDrawn)
        {
            return;
        }

        screenDrawn = true;
        if (!opaque || placed.X > 0f || placed.Y > 0f || placed.Width < screenWidth || placed.Height < screenHeight)
        {
            Raylib.ClearBackground(RayColor.Black);
        }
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

        // Viewports count from the lower left; Raylib's 2D coordinates from the upper left.
        var placed = new Rectangle(pixels.x, destinationHeight - pixels.y - pixels.height, pixels.width, pixels.height);
        bool meshes = false;
        for (int k = start; k < end && !meshes; k++)
        {
            meshes = DrawsAnyMesh(draws[k].Camera);
        }

        if (!meshes)
        {
            if (destination is null)
            {
                BeforeScreenDrawing(placed, baseCamera.ClearFlags == CameraClearFlags.SolidColor && baseCamera.BackgroundColor.a >= 1f, screenWidth, screenHeight);
            }

            DrawStraight(draws, start, end, destination, placed);
            return;
        }

        float aspect = pixels.width / pixels.height;
        // A camera drawing into a render texture draws at the texture's own size: the texture is already the size asked for.
        float scale = texture is null ? settings.RenderScale * baseCamera.RenderScale : 1f;
        int width = Math.Max(1, (int)MathF.Round(pixels.width * scale));
        int height = Math.Max(1, (int)MathF.Round(pixels.height * scale));
        RaylibRenderTexture baseTarget = targets.Rent(width, height, settings.Hdr && !eightBitHdr);
        // A device without float targets gets an 8-bit one, which then stands in for it like on a software renderer.
        LitPrograms.Output output = baseTarget.Hdr ? LitPrograms.Output.Linear
            : settings.Hdr ? LitPrograms.Output.ToneMappedDisplay : LitPrograms.Output.Display;
        targetTouched = false;
        geometryDrawn = false;
        targetOpaque = baseCamera.ClearFlags == CameraClearFlags.SolidColor && baseCamera.BackgroundColor.a >= 1f;
        DrawCamera(baseCamera, baseTarget, overlay: false, aspect, settings, output);
        bool touched = targetTouched;

        for (int k = start + 1; k < end; k++)
        {
            Camera overlayCamera = draws[k].Camera;
            targetTouched = false;
            if (!DrawsAnyMesh(overlayCamera))
            {
                // Nothing of its own to composite: its passes draw onto the stack's target directly.
                Profile.Switch(FrameProfile.Section.Composite);
                Raylib.BeginTextureMode(baseTarget.Target);
                RunPassesOn(overlayCamera, baseTarget, new Rectangle(0, 0, width, height), output);
                Raylib.EndTextureMode();
                touched |= targetTouched;
                continue;
            }

            RaylibRenderTexture overlayTarget = targets.Rent(width, height, baseTarget.Hdr);
            DrawCamera(overlayCamera, overlayTarget, overlay: true, aspect, settings, output);
            targets.Return(overlayTarget);
            if (targetTouched)
            {
                touched = true;
                targetOpaque = false;
                Profile.Switch(FrameProfile.Section.Composite);
                Raylib.BeginTextureMode(baseTarget.Target);
                DrawPicture(overlayTarget.Target.Texture, new Rectangle(0, 0, width, height));
                Raylib.EndTextureMode();
            }
        }

        if (!touched)
        {
            // A stack that cleared to nothing and drew nothing would only cost a full-screen pass that changes no pixel.
            targets.Return(baseTarget);
            return;
        }

        Profile.Switch(FrameProfile.Section.Resolve);
        if (destination is not null)
        {
            Raylib.BeginTextureMode(destination.Target);
        }
        else
        {
            BeforeScreenDrawing(placed, targetOpaque, screenWidth, screenHeight);
        }

        bool exact = width == (int)placed.Width && height == (int)placed.Height && placed.X == MathF.Floor(placed.X) && placed.Y == MathF.Floor(placed.Y);
        // Also into a texture: at a reduced quality the world's picture reaches the screen through one.
        bool vignette = settings.ScreenVignette && geometryDrawn;
        int variant = (vignette ? VignetteVariants : 0) + (exact ? 4 : 0) + (baseTarget.Hdr ? 2 : 0) + (geometryDrawn ? 1 : 0);
        if (targetOpaque)
        {
            Rlgl.DisableColorBlend();
        }

        // Blending would add the second pass's pixels onto the first's: only an opaque picture is resolved in two.
        if (geometryDrawn && targetOpaque && GraphicsDevice.SetDepthTestAlways(true))
        {
            Rlgl.EnableDepthTest();
            Resolve(variant + 8, baseTarget, placed);
            GraphicsDevice.SetDepthTestAlways(false);
            Rlgl.DisableDepthMask();
            Resolve(variant + 16, baseTarget, placed);
            Rlgl.EnableDepthMask();
            Rlgl.DisableDepthTest();
        }
        else
        {
            Resolve(variant, baseTarget, placed);
        }

        if (targetOpaque)
        {
            Rlgl.EnableColorBlend();
        }

        if (destination is not null)
        {
            Raylib.EndTextureMode();
        }

        targets.Return(baseTarget);
    }

    private void CompileResolve(int variant)
    {
        if (resolveShaders[variant].Id != 0)
        {
            return;
        }

        int pass = variant / 8 % 3;
        Shader compiled = Load("screen.vert", "resolve.frag", [
            variant >= VignetteVariants ? "VIGNETTE 1" : "VIGNETTE 0",
            (variant & 4) != 0 ? "EXACT 1" : "EXACT 0",
            (variant & 2) != 0 ? "TONE_MAP 1" : "TONE_MAP 0",
            (variant & 1) != 0 ? "SMOOTH 1" : "SMOOTH 0",
            "PASS " + pass.ToString(System.Globalization.CultureInfo.InvariantCulture),
            pass == 2 ? "MIDDLE_DEPTH 1" : "MIDDLE_DEPTH 0"]);
        resolveShaders[variant] = compiled;
        resolveTexels[variant] = Raylib.GetShaderLocation(compiled, "texel");
        SetFloat(compiled, Raylib.GetShaderLocation(compiled, "exposure"), Exposure);
    }

    /// <summary>Draws the target into <paramref name="placed"/> with the resolve of option set <paramref name="variant"/>, sent at once (the depth test may change next).</summary>
    private void Resolve(int variant, RaylibRenderTexture target, Rectangle placed)
    {
        if (resolveShaders[variant].Id == 0)
        {
            CompileResolve(variant);

            // The slowed frames' twin is compiled with it, so the first slow motion does not stall on a compile.
            if (variant < VignetteVariants)
            {
                CompileResolve(variant + VignetteVariants);
            }
        }

        Shader resolve = resolveShaders[variant];
        SetVec2(resolve, resolveTexels[variant], new Vector2(1f / target.Width, 1f / target.Height));
        Raylib.BeginShaderMode(resolve);
        DrawPicture(target.Target.Texture, placed);
        Raylib.EndShaderMode();
        Rlgl.DrawRenderBatchActive();
    }

    /// <summary>
    /// A stack without meshes: the base camera's clear and every camera's passes go straight into
    /// <paramref name="placed"/> on the destination (the screen when null), in display colour.
    /// </summary>
    private void DrawStraight(IReadOnlyList<CameraDraw> draws, int start, int end, RaylibRenderTexture? destination, Rectangle placed)
    {
        Profile.Switch(FrameProfile.Section.Composite);
        if (destination is not null)
        {
            Raylib.BeginTextureMode(destination.Target);
        }

        Camera baseCamera = draws[start].Camera;
        if (baseCamera.ClearFlags == CameraClearFlags.SolidColor)
        {
            Raylib.DrawRectangleRec(placed, ToRay(baseCamera.BackgroundColor, LitPrograms.Output.Display));
        }

        for (int k = start; k < end; k++)
        {
            RunPassesOn(draws[k].Camera, null, placed, LitPrograms.Output.Display);
        }

        if (destination is not null)
        {
            Raylib.EndTextureMode();
        }
    }

    /// <summary>Whether any mesh the scene holds is on one of the camera's layers.</summary>
    private bool DrawsAnyMesh(Camera camera)
    {
        IReadOnlyList<MeshRenderer> renderers = scene.Renderers;
        for (int i = 0; i < renderers.Count; i++)
        {
            if (camera.DrawsLayer(renderers[i].SceneObject.Layer))
            {
                return true;
            }
        }

        return false;
    }

    private void DrawCamera(Camera camera, RaylibRenderTexture target, bool overlay, float aspect, RenderSettings settings, LitPrograms.Output output)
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
            Raylib.ClearBackground(ToRay(camera.BackgroundColor, output));
            targetTouched = true;
        }

        var whole = new Rectangle(0, 0, target.Width, target.Height);
        RunPasses(camera, target, whole, output, RenderPassEvent.BeforeOpaque);
        Profile.Switch(FrameProfile.Section.Scene);
        DrawGeometry(camera, aspect, target.Height, settings, light, shadows, lightViewProjection, texelWorld, output);
        RunPasses(camera, target, whole, output, RenderPassEvent.AfterOpaque);
        Raylib.EndTextureMode();
    }

    /// <summary>A render texture's whole picture into <paramref name="placed"/>, upright (render textures hold it bottom-up).</summary>
    private static void DrawPicture(Texture2D texture, Rectangle placed) =>
        Raylib.DrawTexturePro(texture, new Rectangle(0, 0, texture.Width, -texture.Height), placed, Vector2.Zero, 0f, RayColor.White);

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

    /// <summary>Linear colour to 8 bits as the target holds it: linear, gamma-encoded, or tone-mapped and encoded.</summary>
    private static RayColor ToRay(EngineColor c, LitPrograms.Output output)
    {
        return new RayColor(Channel(c.r), Channel(c.g), Channel(c.b), (byte)(Math.Clamp(c.a, 0f, 1f) * 255f + 0.5f));

        byte Channel(float v)
        {
            v = output == LitPrograms.Output.ToneMappedDisplay ? Filmic(v * Exposure) : Math.Clamp(v, 0f, 1f);
            if (output != LitPrograms.Output.Linear)
            {
                v = MathF.Pow(v, 1f / 2.2f);
            }

            return (byte)(v * 255f + 0.5f);
        }
    }

    /// <summary>The filmic curve of the resolve and lit shaders.</summary>
    private static float Filmic(float x)
    {
        x = MathF.Max(x, 0f);
        return Math.Clamp(x * (2.51f * x + 0.03f) / (x * (2.43f * x + 0.59f) + 0.14f), 0f, 1f);
    }

    private Shader Load(string vertexFile, string fragmentFile, IReadOnlyList<string> defines)
    {
        Shader shader = Raylib.LoadShaderFromMemory(ShaderSource.Read(vertexFile, defines), ShaderSource.Read(fragmentFile, defines));
        // A shader that fails to compile comes back as Raylib's default one.
        if (!Raylib.IsShaderValid(shader) || shader.Id == Rlgl.GetShaderIdDefault())
        {
            throw new InvalidOperationException($"The shaders {vertexFile} and {fragmentFile} ({string.Join(", ", defines)}) did not compile; see the graphics log above.");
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
        DisposeParticles();
        meshes.Dispose();
        textures.Dispose();

        litPrograms.Dispose();
        Raylib.UnloadShader(depthShader);
        foreach (Shader resolve in resolveShaders)
        {
            if (resolve.Id != 0)
            {
                Raylib.UnloadShader(resolve);
            }
        }

        Raylib.UnloadShader(untonemapShader);
    }
}
