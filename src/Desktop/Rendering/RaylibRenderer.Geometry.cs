/*
 * Draws one camera's meshes and particles into the target that DrawCamera has bound, after the
 * shadow map if there is one. DrawGeometry culls the scene's renderers, puts opaque items before
 * see-through ones in one shared item list, lays down depths, then shades the opaque runs and
 * blends the rest. It first fills the lit fields; UseLit copies them to a program the first time
 * that program is needed in the drawing. Begin3D and End3D enclose each 3D pass, the shadow map's
 * included, and must be paired because one pushes the projection the other pops.
 */
using System.Numerics;
using Raylib_cs;
using Stuntline.Engine.Rendering;
using EngineColor = Stuntline.Engine.Color;
using EngineMesh = Stuntline.Engine.Rendering.Mesh;

namespace Stuntline.Desktop.Rendering;

internal sealed unsafe partial class RaylibRenderer
{
    // The uniforms of the camera drawing now, put on each lit program the first time it is used in this drawing.
    private int litDraw;
    /// <summary>
    /// The program UseLit made current last. DrawGeometry resets it to null, because other shaders
    /// are enabled between two drawings and the remembered one would no longer be in use.
    /// </summary>
    private LitProgram? currentLit;
    // By 2 × receives shadows + has a picture.
    private readonly LitProgram?[] litFor = new LitProgram?[4];
    /// <summary>
    /// From here to litViewProjection: values DrawGeometry computes once per drawing and UseLit
    /// sends. Both matrices are stored already transposed for Raylib.
    /// </summary>
    private Vector3 litLightDirection;
    private Vector3 litLightColor;
    private Vector3 litAmbient;
    private Vector3 litCameraPosition;
    private Vector3 litFogColor;
    private float litFogDensity;
    private float litShadowStrength;
    private float litShadowTexel;
    private float litShadowNormalOffset;
    private Matrix4x4 litLightViewProjection;
    private Matrix4x4 litViewProjection;

    // Opaque plain-colour surfaces replace what is behind them: blending them would only cost a read of every pixel.
    private bool opaquePass;
    /// <summary>
    /// Mirrors the device's blend switch for SetBlending. Code that flips the switch directly, as
    /// DrawStack does, has to put it back on, or this field goes stale.
    /// </summary>
    private bool blendingOff;

    // Whether the shadow map's texture compares in its lookups now (soft shadows); null until first known whether the device can.
    private bool shadowMapCompares;
    private bool? depthCompare;

