/*
 * Covers the main camera component: how it shares the screen with the UI camera, when it stops
 * drawing, and whether it draws to the screen or into a texture. A fake environment supplies the
 * UI camera, the full-screen form flag and the preferred size, and form events prompt the
 * component to read that flag again. At native width the main camera is the base with the UI
 * stacked on it; when it draws into a texture or is switched off, the UI camera becomes a base of
 * its own. The tests set the platform's screen size first, because native width and viewport are
 * worked out from it.
 */
using Game.GameCamera;
using Game.GameEvent;
using Game.Quality;
using Game.Tests.Core;
using Stuntline.Engine;
using Stuntline.Engine.Logging;
using Stuntline.Engine.Rendering;

namespace Game.Tests.Cameras;

public sealed class GameMainCameraTests : IDisposable
{
    private readonly GameHost host = new();
    private readonly FakeEnvironment environment = new();
    private readonly Stuntline.Engine.Rendering.Camera ui;

    public GameMainCameraTests()
    {
        // The reference phone screen, whose band is drawn 1080 wide.
        host.World.Platform.SetScreenSize(1080, 1920);
        ui = new SceneObject("UI Camera").AddComponent<Stuntline.Engine.Rendering.Camera>();
        environment.UICamera = ui;
    }

    public void Dispose() => host.Dispose();

    private IReadOnlyList<string> Info => host.EngineLines.Messages(LogLevel.Info);

    /// <summary>
    /// The object is kept inactive while it is assembled. Added to an active object, the component
    /// would be enabled before its Environment is assigned.
    /// </summary>
    private GameMainCamera Create(string name = "Main Camera")
    {
        var obj = new SceneObject(name);
        obj.SetActive(false);
        obj.AddComponent<Stuntline.Engine.Rendering.Camera>();
        GameMainCamera main = obj.AddComponent<GameMainCamera>();
        main.Environment = environment;
        obj.SetActive(true);
        return main;
    }

    /// <summary>
    /// The flag is set before the event is fired because the component decides from the
    /// environment, not from the form named in the event. The two steps give the event time to be
    /// delivered.
    /// </summary>
    private void FormChanged(bool fullScreenOpen, bool opened = true)
    {
        environment.HaveFullScreenCoverFormOpened = fullScreenOpen;
        Framework.EventComponent!.Fire(this, opened ? OnFormOpenedEventArgs.Create(null, 1) : OnFormClosedEventArgs.Create(1));
        host.Step(2);
    }

    [Fact]
    public void AtNativeSizeTheMainCameraDrawsToTheScreenWithTheUiCameraOnTop()
    {
        GameMainCamera main = Create();
        Assert.Same(main, GameMainCamera.Current);
        Assert.True(main.IsRenderingEnabled);
        Assert.True(main.Camera.Enabled);
        Assert.Equal(CameraRenderType.Base, main.Camera.RenderType);
        Assert.Equal(CameraRenderType.Overlay, ui.RenderType);
        Assert.Equal([ui], main.Camera.CameraStack);
        Assert.Null(main.TargetRenderTexture);
    }

    [Fact]
    public void FullScreenFormsSwitchDrawingOffOnceAndClosingTheLastSwitchesItBackOn()
    {
        GameMainCamera main = Create();
        FormChanged(fullScreenOpen: true);
        FormChanged(fullScreenOpen: true);
        // Two forms opened but one line logged: the second event finds drawing already off and
        // does nothing.
        Assert.Equal(["有全屏UI，隐藏主相机"], Info.Where(l => l.Contains("主相机")));
        Assert.False(main.IsRenderingEnabled);
        Assert.False(main.Camera.Enabled);
        // The two cameras trade roles. An overlay camera draws only as part of a base camera's
        // stack, so the UI has to become a base to stay visible while the main camera is off.
        Assert.Equal(CameraRenderType.Overlay, main.Camera.RenderType);
        Assert.Equal(CameraRenderType.Base, ui.RenderType);
        Assert.Empty(main.Camera.CameraStack);

        FormChanged(fullScreenOpen: false, opened: false);
        Assert.Equal("没有全屏UI，开启主相机", Info.Last(l => l.Contains("主相机")));
        Assert.True(main.IsRenderingEnabled);
    }

