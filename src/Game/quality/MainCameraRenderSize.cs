using Stuntline.Engine;
using Stuntline.Engine.Rendering;

namespace Game.Quality;

/// <summary>
/// Draws the <see cref="Camera"/> on its object at the quality system's size: straight to the screen
/// when that is the band's native drawing width (within a pixel), otherwise into a render texture of
/// that size, which the UI camera's copy pass puts on the screen. Registers itself as the main camera
/// while live and takes the current preferred size when it starts drawing. Main thread only.
/// </summary>
public sealed class MainCameraRenderSize : Behaviour, IGameMainCamera
{
    private Camera? camera;
    private RenderTexture? renderTexture;

    public RenderTexture? RenderTexture => renderTexture;

    /// <summary>The size last applied.</summary>
    public RenderSize Size { get; private set; }

    public void ApplyRenderSize(RenderSize size)
    {
        Size = size;
        camera ??= GetComponent<Camera>();
        if (camera is null || World is not { } world)
        {
            return;
        }

        int native = QualitySystem.DrawnBandWidth(world.Platform.ScreenWidth, world.Platform.ScreenHeight, RenderSettings.Of(world).RenderScale);
        if (Math.Abs(size.Width - native) <= 1)
        {
            camera.TargetTexture = null;
            ReleaseTexture();
            return;
        }

        if (renderTexture is null || renderTexture.Width != size.Width || renderTexture.Height != size.Height)
        {
            ReleaseTexture();
            renderTexture = new RenderTexture(size.Width, size.Height, 24, "MainGameCamera");
            renderTexture.Create();
        }

        camera.TargetTexture = renderTexture;
    }

    protected override void OnEnabled()
    {
        MainCameraRegistry.Register(this);
        if (QualitySystem.Get() is { } quality && quality.CurrentConfig is not null)
        {
            ApplyRenderSize(quality.GameCameraPreferRenderingSize);
        }
    }

    protected override void OnDisabled()
    {
        MainCameraRegistry.Unregister(this);
        if (camera is not null)
        {
            camera.TargetTexture = null;
        }

        ReleaseTexture();
    }

    private void ReleaseTexture()
    {
        if (renderTexture is not null)
        {
            EngineObject.DestroyImmediate(renderTexture);
            renderTexture = null;
        }
    }
}
