using System.Numerics;
using Raylib_cs;
using Stuntline.Engine;
using Stuntline.Engine.Logging;
using Stuntline.Engine.Rendering;
using EngineColor = Stuntline.Engine.Color;
using EngineMesh = Stuntline.Engine.Rendering.Mesh;
using RayColor = Raylib_cs.Color;
using RayMaterial = Raylib_cs.Material;
using RayMesh = Raylib_cs.Mesh;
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
    private readonly Shader untonemapShader;
    private RayMaterial litMaterial;
    private RayMaterial depthMaterial;
    private readonly LitLocations loc;

    private readonly TargetPool targets = new();
    private TransparentItem[] transparent = new TransparentItem[64];

    private Camera? passCamera;
    private RaylibRenderTexture? passTarget;

    public RaylibRenderer(string contentRoot, Logger log)
    {
        this.log = log;
        textures = new TextureCache(contentRoot, log);
        string screenVertex = ShaderSource.Read("screen.vert");
        litShader = Load("lit.vert", "lit.frag");
        depthShader = Load("depth.vert", "depth.frag");
        resolveShader = Raylib.LoadShaderFromMemory(screenVertex, ShaderSource.Read("resolve.frag"));
        resolveToneMap = Raylib.GetShaderLocation(resolveShader, "toneMap");
        resolveTexel = Raylib.GetShaderLocation(resolveShader, "texel");
        untonemapShader = Raylib.LoadShaderFromMemory(screenVertex, ShaderSource.Read("untonemap.frag"));
        loc = new LitLocations(litShader);
        SetFloat(resolveShader, Raylib.GetShaderLocation(resolveShader, "exposure"), Exposure);
        SetFloat(untonemapShader, Raylib.GetShaderLocation(untonemapShader, "exposure"), Exposure);

        litMaterial = Raylib.LoadMaterialDefault();
        litMaterial.Shader = litShader;
        depthMaterial = Raylib.LoadMaterialDefault();
        depthMaterial.Shader = depthShader;
        SetInt(litShader, loc.ShadowMap, ShadowSlot);
    }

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
        scene.Collect(world);
        RenderSettings settings = scene.Settings!;
        ShadowPassesLastFrame = 0;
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
        int width = Math.Max(1, (int)MathF.Round(pixels.width * settings.RenderScale));
        int height = Math.Max(1, (int)MathF.Round(pixels.height * settings.RenderScale));
        RaylibRenderTexture baseTarget = targets.Rent(width, height, settings.Hdr);
        DrawCamera(baseCamera, baseTarget, overlay: false, aspect, settings);

        for (int k = start + 1; k < end; k++)
        {
            RaylibRenderTexture overlayTarget = targets.Rent(width, height, settings.Hdr);
            DrawCamera(draws[k].Camera, overlayTarget, overlay: true, aspect, settings);
            targets.Return(overlayTarget);
            Raylib.BeginTextureMode(baseTarget.Target);
            DrawFullTarget(overlayTarget.Target.Texture, width, height);
            Raylib.EndTextureMode();
        }

        if (destination is not null)
        {
            Raylib.BeginTextureMode(destination.Target);
        }

        SetInt(resolveShader, resolveToneMap, baseTarget.Hdr ? 1 : 0);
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
            DrawShadowMap(camera, aspect, light!, settings, out lightViewProjection, out texelWorld);
            ShadowPassesLastFrame++;
        }

        Raylib.BeginTextureMode(target.Target);
        if (overlay || camera.ClearFlags != CameraClearFlags.SolidColor)
        {
            Raylib.ClearBackground(RayColor.Blank);
        }
        else
        {
            Raylib.ClearBackground(ToRay(camera.BackgroundColor, encode: !target.Hdr));
        }

        RunPasses(camera, target, RenderPassEvent.BeforeOpaque);
        DrawGeometry(camera, aspect, settings, light, shadows, lightViewProjection, texelWorld, target.Hdr);
        RunPasses(camera, target, RenderPassEvent.AfterOpaque);
        Raylib.EndTextureMode();
    }

    private void DrawGeometry(Camera camera, float aspect, RenderSettings settings, DirectionalLight? light, bool shadows, Matrix4x4 lightViewProjection, float texelWorld, bool linearOutput)
    {
        IReadOnlyList<MeshRenderer> renderers = scene.Renderers;
        Matrix4x4 view = camera.GetViewMatrix();
        Matrix4x4 projection = camera.GetProjectionMatrix(aspect);
        var frustum = new Frustum(view * projection);
        Begin3D(projection, view);
        Rlgl.SetCullFace(CullFront);

        Vector3 lightDirection = light is not null ? light.Transform.Forward : new Vector3(0, -1, 0);
        EngineColor lightColor = light is not null ? light.Color * light.Intensity : EngineColor.Black;
        EngineColor ambient = settings.AmbientColor;
        SetVec3(litShader, loc.LightDirection, lightDirection);
        SetVec3(litShader, loc.LightColor, new Vector3(lightColor.r, lightColor.g, lightColor.b));
        SetVec3(litShader, loc.AmbientColor, new Vector3(ambient.r, ambient.g, ambient.b));
        SetVec3(litShader, loc.CameraPosition, camera.Transform.Position);
        SetInt(litShader, loc.LinearOutput, linearOutput ? 1 : 0);
        EngineColor fog = settings.FogColor;
        SetVec3(litShader, loc.FogColor, new Vector3(fog.r, fog.g, fog.b));
        SetFloat(litShader, loc.FogDensity, settings.Fog ? settings.FogDensity : 0f);
        SetFloat(litShader, loc.ShadowStrength, light?.ShadowStrength ?? 0f);
        SetFloat(litShader, loc.ShadowTexel, 1f / settings.ShadowResolution);
        SetFloat(litShader, loc.ShadowNormalOffset, texelWorld * 1.5f);
        Raylib.SetShaderValueMatrix(litShader, loc.LightViewProjection, Matrix4x4.Transpose(lightViewProjection));
        int shadowMode = shadows ? (settings.SoftShadows ? 2 : 1) : 0;
        if (shadows)
        {
            Rlgl.ActiveTextureSlot(ShadowSlot);
            Rlgl.EnableTexture(shadowMap.Depth.Id);
            Rlgl.ActiveTextureSlot(0);
        }

        // Colour blends over the target; coverage adds up, so see-through surfaces never make the target itself see-through.
        Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
        Rlgl.SetBlendMode(BlendMode.CustomSeparate);
        Vector3 eye = camera.Transform.Position, forward = camera.Transform.Forward;
        int drawn = 0, culled = 0, seeThrough = 0;
        for (int i = 0; i < renderers.Count; i++)
        {
            MeshRenderer renderer = renderers[i];
            EngineMesh mesh = renderer.Mesh!;
            if (!camera.DrawsLayer(renderer.SceneObject.Layer) || !frustum.Intersects(renderer, mesh))
            {
                culled++;
                continue;
            }

            if ((renderer.Material?.Color.a ?? 1f) < OpaqueAlpha)
            {
                // Drawn after the opaque ones, farthest first.
                if (seeThrough == transparent.Length)
                {
                    Array.Resize(ref transparent, transparent.Length * 2);
                }

                Vector3 centre = Vector3.Transform((mesh.BoundsMin + mesh.BoundsMax) * 0.5f, renderer.Transform.LocalToWorldMatrix);
                transparent[seeThrough++] = new TransparentItem(Vector3.Dot(centre - eye, forward), i);
                continue;
            }

            drawn += DrawRenderer(renderer, shadowMode) ? 1 : 0;
        }

        if (seeThrough > 0)
        {
            transparent.AsSpan(0, seeThrough).Sort(default(FarthestFirst));
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableDepthMask();
            for (int i = 0; i < seeThrough; i++)
            {
                drawn += DrawRenderer(renderers[transparent[i].Index], shadowMode) ? 1 : 0;
            }

            Rlgl.EnableDepthMask();
        }

        Rlgl.SetBlendMode(BlendMode.Alpha);

        if (shadows)
        {
            Rlgl.ActiveTextureSlot(ShadowSlot);
            Rlgl.DisableTexture();
            Rlgl.ActiveTextureSlot(0);
        }

        Rlgl.SetCullFace(CullBack);
        End3D();
        DrawnLastFrame += drawn;
        CulledLastFrame += culled;
    }

    private bool DrawRenderer(MeshRenderer renderer, int shadowMode)
    {
        if (!meshes.TryGet(renderer.Mesh!, out RayMesh gpu))
        {
            return false;
        }

        Stuntline.Engine.Rendering.Material? material = renderer.Material;
        EngineColor color = material?.Color ?? EngineColor.White;
        SetVec4(litShader, loc.BaseColor, new Vector4(color.r, color.g, color.b, color.a));
        SetInt(litShader, loc.Grayscale, material is not null && material.Grayscale ? 1 : 0);
        SetInt(litShader, loc.ShadowMode, renderer.ReceiveShadows ? shadowMode : 0);
        litMaterial.Maps[(int)MaterialMapIndex.Albedo].Texture = textures.Get(material?.PicturePath);
        Raylib.DrawMesh(gpu, litMaterial, Matrix4x4.Transpose(renderer.Transform.LocalToWorldMatrix));
        return true;
    }

    private readonly record struct TransparentItem(float Distance, int Index);

    private readonly struct FarthestFirst : IComparer<TransparentItem>
    {
        public int Compare(TransparentItem x, TransparentItem y) => y.Distance.CompareTo(x.Distance);
    }

    private bool HasShadowCasters(Camera camera)
    {
        IReadOnlyList<MeshRenderer> renderers = scene.Renderers;
        for (int i = 0; i < renderers.Count; i++)
        {
            if (renderers[i].CastShadows && camera.DrawsLayer(renderers[i].SceneObject.Layer))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Like Raylib's 3D mode, with our own matrices (row-vector convention, transposed for Raylib).</summary>
    private static void Begin3D(Matrix4x4 projection, Matrix4x4 view)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(Matrix4x4.Transpose(projection));
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(Matrix4x4.Transpose(view));
        Rlgl.EnableDepthTest();
    }

    private static void End3D()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PopMatrix();
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.DisableDepthTest();
    }

    private void RunPasses(Camera camera, RaylibRenderTexture target, RenderPassEvent when)
    {
        IReadOnlyList<CameraRenderPass> passes = camera.RenderPasses;
        if (passes.Count == 0)
        {
            return;
        }

        passCamera = camera;
        passTarget = target;
        for (int i = 0; i < passes.Count; i++)
        {
            CameraRenderPass pass = passes[i];
            if (pass.Event != when)
            {
                continue;
            }

            try
            {
                pass.Execute(this);
            }
            catch (Exception ex)
            {
                // Once per pass: a pass failing every frame must not flood the log.
                if (failedPasses.Add(pass))
                {
                    log.Error($"The render pass {pass.Name} on camera {camera.Name} failed: {ex}");
                }
            }
        }

        passCamera = null;
        passTarget = null;
    }

    Camera IRenderPassContext.Camera => passCamera ?? throw new InvalidOperationException("No camera is drawing.");

    int IRenderPassContext.TargetWidth => passTarget?.Width ?? 0;

    int IRenderPassContext.TargetHeight => passTarget?.Height ?? 0;

    void IRenderPassContext.Blit(RenderTexture source)
    {
        ArgumentNullException.ThrowIfNull(source);
        RaylibRenderTexture target = passTarget ?? throw new InvalidOperationException("Blit is only possible while a camera draws.");
        if (source.IsDestroyed || !source.IsCreated || source.DeviceResource is not RaylibRenderTexture picture)
        {
            return;
        }

        // Render textures hold finished pictures; an HDR target gets them back in linear light.
        bool decode = target.Hdr && !picture.Hdr;
        if (decode)
        {
            Raylib.BeginShaderMode(untonemapShader);
        }

        Rlgl.SetBlendMode(BlendMode.Alpha);
        DrawFullTarget(picture.Target.Texture, target.Width, target.Height);
        if (decode)
        {
            Raylib.EndShaderMode();
        }
    }

    void IRenderPassContext.ClearColor(EngineColor color)
    {
        RaylibRenderTexture target = passTarget ?? throw new InvalidOperationException("ClearColor is only possible while a camera draws.");
        Raylib.ClearBackground(ToRay(color, encode: !target.Hdr));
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
        if (!Raylib.IsShaderValid(shader))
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

    public void Dispose()
    {
        targets.Dispose();
        DisposeShadowMap();
        meshes.Dispose();
        textures.Dispose();

        // The materials' map arrays are ours; their shaders are unloaded below, once each.
        Raylib.MemFree(litMaterial.Maps);
        Raylib.MemFree(depthMaterial.Maps);
        Raylib.UnloadShader(litShader);
        Raylib.UnloadShader(depthShader);
        Raylib.UnloadShader(resolveShader);
        Raylib.UnloadShader(untonemapShader);
    }

    /// <summary>Uniform locations of the lit shader, looked up once.</summary>
    private sealed class LitLocations
    {
        public LitLocations(Shader shader)
        {
            BaseColor = Raylib.GetShaderLocation(shader, "baseColor");
            Grayscale = Raylib.GetShaderLocation(shader, "grayscale");
            LightDirection = Raylib.GetShaderLocation(shader, "lightDirection");
            LightColor = Raylib.GetShaderLocation(shader, "lightColor");
            AmbientColor = Raylib.GetShaderLocation(shader, "ambientColor");
            CameraPosition = Raylib.GetShaderLocation(shader, "cameraPosition");
            ShadowMode = Raylib.GetShaderLocation(shader, "shadowMode");
            ShadowStrength = Raylib.GetShaderLocation(shader, "shadowStrength");
            ShadowTexel = Raylib.GetShaderLocation(shader, "shadowTexel");
            ShadowMap = Raylib.GetShaderLocation(shader, "shadowMap");
            ShadowNormalOffset = Raylib.GetShaderLocation(shader, "shadowNormalOffset");
            LightViewProjection = Raylib.GetShaderLocation(shader, "lightViewProj");
            LinearOutput = Raylib.GetShaderLocation(shader, "linearOutput");
            FogColor = Raylib.GetShaderLocation(shader, "fogColor");
            FogDensity = Raylib.GetShaderLocation(shader, "fogDensity");
        }

        public int FogColor { get; }

        public int FogDensity { get; }

        public int BaseColor { get; }

        public int Grayscale { get; }

        public int LightDirection { get; }

        public int LightColor { get; }

        public int AmbientColor { get; }

        public int CameraPosition { get; }

        public int ShadowMode { get; }

        public int ShadowStrength { get; }

        public int ShadowTexel { get; }

        public int ShadowMap { get; }

        public int ShadowNormalOffset { get; }

        public int LightViewProjection { get; }

        public int LinearOutput { get; }
    }
}