    [Fact]
    public void SwitchedOffByHandItStaysOffWhenTheFormClosesUntilSwitchedOn()
    {
        GameMainCamera main = Create();
        FormChanged(fullScreenOpen: true);
        // Drawing is already off because of the form, yet this call still counts: it records a
        // wish that outlasts the form, so closing the form does not switch drawing on.
        main.EnableRendering(false);
        FormChanged(fullScreenOpen: false, opened: false);
        Assert.False(main.IsRenderingEnabled);

        main.EnableRendering(true);
        Assert.True(main.IsRenderingEnabled);
        Assert.True(main.Camera.Enabled);
    }

    [Theory]
    [InlineData(1081, 1920, false)]
    [InlineData(1079, 1920, false)]
    [InlineData(1082, 1920, true)]
    [InlineData(720, 1280, true)]
    public void OnlySizesOffTheNativeWidthByMoreThanAPixelDrawIntoATexture(int x, int y, bool texture)
    {
        GameMainCamera main = Create();
        // Native width is 1080 on this screen. 1079 and 1081 are within one pixel and draw to the
        // screen, while 1082 and 720 are not and get a texture, so the rule applies above native
        // as well as below.
        main.ApplyRenderSize(new RenderSize(x, y));
        Assert.Equal(texture, main.TargetRenderTexture is not null);
        Assert.Same(main.TargetRenderTexture, main.Camera.TargetTexture);
        // The UI is not stacked on a camera that draws into a texture; it draws to the screen
        // itself and so must be a base.
        Assert.Equal(texture ? CameraRenderType.Base : CameraRenderType.Overlay, ui.RenderType);
    }

    [Theory]
    [InlineData(540, 960, 540, 960, false)]
    [InlineData(540, 960, 541, 962, false)]
    [InlineData(540, 960, 480, 853, true)]
    [InlineData(540, 960, 1080, 1920, true)]
    [InlineData(1536, 2048, 1152, 2048, false)]
    [InlineData(1536, 2048, 720, 1280, true)]
    public void NativeWidthIsTheWidthTheBandIsDrawnAtOnThisScreen(int screenWidth, int screenHeight, int x, int y, bool texture)
    {
        // A 540 × 960 screen has a native width of 540, so 541 passes and 480 does not. 1536 ×
        // 2048 is wider than 9:16, so the band is 2048 × 9 / 16 = 1152 wide. The height plays no
        // part: 962 on a 960 screen is still native.
        host.World.Platform.SetScreenSize(screenWidth, screenHeight);
        GameMainCamera main = Create();
        main.ApplyRenderSize(new RenderSize(x, y));
        Assert.Equal(texture, main.TargetRenderTexture is not null);
        Assert.Equal(texture ? [] : [ui], main.Camera.CameraStack);
    }

