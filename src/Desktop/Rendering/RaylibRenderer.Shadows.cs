/*
 * Draws the casters' depth as seen from the main light into a square depth texture, which
 * DrawGeometry then reads through the matrix and texel size handed back here. DrawCamera calls
 * DrawShadowMap before binding its own target, because this pass binds another framebuffer. Both
 * passes fill the same item list, so this one must finish first. The framebuffer is kept until the
 * resolution changes.
 */
using System.Numerics;
using Raylib_cs;
using Stuntline.Engine.Rendering;
using RayColor = Raylib_cs.Color;

namespace Stuntline.Desktop.Rendering;

internal sealed unsafe partial class RaylibRenderer
{
    private const int ShadowSlot = 5;

    /// <summary>
    /// Id 0 means that there is none yet.
    /// </summary>
    private RenderTexture2D shadowMap;

    /// <summary>
    /// Draws the depth of every shadow caster seen from the main light into the shadow map, which
    /// covers the first <see cref="RenderSettings.ShadowDistance"/> metres of the camera's view
    /// (see <see cref="ShadowFit"/>). Repeated casters are drawn instanced.
    /// </summary>
    private void DrawShadowMap(Camera camera, float aspect, DirectionalLight light, RenderSettings settings, out Matrix4x4 lightViewProjection, out float texelWorld)
    {
        int size = settings.ShadowResolution;
        EnsureShadowMap(size);

        // Shadows end at the far plane at the latest: distance 80 with a far plane at 50 gives 50.
        float distance = MathF.Min(settings.ShadowDistance, camera.FarClipPlane);
        // Degrees × π / 360 is half the angle in radians: 60° gives tan 30°, about 0.577.
        float halfTangent = camera.Orthographic ? 0f : MathF.Tan(camera.FieldOfView * MathF.PI / 360f);
        // The near plane is held to half the distance, so it stays below the far end: near 0.3
        // with distance 0.4 becomes 0.2.
        ShadowFit fit = ShadowFit.Compute(camera.Transform.Position, camera.Transform.Rotation, halfTangent, camera.OrthographicSize, aspect,
            MathF.Min(camera.NearClipPlane, distance * 0.5f), distance, light.Transform.Rotation, size);
        Matrix4x4 view = fit.View, projection = fit.Projection;
        texelWorld = fit.TexelWorld;
        lightViewProjection = fit.ViewProjection;

        // Culls by the light's volume, not the camera's view, since a caster out of sight can
        // still throw its shadow into the picture.
        var frustum = new Frustum(lightViewProjection);
        Raylib.BeginTextureMode(shadowMap);
        Raylib.ClearBackground(RayColor.White);
        Begin3D(projection, view);

        // Both sides, so that open shapes (planes, quads) cast too; the bias in the lit shader keeps surfaces clean.
        Rlgl.DisableBackfaceCulling();
        IReadOnlyList<MeshRenderer> renderers = scene.Renderers;
        int casters = 0;
        ScreenDetail detail = ScreenDetail.ForShadowMap(texelWorld);
        for (int i = 0; i < renderers.Count; i++)
        {
            MeshRenderer renderer = renderers[i];
            if (renderer.CastShadows && camera.DrawsLayer(renderer.SceneObject.Layer) && frustum.Intersects(renderer, renderer.Mesh!))
            {
                // Depth does not depend on the material, so items are not told apart by it;
                // see-through casters are drawn like the others.
                AddItem(ref casters, renderer, i, byMaterial: false, detail);
            }
        }

        PrepareInstances(casters, casters);
        Rlgl.EnableShader(depthShader.Id);
        Rlgl.SetUniformMatrix(depthViewProjection, Matrix4x4.Transpose(lightViewProjection));
        DrawRuns(0, casters, lit: false);
        Rlgl.DisableShader();

        Rlgl.EnableBackfaceCulling();
        End3D();
        Raylib.EndTextureMode();
    }

    private void EnsureShadowMap(int size)
    {
        if (shadowMap.Id != 0 && shadowMap.Depth.Width == size)
        {
            return;
        }

        DisposeShadowMap();
        // The new texture has no comparison set yet; DrawGeometry turns it on again if soft
        // shadows want it.
        shadowMapCompares = false;
        RenderTexture2D target = default;
        target.Id = Rlgl.LoadFramebuffer();
        // There is no colour texture, but BeginTextureMode takes the viewport from this size.
        target.Texture.Width = size;
        target.Texture.Height = size;
        Rlgl.EnableFramebuffer(target.Id);
        // False asks for a texture rather than a render buffer, so that the lit shaders can read
        // it.
        target.Depth.Id = Rlgl.LoadTextureDepth(size, size, false);
        target.Depth.Width = size;
        target.Depth.Height = size;
        target.Depth.Format = (PixelFormat)19;
        target.Depth.Mipmaps = 1;
        Rlgl.FramebufferAttach(target.Id, target.Depth.Id, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        if (!Rlgl.FramebufferComplete(target.Id))
        {
            log.Warning("The shadow map framebuffer is incomplete on this graphics device; shadows may be missing.");
        }

        Rlgl.DisableFramebuffer();
        shadowMap = target;
    }

    private void DisposeShadowMap()
    {
        if (shadowMap.Id == 0)
        {
            return;
        }

        // Raylib deletes the attached depth texture along with the framebuffer.
        Rlgl.UnloadFramebuffer(shadowMap.Id);
        shadowMap = default;
    }
}
