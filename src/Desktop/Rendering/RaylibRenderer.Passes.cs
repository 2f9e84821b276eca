using Raylib_cs;
using Stuntline.Engine.Rendering;
using EngineColor = Stuntline.Engine.Color;
using RenderTexture = Stuntline.Engine.Rendering.RenderTexture;

namespace Stuntline.Desktop.Rendering;

internal sealed unsafe partial class RaylibRenderer
{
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
        Profile.Switch(FrameProfile.Section.Composite);
        bool decode = target.Hdr && !picture.Hdr;
        if (decode)
        {
            Raylib.BeginShaderMode(untonemapShader);
        }

        Rlgl.SetBlendMode(BlendMode.Alpha);
        DrawFullTarget(picture.Target.Texture, target.Width, target.Height);
        targetTouched = true;
        if (decode)
        {
            Raylib.EndShaderMode();
        }
    }

    void IRenderPassContext.ClearColor(EngineColor color)
    {
        RaylibRenderTexture target = passTarget ?? throw new InvalidOperationException("ClearColor is only possible while a camera draws.");
        Raylib.ClearBackground(ToRay(color, encode: !target.Hdr));
        targetTouched = true;
    }
}