    [Fact]
    public void AReducedSizeMakesANamedTextureAndApplyingItAgainReplacesIt()
    {
        GameMainCamera main = Create();
        main.ApplyRenderSize(new RenderSize(720, 1280));
        RenderTexture first = main.TargetRenderTexture!;
        Assert.Equal("GameCameraTarget_(720, 1280)", first.Name);
        Assert.Equal((720, 1280, 32), (first.Width, first.Height, first.DepthBits));
        Assert.Equal(new Rect(0f, 0f, 1f, 1f), main.Camera.Rect);
        Assert.Contains("主相机以(720, 1280)分辨率渲染", Info);
        Assert.Empty(main.Camera.CameraStack);

        // The same size is not recognised as already applied: a new texture is made and the old
        // one destroyed, so whoever reads the texture must fetch it again after each call.
        main.ApplyRenderSize(new RenderSize(720, 1280));
        host.Step();
        Assert.True(first.IsDestroyed);
        Assert.NotSame(first, main.TargetRenderTexture);

        // Switching on while on does nothing: the texture stays.
        RenderTexture second = main.TargetRenderTexture!;
        environment.GameCameraPreferRenderingSize = new RenderSize(720, 1280);
        // The call returns early because drawing is on, before the preferred size is looked at; a
        // reapplied size would have produced another texture.
        main.EnableRendering(true);
        Assert.Same(second, main.TargetRenderTexture);

        // Switching off gives up the texture as well: the camera lets go of it at once and it is
        // destroyed by the next step.
        main.EnableRendering(false);
        host.Step();
        Assert.True(second.IsDestroyed);
        Assert.Null(main.Camera.TargetTexture);
    }

    [Fact]
    public void ASizeNoTextureCanHaveIsRefusedBeforeAnythingChanges()
    {
        GameMainCamera main = Create();
        // The size is checked before the cameras trade roles. Failing later would leave the UI
        // camera already unstacked with no texture to show.
        Assert.Throws<ArgumentOutOfRangeException>(() => main.ApplyRenderSize(new RenderSize(0, 1280)));
        Assert.Equal(CameraRenderType.Overlay, ui.RenderType);
        Assert.Equal([ui], main.Camera.CameraStack);
    }

    [Theory]
    [InlineData(1536, 2048, 0.125f, 0.75f)]
    [InlineData(900, 1950, 0f, 1f)]
    public void AtNativeSizeTheViewportIsPillarBoxedOnScreensWiderThan9By16(int width, int height, float x, float w)
    {
        host.World.Platform.SetScreenSize(width, height);
        // Taking the preferred width from the same band calculation keeps the size native, so the
        // viewport is tested without a texture. For 1536 × 2048 the band is 1152 wide: 1152 / 1536
        // = 0.75, with half of the remaining 0.25 on either side. 900 × 1950 is narrower than 9:16
        // and uses the full width.
        environment.GameCameraPreferRenderingSize = new RenderSize(QualitySystem.DrawnBandWidth(width, height, 1f), height);
        GameMainCamera main = Create();
        Assert.Null(main.TargetRenderTexture);
        Assert.Equal(x, main.Camera.Rect.x, 4);
        Assert.Equal(w, main.Camera.Rect.width, 4);
        Assert.Equal(1f, main.Camera.Rect.height);
    }

    // On a 1280 × 720 window the band is drawn 405 pixels wide; a smaller size draws the whole window's picture that much smaller.
    [Theory]
    [InlineData(false, 1280, 720, 720, 1280, 0.359375f, true, 1f)]
    [InlineData(true, 1280, 720, 720, 1280, 0f, false, 1f)]
    [InlineData(true, 1280, 720, 1080, 1920, 0f, false, 1f)]
    [InlineData(true, 1280, 720, 270, 480, 0f, false, 0.6667f)]
    [InlineData(true, 540, 960, 720, 1280, 0f, true, 1f)] // not a wide screen: as before
    public void AWorldThatFillsWideScreensDrawsStraightToTheWholeWindowAtAnySize(bool fills, int width, int height, int drawnWidth, int drawnHeight, float x, bool texture, float scale)
    {
        host.World.Services.Get<ScreenLayout>().FillsWideScreens = fills;
        host.World.Platform.SetScreenSize(width, height);
        GameMainCamera main = Create();
        main.ApplyRenderSize(new RenderSize(drawnWidth, drawnHeight));
        host.Step();

        Assert.Equal(texture, main.TargetRenderTexture is not null);
        Assert.Equal(texture ? [] : [ui], main.Camera.CameraStack);
        // Viewport and scale are compared on the rows that draw straight to the window; on the
        // others the x and scale columns go unchecked here. The scale is the requested width over
        // the band width, at most 1: 270 / 405 = 0.6667, whereas 720 / 405 is capped.
        if (!texture)
        {
            Assert.Equal(x, main.Camera.Rect.x, 4);
            Assert.Equal(1f - 2f * x, main.Camera.Rect.width, 4);
            Assert.Equal(scale, main.Camera.RenderScale, 3);
        }

        // A size as wide as the band is drawn at full size again.
        main.ApplyRenderSize(new RenderSize(1080, 1920));
        // This also undoes the 0.6667 of the reduced row, so a scale must not linger from an
        // earlier size.
        Assert.Equal(1f, main.Camera.RenderScale);
    }

