using Stuntline.Engine.Rendering;

namespace Game.Quality;

/// <summary>
/// The UI camera's copy pass: before the UI is drawn, the main camera's off-screen picture (when the
/// world is drawn at a reduced size) is copied over the whole screen. Nothing is copied while the main
/// camera draws straight to the screen.
/// </summary>
public sealed class UICameraRenderFeature
{
    private readonly CustomRenderPass pass = new();

    /// <summary>Adds the copy pass to <paramref name="uiCamera"/>; the feature keeps it.</summary>
    public static UICameraRenderFeature AddTo(Camera uiCamera)
    {
        ArgumentNullException.ThrowIfNull(uiCamera);
        var feature = new UICameraRenderFeature();
        uiCamera.AddRenderPass(feature.pass);
        return feature;
    }

    /// <summary>The pass added to the UI camera.</summary>
    public CameraRenderPass Pass => pass;

    /// <summary>Copies the main camera's render texture onto the camera's colour target, before opaque geometry.</summary>
    public sealed class CustomRenderPass : CameraRenderPass
    {
        public const string PassName = "MainGameCameraBlit";

        public CustomRenderPass()
            : base(PassName, RenderPassEvent.BeforeOpaque)
        {
        }

        public override void Execute(IRenderPassContext context)
        {
            ArgumentNullException.ThrowIfNull(context);
            if (MainCameraRegistry.Current?.RenderTexture is { } picture)
            {
                context.Blit(picture);
            }
        }
    }
}
