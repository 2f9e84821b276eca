/*
 * Tests how the quality level is chosen, applied, saved and announced, and how the main camera
 * draws at the reduced size. Most tests start a QualitySystem through QualityFixture, run frames
 * of a set length and read the level, the timer or the render settings. The frame lengths and
 * durations are picked to fall just on either side of a limit, so changing one usually means
 * recalculating the others. The camera test follows the picture from the level to the texture and
 * on to the copy pass.
 */
using Game.GameCamera;
using Game.Quality;
using Stuntline.Engine;
using Stuntline.Engine.Logging;
using Stuntline.Engine.Rendering;

namespace Game.Tests.Quality;

public sealed class QualitySystemTests
{
    /// <summary>
    /// The scale 0.75 brings a 1440 wide screen to 1080, and 0.9375 brings a 2048 high one to 1920.
    /// The drawn size depends on the level: at level 2 a width of 480 on a 1080 by 1920 screen
    /// gives a height of 853.3, kept as 853.
    /// </summary>
    [Theory]
    [InlineData(1080, 2340, 1, 1f, 720, 1560)]
    [InlineData(1440, 3120, 0, 0.75f, 1080, 2340)]
    [InlineData(1536, 2048, 1, 0.9375f, 720, 1280)]
    [InlineData(1080, 1920, 2, 1f, 480, 853)]

    // A window narrower than the level's width is drawn at its own width, not larger.
    [InlineData(540, 960, 0, 1f, 540, 960)]
    [InlineData(540, 960, 1, 1f, 540, 960)]
    public void TheLevelSetsTheRenderScaleAndTheSizeTheWorldIsDrawnAt(int width, int height, int level, float scale, int drawWidth, int drawHeight)
    {
        using var game = new QualityFixture(width, height);
        QualitySystem quality = game.Start(level);
        Assert.Equal(scale, game.Render.RenderScale, 4);
        Assert.Equal(new RenderSize(drawWidth, drawHeight), quality.GameCameraPreferRenderingSize);
        Assert.Contains($"screen width:{width}, screen height: {height}", game.Sink.Messages(LogLevel.Info));
    }

    [Theory]
    [InlineData(0, true, true, 2048)]
    [InlineData(1, false, true, 1024)]
    [InlineData(2, false, false, 512)]
    public void EachLevelSwitchesHdrShadowsAndTheShadowMap(int level, bool hdr, bool shadows, int shadowMap)
    {
        using var game = new QualityFixture();
        game.Start(level);
        // The third value is soft shadows, which stay on at each level, even at level 2 where the
        // main light casts none.
        Assert.Equal((hdr, shadows, true, shadowMap), (game.Render.Hdr, game.Render.MainLightShadows, game.Render.SoftShadows, game.Render.ShadowResolution));
    }

    [Fact]
    public void ASlowFrameRateStepsDownAfterTheThresholdAndNeverBelowTheLastLevel()
    {
        using var game = new QualityFixture();
        QualitySystem quality = game.Start();
        // Stops just short of the threshold; the further 0.2 s takes the slow stretch to 8.1 s and
        // triggers the step down.
        game.Run(1f / 30f, 7.9f);
        Assert.Equal(30, quality.FrameRate);
        Assert.Equal(0, quality.CurrentQualityLevel);
        game.Run(1f / 30f, 0.2f);
        Assert.Equal(1, quality.CurrentQualityLevel);

        // 20 frames per second is below level 1's 35 too; level 2 (target 1) is the last.
        game.Run(1f / 20f, 30f);
        Assert.Equal(2, quality.CurrentQualityLevel);
        // Runs one more frame before the announced levels are compared. The list begins with 0
        // because applying the starting level is announced as well.
        game.Host.Step();
        Assert.Equal([0, 1, 2], game.Levels);
        Assert.Equal(2, game.Data.QualityLevel);
        Assert.Equal(["apply quality 0", "apply quality 1", "apply quality 2"], game.Sink.Messages(LogLevel.Info).Where(m => m.StartsWith("apply quality", StringComparison.Ordinal)));
    }

    [Fact]
    public void TheLowFrameRateMustLastWithoutABreak()
    {
        using var game = new QualityFixture();
        QualitySystem quality = game.Start();
        game.Run(1f / 30f, 5f);
        Assert.InRange(quality.DegradeTimer, 4.9f, 5.1f);

        // Enough fast frames to lift the 60-frame average to 45 or more.
        game.Run(0.01f, 0.29f);
        // After 29 fast frames the window holds 31 frames of 1/30 s and 29 of 0.01 s, 1.323 s in
        // all, so the average is 60 / 1.323 = 45.3. One fast frame fewer would leave it at 44.6.
        Assert.True(quality.FrameRate >= 45);
        Assert.Equal(0f, quality.DegradeTimer);
        // Together with the earlier 5 s this makes 11 s of slow play, more than the threshold. The
        // level holds only because the timer went back to zero in between.
        game.Run(1f / 30f, 6f);
        Assert.Equal(0, quality.CurrentQualityLevel);
    }

