using System.Numerics;
using Raylib_cs;
using Stuntline.Engine.Rendering;
using EngineColor = Stuntline.Engine.Color;
using EngineMesh = Stuntline.Engine.Rendering.Mesh;

namespace Stuntline.Desktop.Rendering;

internal sealed unsafe partial class RaylibRenderer
{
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
        int opaque = 0, culled = 0, seeThrough = 0;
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
                    Array.Resize(ref transparentOrder, transparent.Length);
                }

                Vector3 centre = Vector3.Transform((mesh.BoundsMin + mesh.BoundsMax) * 0.5f, renderer.Transform.LocalToWorldMatrix);
                transparentOrder[seeThrough] = -Vector3.Dot(centre - eye, forward);
                transparent[seeThrough++] = i;
                continue;
            }

            AddItem(ref opaque, renderer, i, byMaterial: true);
        }

        // Keyed by minus the distance: farthest first, without a comparer object.
        transparentOrder.AsSpan(0, seeThrough).Sort(transparent.AsSpan(0, seeThrough));
        int count = opaque;
        for (int i = 0; i < seeThrough; i++)
        {
            AddItem(ref count, renderers[transparent[i]], transparent[i], byMaterial: true);
        }

        PrepareInstances(opaque, count);
        Rlgl.EnableShader(litShader.Id);
        Rlgl.SetUniformMatrix(loc.ViewProjection, Matrix4x4.Transpose(view * projection));
        int drawn = DrawRuns(0, opaque, lit: true, shadowMode);
        if (seeThrough > 0)
        {
            Rlgl.DisableDepthMask();
            for (int i = opaque; i < count; i++)
            {
                drawn += DrawRuns(i, i + 1, lit: true, shadowMode);
            }

            Rlgl.EnableDepthMask();
        }

        Rlgl.DisableShader();
        DrawParticles(camera, view * projection, lightDirection, new Vector3(lightColor.r, lightColor.g, lightColor.b), new Vector3(ambient.r, ambient.g, ambient.b), linearOutput);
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
        targetTouched |= drawn > 0;
        geometryDrawn |= drawn > 0;
        CulledLastFrame += culled;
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
            ViewProjection = Raylib.GetShaderLocation(shader, "viewProj");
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

        public int ViewProjection { get; }

        public int LinearOutput { get; }
    }
}