    private void DrawGeometry(Camera camera, float aspect, int pixelHeight, RenderSettings settings, DirectionalLight? light, bool shadows, Matrix4x4 lightViewProjection, float texelWorld, LitPrograms.Output output)
    {
        IReadOnlyList<MeshRenderer> renderers = scene.Renderers;
        Matrix4x4 view = camera.GetViewMatrix();
        Matrix4x4 projection = camera.GetProjectionMatrix(aspect);
        var frustum = new Frustum(view * projection);
        Begin3D(projection, view);
        Rlgl.SetCullFace(CullFront);

        EngineColor lightColor = light is not null ? light.Color * light.Intensity : EngineColor.Black;
        EngineColor ambient = settings.AmbientColor;
        EngineColor fog = settings.FogColor;
        // A new number makes every program's stamp out of date, so UseLit sends the uniforms again
        // for this camera.
        litDraw++;
        // Without a light the colour is black and only ambient light remains; the direction still
        // gets a unit vector rather than zero.
        litLightDirection = light is not null ? light.Transform.Forward : new Vector3(0, -1, 0);
        litLightColor = new Vector3(lightColor.r, lightColor.g, lightColor.b);
        litAmbient = new Vector3(ambient.r, ambient.g, ambient.b);
        litCameraPosition = camera.Transform.Position;
        litFogColor = new Vector3(fog.r, fog.g, fog.b);
        bool fogOn = settings.Fog && settings.FogDensity > 0f;
        litFogDensity = fogOn ? settings.FogDensity : 0f;
        litShadowStrength = light?.ShadowStrength ?? 0f;
        litShadowTexel = 1f / settings.ShadowResolution;
        // One and a half shadow texels in world units: texels of 0.04 give an offset of 0.06.
        // Without shadows DrawCamera passes 0.
        litShadowNormalOffset = texelWorld * 1.5f;
        litLightViewProjection = Matrix4x4.Transpose(lightViewProjection);
        litViewProjection = Matrix4x4.Transpose(view * projection);
        // 0 is no shadows, 1 hard, 2 soft. An unknown device (null) counts as able, so the first
        // soft drawing tries it and falls back to 1 below if that fails.
        int shadowMode = shadows ? (settings.SoftShadows && depthCompare != false ? 2 : 1) : 0;
        currentLit = null;
        if (shadows)
        {
            Rlgl.ActiveTextureSlot(ShadowSlot);
            Rlgl.EnableTexture(shadowMap.Depth.Id);
            bool compare = shadowMode == 2;
            // The setting belongs to the texture bound just above, so it is touched only when the
            // wanted mode differs. After a failure depthCompare is false, later drawings ask for
            // mode 1, and neither the attempt nor the warning repeats.
            if (compare != shadowMapCompares)
            {
                depthCompare = GraphicsDevice.SetDepthCompare(compare);
                shadowMapCompares = compare && depthCompare == true;
                if (depthCompare == false)
                {
                    log.Warning("Depth textures cannot be set to compare on this graphics device; soft shadows are drawn hard.");
                    shadowMode = 1;
                }
            }

            Rlgl.ActiveTextureSlot(0);
        }

        // Fetched for each drawing because output, fog and shadow mode can differ between cameras.
        // A textured surface that receives shadows uses 2 × 1 + 1 = 3; with shadows off, entries 2
        // and 3 ask for the same options as 0 and 1.
        litFor[0] = litPrograms.Get(0, output, fogOn, textured: false);
        litFor[1] = litPrograms.Get(0, output, fogOn, textured: true);
        litFor[2] = litPrograms.Get(shadowMode, output, fogOn, textured: false);
        litFor[3] = litPrograms.Get(shadowMode, output, fogOn, textured: true);
        // Colour blends over the target; coverage adds up, so see-through surfaces never make the target itself see-through.
        Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
        // The factors take effect when this mode is set, so they are given first. Coverage 0.5
        // drawn over 1 gives 0.5 + 1 × (1 - 0.5) = 1.
        Rlgl.SetBlendMode(BlendMode.CustomSeparate);
        Vector3 eye = camera.Transform.Position, forward = camera.Transform.Forward;
        int opaque = 0, culled = 0, seeThrough = 0;
        ScreenDetail detail = ScreenDetail.ForCamera(camera, pixelHeight);
        for (int i = 0; i < renderers.Count; i++)
        {
            MeshRenderer renderer = renderers[i];
            EngineMesh mesh = renderer.Mesh!;
            if (!camera.DrawsLayer(renderer.SceneObject.Layer) || !frustum.Intersects(renderer, mesh))
            {
                culled++;
                continue;
            }

            // A renderer without a material counts as opaque.
            if ((renderer.Material?.Color.a ?? 1f) < OpaqueAlpha)
            {
                // Drawn after the opaque ones, farthest first.
                if (seeThrough == transparent.Length)
                {
                    Array.Resize(ref transparent, transparent.Length * 2);
                    // The first array has already been doubled here, so both end at the same
                    // length: 64 becomes 128 for each.
                    Array.Resize(ref transparentOrder, transparent.Length);
                }

                Vector3 centre = Vector3.Transform((mesh.BoundsMin + mesh.BoundsMax) * 0.5f, renderer.Transform.LocalToWorldMatrix);
                // Depth along the view direction, not straight-line distance. Centres 10 and 30
                // ahead get the keys -10 and -30, and the ascending sort puts -30 first.
                transparentOrder[seeThrough] = -Vector3.Dot(centre - eye, forward);
                transparent[seeThrough++] = i;
                continue;
            }

            AddItem(ref opaque, renderer, i, byMaterial: true, detail);
        }

        // Keyed by minus the distance: farthest first, without a comparer object.
        transparentOrder.AsSpan(0, seeThrough).Sort(transparent.AsSpan(0, seeThrough));
        // See-through items continue the same list: opaque ones fill 0 to opaque - 1, sorted
        // see-through ones opaque to count - 1. PrepareInstances needs both parts complete before
        // anything is drawn.
        int count = opaque;
        for (int i = 0; i < seeThrough; i++)
        {
            AddItem(ref count, renderers[transparent[i]], transparent[i], byMaterial: true, detail);
        }

        PrepareInstances(opaque, count);
        if (opaque > 0)
        {
            // Depths first, so each pixel is lit once however many surfaces cover it: a software
            // renderer pays for every pixel it shades and the batches are not sorted by distance.
            Rlgl.ColorMask(false, false, false, false);
            Rlgl.EnableShader(depthShader.Id);
            // The same matrix as the lit programs get, so a surface meets its own depth again in
            // the lit pass and is not rejected.
            Rlgl.SetUniformMatrix(depthViewProjection, litViewProjection);
            DrawRuns(0, opaque, lit: false);
            Rlgl.DisableShader();
            Rlgl.ColorMask(true, true, true, true);
        }

        opaquePass = true;
        int drawn = DrawRuns(0, opaque, lit: true);
        opaquePass = false;
        // Everything that follows, from see-through surfaces to the camera's later passes, relies
        // on blending being on, whatever the opaque runs left behind.
        SetBlending(true);
        if (seeThrough > 0)
        {
            // Depth is tested but not written, so a see-through surface is hidden by opaque ones
            // yet does not hide another.
            Rlgl.DisableDepthMask();
            for (int i = opaque; i < count; i++)
            {
                // One item per call keeps the farthest-first order.
                drawn += DrawRuns(i, i + 1, lit: true);
            }

            Rlgl.EnableDepthMask();
        }

        Rlgl.DisableShader();
        // Particles carry no tone map of their own: on an 8-bit target they are drawn in display colour.
        DrawParticles(camera, view * projection, litLightDirection, litLightColor, litAmbient, output == LitPrograms.Output.Linear);
        Rlgl.SetBlendMode(BlendMode.Alpha);

        if (shadows)
        {
            // The next shadow pass draws into this very texture, so it must not stay bound for
            // reading.
            Rlgl.ActiveTextureSlot(ShadowSlot);
            Rlgl.DisableTexture();
            Rlgl.ActiveTextureSlot(0);
        }

        Rlgl.SetCullFace(CullBack);
        End3D();
        DrawnLastFrame += drawn;
        // Combined with or, since the clear or an earlier pass may already have set it.
        targetTouched |= drawn > 0;
        geometryDrawn |= drawn > 0;
        CulledLastFrame += culled;
    }

