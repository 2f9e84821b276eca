using Stuntline.Engine;
using Stuntline.Engine.Rendering;

namespace Game.GameCamera;

/// <summary>
/// The one UI camera of the game, on the camera's scene object: every form's canvas draws through
/// it. It fits its viewport to the screen (a centred 9 : 16 band on wider screens) when enabled and
/// again whenever the window's size changes, and restores it when disabled. The fit and restore are
/// shared with the main camera. Main thread only.
/// </summary>
public sealed class UICamera : Behaviour
{
    /// <summary>Portrait reference aspect, 9 : 16.</summary>
    public const float ReferenceAspect = 0.5625f;

    private Camera? camera;
    private int fittedWidth;
    private int fittedHeight;

    /// <summary>The registered UI camera, or null (also when its object was destroyed).</summary>
    public static UICamera? Current => SceneSingleton<UICamera>.Current;

    /// <summary>The camera on the same object; given to every form's canvas.</summary>
    public Camera? Camera => camera;

    /// <summary>The camera's render type (base or overlay) and overlay stack live on the camera itself.</summary>
    public Camera? CameraData => camera;

    /// <summary>Switches the UI camera's drawing on or off.</summary>
    public void EnableRendering(bool isEnable)
    {
        if (camera is { } c && c)
        {
            c.Enabled = isEnable;
        }
    }

    /// <summary>
    /// On a screen wider than 9 : 16, narrows the camera's viewport to a centred band of full height
    /// whose width is height × 0.5625 / width; otherwise leaves it as it is.
    /// </summary>
    public static void FitViewport(Camera camera, int screenWidth, int screenHeight)
    {
        ArgumentNullException.ThrowIfNull(camera);
        if (screenWidth <= 0 || screenHeight <= 0 || (float)screenWidth / screenHeight <= ReferenceAspect)
        {
            return;
        }

        float w = screenHeight * ReferenceAspect / screenWidth;
        camera.Rect = new Rect((1f - w) / 2f, 0f, w, 1f);
    }

    /// <summary>Sets the camera's viewport back to the whole target.</summary>
    public static void RestoreViewport(Camera camera)
    {
        ArgumentNullException.ThrowIfNull(camera);
        camera.Rect = new Rect(0f, 0f, 1f, 1f);
    }

    /// <exception cref="InvalidOperationException">Another UI camera is registered ("只允许存在一个UICamera"), or the object has no camera ("UICamera无法找到相机" + name).</exception>
    protected override void OnEnabled()
    {
        if (Current is { } other && !ReferenceEquals(other, this))
        {
            throw new InvalidOperationException("只允许存在一个UICamera");
        }

        camera = GetComponent<Camera>() ?? throw new InvalidOperationException("UICamera无法找到相机" + SceneObject.Name);
        SceneSingleton<UICamera>.Register(this);
        Fit();
    }

    protected override void OnDisabled()
    {
        SceneSingleton<UICamera>.Unregister(this);
        if (camera is { } c && c)
        {
            RestoreViewport(c);
        }
    }

    protected override void OnLateUpdate()
    {
        World w = World!;
        if (w.Platform.ScreenWidth != fittedWidth || w.Platform.ScreenHeight != fittedHeight)
        {
            // A resized window: fit afresh from the full viewport.
            if (camera is { } c && c)
            {
                RestoreViewport(c);
            }

            Fit();
        }
    }

    private void Fit()
    {
        World w = World!;
        fittedWidth = w.Platform.ScreenWidth;
        fittedHeight = w.Platform.ScreenHeight;
        if (camera is { } c && c)
        {
            FitViewport(c, fittedWidth, fittedHeight);
        }
    }
}
