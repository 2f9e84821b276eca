using Game.GameEvent;
using Game.Quality;
using Stuntline.Engine;
using Stuntline.Engine.Rendering;
using Stuntline.AppFramework.Events;

namespace Game.GameCamera;

/// <summary>
/// The main camera, which draws the 3D world. It stops drawing while a full-screen form covers the
/// world or when switched off by hand, and draws either straight to the screen at the width the
/// band is drawn at (with the UI camera stacked on it as an overlay) or into an off-screen texture
/// of the preferred size that the UI camera copies to the screen. One per world; registered with
/// <see cref="MainCameraRegistry"/> while enabled, so the quality system applies its sizes here.
/// </summary>
public sealed class GameMainCamera : Behaviour, IGameMainCamera
{
    /// <summary>The band's width on the reference screen; the preferred width until a quality level is applied.</summary>
    public const int NativeRenderWidth = 1080;

    /// <summary>How the log says the world is drawn straight to the screen (followed by the size).</summary>
    public const string ScreenDrawingLine = "Main camera draws straight to the screen at";

    /// <summary>Depth buffer bits of the off-screen target.</summary>
    public const int RenderTextureDepthBits = 32;

    private readonly EventHandler<FrameworkEventArgs> onFormChanged;
    private Camera? camera;
    private RenderTexture? targetRenderTexture;
    private bool isRenderingEnabled;
    private bool disableRenderingByUIForm;
    private bool disableRenderingManually;
    private IMainCameraEnvironment? environment;
    private int fittedWidth;
    private int fittedHeight;

    public GameMainCamera() => onFormChanged = OnFormChanged;

    /// <summary>The registered main camera of the running world, or null.</summary>
    public static GameMainCamera? Current => SceneSingleton<GameMainCamera>.Current;

    /// <summary>The camera on this object.</summary>
    public Camera Camera => camera!;

    /// <summary>The camera's render type and overlay stack live on the camera itself.</summary>
    public Camera CameraData => camera!;

    /// <summary>The off-screen target while drawing at a reduced size, else null.</summary>
    public RenderTexture? TargetRenderTexture => targetRenderTexture;

    /// <inheritdoc cref="TargetRenderTexture"/>
    RenderTexture? IGameMainCamera.RenderTexture => targetRenderTexture;

    /// <summary>Whether the main camera draws now.</summary>
    public bool IsRenderingEnabled => isRenderingEnabled;

    /// <summary>Where the full-screen-form state, the preferred size and the UI camera come from.</summary>
    public IMainCameraEnvironment Environment
    {
        get => environment ?? GameSystemsMainCameraEnvironment.Instance;
        set => environment = value;
    }

    /// <summary>Switches drawing off or back on by hand; a full-screen form still keeps it off.</summary>
    public void EnableRendering(bool isEnable)
    {
        disableRenderingManually = !isEnable;
        CheckWillRendering();
    }

    /// <summary>
    /// Draws straight to the screen when the size is as wide as the band is drawn there (within a
    /// pixel), else into a texture of that size. A small window's band is its own native width: a
    /// texture of the same size would only add a copy and a second resolve.
    /// </summary>
    /// <exception cref="ArgumentOutOfRangeException">A side is not 1 to <see cref="RenderTexture.MaxSize"/> pixels; nothing changes.</exception>
    public void ApplyRenderSize(RenderSize renderSize)
    {
        if (renderSize.Width is < 1 or > RenderTexture.MaxSize || renderSize.Height is < 1 or > RenderTexture.MaxSize)
        {
            throw new ArgumentOutOfRangeException(nameof(renderSize), renderSize, "A render size is 1 to " + RenderTexture.MaxSize + " pixels each way.");
        }

        int native = NativeDrawWidth();
        if (Math.Abs(renderSize.Width - native) <= 1)
        {
            RestoreRenderSize();
            Log.Info(ScreenDrawingLine + " (" + renderSize.Width + ", " + renderSize.Height + ")");
            return;
        }

        // A world filling a wide window draws straight to it (a texture would be the column's shape),
        // a reduced size by drawing the whole window's picture that much smaller.
        if (ScreenLayout.FillsScreenNow(World))
        {
            RestoreRenderSize();
            Camera.RenderScale = Math.Clamp(renderSize.Width / (float)native, 0.01f, 1f);
            Log.Info(ScreenDrawingLine + " (" + renderSize.Width + ", " + renderSize.Height + ")");
            return;
        }

        Camera? ui = Environment.UICamera;
        if (ui)
        {
            ui!.RenderType = CameraRenderType.Base;
        }

        Camera.RenderType = CameraRenderType.Base;
        Camera.CameraStack.Clear();
        DestroyTargetTexture();

        string size = "(" + renderSize.Width + ", " + renderSize.Height + ")";
        var texture = new RenderTexture(renderSize.Width, renderSize.Height, RenderTextureDepthBits, "GameCameraTarget_" + size);
        texture.Create();
        targetRenderTexture = texture;
        Camera.TargetTexture = texture;
        UICamera.RestoreViewport(Camera);
        Log.Info("主相机以" + size + "分辨率渲染");
    }