    private void SetBlending(bool on)
    {
        if (on == !blendingOff)
        {
            return;
        }

        blendingOff = !on;
        if (on)
        {
            Rlgl.EnableColorBlend();
        }
        else
        {
            Rlgl.DisableColorBlend();
        }
    }

    /// <summary>Makes the program current, with this camera drawing's uniforms.</summary>
    private void UseLit(LitProgram program)
    {
        if (ReferenceEquals(program, currentLit))
        {
            return;
        }

        currentLit = program;
        Shader shader = program.Shader;
        Rlgl.EnableShader(shader.Id);
        // Uniforms stay with their program, so going from A to B and back to A within one drawing
        // only enables A again.
        if (program.UniformsOfDraw == litDraw)
        {
            return;
        }

        program.UniformsOfDraw = litDraw;
        SetVec3(shader, program.LightDirection, litLightDirection);
        SetVec3(shader, program.LightColor, litLightColor);
        SetVec3(shader, program.AmbientColor, litAmbient);
        SetVec3(shader, program.CameraPosition, litCameraPosition);
        SetVec3(shader, program.FogColor, litFogColor);
        SetFloat(shader, program.FogDensity, litFogDensity);
        SetFloat(shader, program.ShadowStrength, litShadowStrength);
        SetFloat(shader, program.ShadowTexel, litShadowTexel);
        SetFloat(shader, program.ShadowNormalOffset, litShadowNormalOffset);
        SetFloat(shader, program.Exposure, Exposure);
        // Samplers take a texture slot, not a texture id; DrawGeometry has bound the shadow map to
        // this slot.
        SetInt(shader, program.ShadowMap, ShadowSlot);
        SetInt(shader, program.Texture, 0);
        // Matrices go to the program in use, which is why it is enabled before this point.
        Rlgl.SetUniformMatrix(program.LightViewProjection, litLightViewProjection);
        Rlgl.SetUniformMatrix(program.ViewProjection, litViewProjection);
    }

    /// <summary>
    /// Looks at layers only, not positions: true does not mean that a caster falls inside the
    /// shadow map. DrawCamera skips the whole shadow pass on false.
    /// </summary>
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
        // Sends 2D drawing still waiting in Raylib's batch, which would otherwise come out with
        // the new matrices.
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

    /// <summary>
    /// Only the projection was pushed, so only it is popped; the model-view matrix goes back to
    /// identity, and the depth test goes off for the 2D drawing that follows.
    /// </summary>
    private static void End3D()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PopMatrix();
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.DisableDepthTest();
    }
}
