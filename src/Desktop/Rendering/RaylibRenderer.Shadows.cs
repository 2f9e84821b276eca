using System.Numerics;
using Raylib_cs;
using Stuntline.Engine.Rendering;
using RayColor = Raylib_cs.Color;
using RayMesh = Raylib_cs.Mesh;

namespace Stuntline.Desktop.Rendering;

internal sealed unsafe partial class RaylibRenderer
{
    private const int ShadowSlot = 5;

    /// <summary>Metres behind the shadowed region from which casters still throw shadows into it.</summary>
    private const float CasterReach = 60f;

    private RenderTexture2D shadowMap;

    /// <summary>
    /// Draws the depth of every shadow caster seen from the main light into the shadow map. The
    /// map covers a sphere around the first <see cref="RenderSettings.ShadowDistance"/> metres of
    /// the camera's view, with the light looking along its forward axis; its centre moves in whole
    /// texels so that shadow edges do not crawl while the camera moves.
    /// </summary>
    private void DrawShadowMap(Camera camera, float aspect, DirectionalLight light, RenderSettings settings, out Matrix4x4 lightViewProjection, out float texelWorld)
    {
        int size = settings.ShadowResolution;
        EnsureShadowMap(size);

        float distance = MathF.Min(settings.ShadowDistance, camera.FarClipPlane);
        float halfHeight = camera.Orthographic ? camera.OrthographicSize : distance * MathF.Tan(camera.FieldOfView * MathF.PI / 360f);
        float halfWidth = halfHeight * aspect;
        float radius = MathF.Sqrt(distance * distance * 0.25f + halfHeight * halfHeight + halfWidth * halfWidth);
        Vector3 centre = camera.Transform.Position + camera.Transform.Forward * (distance * 0.5f);

        Quaternion lightRotation = light.Transform.Rotation;
        Quaternion inverse = Quaternion.Conjugate(lightRotation);
        texelWorld = 2f * radius / size;
        Vector3 local = Vector3.Transform(centre, inverse);
        local.X = MathF.Floor(local.X / texelWorld) * texelWorld;
        local.Y = MathF.Floor(local.Y / texelWorld) * texelWorld;
        centre = Vector3.Transform(local, lightRotation);

        Vector3 forward = Vector3.Transform(Vector3.UnitZ, lightRotation);
        Vector3 eye = centre - forward * (radius + CasterReach);
        Matrix4x4 view = Matrix4x4.CreateTranslation(-eye) * Matrix4x4.CreateFromQuaternion(inverse);
        float near = 0.5f, far = 2f * radius + CasterReach + 1f;
        var projection = new Matrix4x4(
            1f / radius, 0, 0, 0,
            0, 1f / radius, 0, 0,
            0, 0, 2f / (far - near), 0,
            0, 0, -(far + near) / (far - near), 1);
        lightViewProjection = view * projection;

        var frustum = new Frustum(lightViewProjection);
        Raylib.BeginTextureMode(shadowMap);
        Raylib.ClearBackground(RayColor.White);
        Begin3D(projection, view);

        // Both sides, so that open shapes (planes, quads) cast too; the bias in the lit shader keeps surfaces clean.
        Rlgl.DisableBackfaceCulling();
        IReadOnlyList<MeshRenderer> renderers = scene.Renderers;
        for (int i = 0; i < renderers.Count; i++)
        {
            MeshRenderer renderer = renderers[i];
            if (!renderer.CastShadows || !camera.DrawsLayer(renderer.SceneObject.Layer) || !frustum.Intersects(renderer, renderer.Mesh!)
                || !meshes.TryGet(renderer.Mesh!, out RayMesh gpu))
            {
                continue;
            }

            Raylib.DrawMesh(gpu, depthMaterial, Matrix4x4.Transpose(renderer.Transform.LocalToWorldMatrix));
        }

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
        RenderTexture2D target = default;
        target.Id = Rlgl.LoadFramebuffer();
        target.Texture.Width = size;
        target.Texture.Height = size;
        Rlgl.EnableFramebuffer(target.Id);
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

        Rlgl.UnloadFramebuffer(shadowMap.Id);
        shadowMap = default;
    }
}