    private int NativeDrawWidth() => World is { } world
        ? QualitySystem.DrawnBandWidth(world.Platform.ScreenWidth, world.Platform.ScreenHeight, RenderSettings.Of(world).RenderScale)
        : NativeRenderWidth;

    /// <exception cref="GameLogicException">The object has no camera.</exception>
    protected override void OnCreated()
    {
        camera = GetComponent<Camera>() ?? throw new GameLogicException("主相机找不到camera " + SceneObject.Name);
        camera.Enabled = false;
        isRenderingEnabled = false;
    }

    /// <exception cref="GameLogicException">Another main camera is registered and still exists.</exception>
    protected override void OnEnabled()
    {
        if (Current is { } other && !ReferenceEquals(other, this))
        {
            throw new GameLogicException("场景中只能存在一个主相机。冲突: " + other.SceneObject.Name + " and " + SceneObject.Name);
        }

        SceneSingleton<GameMainCamera>.Register(this);
        MainCameraRegistry.Register(this);
        CheckWillRendering();
        Framework.EventComponent?.Subscribe(OnFormOpenedEventArgs.UniqueId, onFormChanged);
        Framework.EventComponent?.Subscribe(OnFormClosedEventArgs.UniqueId, onFormChanged);
    }

    protected override void OnDisabled()
    {
        if (!SceneSingleton<GameMainCamera>.Holds(this))
        {
            return;
        }

        if (Framework.EventComponent is { } events)
        {
            Unsubscribe(events, OnFormOpenedEventArgs.UniqueId);
            Unsubscribe(events, OnFormClosedEventArgs.UniqueId);
        }

        InternalEnableRendering(false);
        MainCameraRegistry.Unregister(this);
        SceneSingleton<GameMainCamera>.Unregister(this);
    }

    private void Unsubscribe(EventComponent events, int id)
    {
        if (events.Check(id, onFormChanged))
        {
            events.Unsubscribe(id, onFormChanged);
        }
    }

    private void OnFormChanged(object? sender, FrameworkEventArgs e) => CheckWillRendering();

    private void CheckWillRendering()
    {
        bool full = Environment.HaveFullScreenCoverFormOpened;
        if (full)
        {
            if (!disableRenderingByUIForm)
            {
                Log.Info("有全屏UI，隐藏主相机");
                disableRenderingByUIForm = true;
            }

            InternalEnableRendering(false);
            return;
        }

        if (disableRenderingByUIForm)
        {
            Log.Info("没有全屏UI，开启主相机");
            disableRenderingByUIForm = false;
        }

        InternalEnableRendering(!disableRenderingManually);
    }

    private void InternalEnableRendering(bool isEnable)
    {
        if (isRenderingEnabled == isEnable)
        {
            return;
        }

        isRenderingEnabled = isEnable;
        Camera.Enabled = isEnable;
        if (isEnable)
        {
            ApplyRenderSize(Environment.GameCameraPreferRenderingSize);
            return;
        }

        Camera? ui = Environment.UICamera;
        if (ui)
        {
            ui!.RenderType = CameraRenderType.Base;
        }

        Camera.CameraStack.Clear();
        Camera.RenderType = CameraRenderType.Overlay;
        Camera.TargetTexture = null;
        DestroyTargetTexture();
    }

    private void RestoreRenderSize()
    {
        Camera? ui = Environment.UICamera;
        if (ui)
        {
            ui!.RenderType = CameraRenderType.Overlay;
        }

        Camera.RenderType = CameraRenderType.Base;
        Camera.CameraStack.Clear();
        if (ui)
        {
            Camera.CameraStack.Add(ui!);
        }

        Camera.TargetTexture = null;
        Camera.RenderScale = 1f;
        DestroyTargetTexture();
        FitViewport();
    }

    /// <summary>A resized window refits the viewport while drawing straight to the screen.</summary>
    protected override void OnLateUpdate()
    {
        if (isRenderingEnabled && targetRenderTexture is null && World is { } w
            && (w.Platform.ScreenWidth != fittedWidth || w.Platform.ScreenHeight != fittedHeight))
        {
            UICamera.RestoreViewport(Camera);
            FitViewport();
        }
    }

    private void FitViewport()
    {
        if (World is { } world)
        {
            fittedWidth = world.Platform.ScreenWidth;
            fittedHeight = world.Platform.ScreenHeight;
            if (ScreenLayout.Fills(world))
            {
                UICamera.RestoreViewport(Camera);
            }
            else
            {
                UICamera.FitViewport(Camera, fittedWidth, fittedHeight);
            }
        }
    }

    private void DestroyTargetTexture()
    {
        if (targetRenderTexture is not null)
        {
            EngineObject.Destroy(targetRenderTexture);
            targetRenderTexture = null;
        }
    }
}