    [Fact]
    public void AResizedWindowRefitsTheViewportOnTheNextFrame()
    {
        host.World.Platform.SetScreenSize(540, 960);
        environment.GameCameraPreferRenderingSize = new RenderSize(540, 960);
        GameMainCamera main = Create();
        Assert.Equal(new Rect(0f, 0f, 1f, 1f), main.Camera.Rect);

        // Nothing but the screen size changes here, with no event and no new render size, so the
        // component has to notice it by itself during the step.
        host.World.Platform.SetScreenSize(1536, 2048);
        host.Step();
        Assert.Equal(0.125f, main.Camera.Rect.x, 4);
        Assert.Equal(0.75f, main.Camera.Rect.width, 4);

        host.World.Platform.SetScreenSize(900, 1950);
        host.Step();
        Assert.Equal(new Rect(0f, 0f, 1f, 1f), main.Camera.Rect);
    }

    [Fact]
    public void ASecondMainCameraOrOneWithoutACameraIsRefused()
    {
        GameMainCamera first = Create();
        // The conflict is logged and not thrown, and the camera that came first stays current.
        Create("Second");
        Assert.Contains(host.Errors, e => e.Contains("场景中只能存在一个主相机。冲突: Main Camera and Second"));
        Assert.Same(first, GameMainCamera.Current);

        // The object is active, so the component is enabled inside AddComponent and the error is
        // there without a step.
        new SceneObject("NoCamera").AddComponent<GameMainCamera>();
        Assert.Contains(host.Errors, e => e.Contains("主相机找不到camera NoCamera"));

        // Disabling the current camera also clears the static reference, which leaves room for
        // another main camera to take over.
        first.Enabled = false;
        Assert.Null(GameMainCamera.Current);
        Assert.False(first.IsRenderingEnabled);
    }

    [Fact]
    public void TheQualitySystemReachesTheMainCameraThroughTheRegistry()
    {
        GameMainCamera main = Create();
        // The component enters itself in the registry when enabled and leaves it when disabled, so
        // callers can reach it through the interface without knowing its type.
        Assert.Same(main, MainCameraRegistry.Current);
        MainCameraRegistry.Current!.ApplyRenderSize(new RenderSize(540, 960));
        Assert.Same(main.TargetRenderTexture, ((IGameMainCamera)main).RenderTexture);
        Assert.NotNull(main.TargetRenderTexture);

        main.Enabled = false;
        Assert.Null(MainCameraRegistry.Current);
    }

    /// <summary>
    /// Stands in for the game's UI and quality state with plain settable values. Changing one has
    /// no effect on the camera until something makes it read the environment again.
    /// </summary>
    private sealed class FakeEnvironment : IMainCameraEnvironment
    {
        public bool HaveFullScreenCoverFormOpened { get; set; }

        /// <summary>
        /// Starts at native width so that a camera from Create draws to the screen unless a test
        /// asks for another size.
        /// </summary>
        public RenderSize GameCameraPreferRenderingSize { get; set; } = new(GameMainCamera.NativeRenderWidth, 1920);

        public Stuntline.Engine.Rendering.Camera? UICamera { get; set; }
    }
}