    [Fact]
    public void LongFramesAreLeftOutOfTheMeasurement()
    {
        using var game = new QualityFixture();
        QualitySystem quality = game.Start();
        game.Run(1f / 50f, 1f);
        // If these two frames counted, 52 frames over 1.4 s would average about 37 instead of 50.
        game.World.Step(0.1f);
        game.World.Step(0.3f);
        Assert.Equal(50, quality.FrameRate);
    }

    [Fact]
    public void APinnedLevelIsAppliedSavedAndKeptWhateverTheFrameRate()
    {
        using var game = new QualityFixture();
        // The pin is set before the system starts, so it wins over the saved level 2 and is then
        // written to the save in its place.
        QualityPin.Pin(game.World, 0);
        QualitySystem quality = game.Start(savedLevel: 2);
        game.Run(1f / 20f, 20f);
        Assert.Equal((0, true), (quality.CurrentQualityLevel, quality.IsPinned));
        Assert.Equal(0, game.Data.QualityLevel);
    }

    [Fact]
    public void ASavedLevelBeyondTheListStartsAtTheCheapestOne()
    {
        using var game = new QualityFixture();
        QualitySystem quality = game.Start(savedLevel: 7);
        Assert.Equal(2, quality.CurrentQualityLevel);
        // A bad saved level is reported once and replaced by the last level, whereas asking for a
        // missing level in code throws.
        Assert.Single(game.Sink.Messages(LogLevel.Error));
        Assert.Throws<ArgumentOutOfRangeException>(() => quality.ApplyQualityLevel(3));
    }

    [Fact]
    public void RemovingTheSystemRestoresTheRenderScale()
    {
        // A screen wider than 1080 is needed here: at the default size the scale is already 1, and
        // restoring it would not show.
        using var game = new QualityFixture(1440, 3120);
        QualitySystem quality = game.Start();
        Assert.Equal(0.75f, game.Render.RenderScale);
        quality.RemoveSelf();
        Assert.Equal(1f, game.Render.RenderScale);
    }

    [Fact]
    public void TheRecordedAverageStartsAtThirtyAndHalvesTowardsTheFrameRate()
    {
        using var game = new QualityFixture();
        QualitySystem quality = game.Start();
        game.Run(1f / 50f, 1f);
        quality.StartRecordAverageFrameRate();
        // Two frames at 50 per second: the average goes from 30 to (30 + 50) / 2 = 40, then to (40
        // + 50) / 2 = 45.
        game.Run(1f / 50f, 0.04f);
        Assert.Equal(45, quality.StopRecordAverageFrameRate());
    }

    [Fact]
    public void TheMainCameraDrawsOffScreenAtAReducedSizeAndTheCopyPassShowsIt()
    {
        using var game = new QualityFixture();
        // The world must be current before the camera objects are created, and Start would only
        // make it so afterwards.
        game.World.MakeCurrent();
        var cameraObject = new SceneObject("Main Camera");
        cameraObject.AddComponent<Camera>();
        GameMainCamera main = cameraObject.AddComponent<GameMainCamera>();
        QualitySystem quality = game.Start(savedLevel: 0);
        // At level 0 this screen is drawn at full size, so no off-screen texture is made.
        Assert.Null(main.TargetRenderTexture);

        quality.ApplyQualityLevel(1);
        RenderTexture picture = Assert.IsType<RenderTexture>(main.TargetRenderTexture);
        Assert.Equal((720, 1280), (picture.Width, picture.Height));
        Assert.Same(picture, cameraObject.GetComponent<Camera>()!.TargetTexture);

        var context = new RecordingContext();
        new UICameraRenderFeature.CustomRenderPass().Execute(context);
        Assert.Same(picture, context.Copied);

        // Deactivating the camera clears the registry and destroys its texture. A copy pass run
        // afterwards must find nothing to copy, not the dead picture.
        cameraObject.SetActive(false);
        Assert.Null(MainCameraRegistry.Current);
        Assert.True(picture.IsDestroyed);
        var none = new RecordingContext();
        new UICameraRenderFeature.CustomRenderPass().Execute(none);
        Assert.Null(none.Copied);
    }

    /// <summary>
    /// Stands in for the renderer and remembers the last texture blitted, with null meaning that
    /// nothing was copied. Camera throws, so a pass that starts to read it fails the test at once.
    /// </summary>
    private sealed class RecordingContext : IRenderPassContext
    {
        public RenderTexture? Copied { get; private set; }

        public Camera Camera => throw new NotSupportedException();

        public int TargetWidth => 1080;

        public int TargetHeight => 1920;

        public void Blit(RenderTexture source) => Copied = source;

        public void ClearColor(Color color)
        {
        }
    }
}
