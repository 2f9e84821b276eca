using Raylib_cs;
using Stuntline.Engine.Rendering;
using EngineColor = Stuntline.Engine.Color;
using RenderTexture = Stuntline.Engine.Rendering.RenderTexture;

namespace Stuntline.Desktop.Rendering;

internal sealed unsafe partial class RaylibRenderer
{
    private void RunPassesOn(Camera camera, RaylibRenderTexture? target, Rectangle placed, LitPrograms.Output output)
    {
        RunPasses(camera, target, placed, output, RenderPassEvent.BeforeOpaque);
        RunPasses(camera, target, placed, output, RenderPassEvent.AfterOpaque);
    }

    /// <summary>
    /// Runs the camera's passes of <paramref name="when"/> onto the bound framebuffer: the whole of
    /// <paramref name="target"/>, or <paramref name="placed"/> on the screen or a render texture when
    /// <paramref name="target"/> is null. <paramref name="output"/> says how the colours there are held.
    /// </summary>
    private void RunPasses(Camera camera, RaylibRenderTexture? target, Rectangle placed, LitPrograms.Output output, RenderPassEvent when)
    {
        IReadOnlyList<CameraRenderPass> passes = camera.RenderPasses;
        if (passes.Count == 0)
        {
            return;
        }

        passCamera = camera;
        passTarget = target;
        passPlaced = placed;
        passOutput = output;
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

    int IRenderPassContext.TargetWidth => passCamera is null ? 0 : (int)passPlaced.Width;

    int IRenderPassContext.TargetHeight => passCamera is null ? 0 : (int)passPlaced.Height;

    void IRenderPassContext.Blit(RenderTexture source)
    {
        ArgumentNullException.ThrowIfNull(source);
        if (passCamera is null)
        {
            throw new InvalidOperationException("Blit is only possible while a camera draws.");
        }

        if (source.IsDestroyed || !source.IsCreated || source.DeviceResource is not RaylibRenderTexture picture)
        {
            return;
        }

        // Render textures hold finished pictures; an HDR target gets them back in linear light.
        Profile.Switch(FrameProfile.Section.Composite);
        bool decode = passOutput == LitPrograms.Output.Linear && !picture.Hdr;
        if (decode)
        {
            Raylib.BeginShaderMode(untonemapShader);
        }

        Rlgl.SetBlendMode(BlendMode.Alpha);
        targetOpaque = false;
        DrawPicture(picture.Target.Texture, passPlaced);
        targetTouched = true;
        if (decode)
        {
            Raylib.EndShaderMode();
        }
    }

    void IRenderPassContext.ClearColor(EngineColor color)
    {
        if (passCamera is null)
        {
            throw new InvalidOperationException("ClearColor is only possible while a camera draws.");
        }

        if (passTarget is not null)
        {
            Raylib.ClearBackground(ToRay(color, passOutput));
        }
        else
        {
            // Only the camera's own rectangle of a screen or texture it shares.
            Raylib.DrawRectangleRec(passPlaced, ToRay(color, passOutput));
        }

        targetTouched = true;
    }
}
