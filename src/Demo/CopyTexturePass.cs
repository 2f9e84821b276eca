using Stuntline.Engine.Rendering;

namespace Stuntline.Demo;

/// <summary>Copies a render texture over the camera's target before its geometry.</summary>
public sealed class CopyTexturePass : CameraRenderPass
{
    public CopyTexturePass(RenderTexture source)
        : base("CopyTexture")
    {
        Source = source;
    }

    public RenderTexture Source { get; set; }

    public override void Execute(IRenderPassContext context) => context.Blit(Source);
}
