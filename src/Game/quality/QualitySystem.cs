using System.Globalization;
using Game.GameEvent;
using Game.GameSystem;
using Game.Setting;
using Stuntline.Engine;
using Stuntline.Engine.Rendering;
using Stuntline.AppFramework.Events;

namespace Game.Quality;

/// <summary>
/// Watches the frame rate and steps down to the next cheaper quality level, for good, once it has
/// stayed below the current level's target for <see cref="QualitySetting.QualityDegradeCheckTimeThreshold"/>
/// seconds without a break. A level sets the renderer's HDR, shadows and shadow map and the size at which
/// the main camera draws the world; the level is kept in the save. Main thread only; a frame allocates nothing.
/// </summary>
public sealed class QualitySystem : SystemBase
{
    public static readonly int UniqueId = UniqueIdGenerator.GetUniqueId();

    /// <summary>Frames the measured frame rate is averaged over.</summary>
    public const int SmoothFrameCount = 60;

    /// <summary>Widest picture the renderer draws; wider screens are drawn scaled down to it.</summary>
    public const int MaxResolution = 1080;

    /// <summary>Width / height of the portrait band the game draws on wider screens.</summary>
    public const float BandAspect = 0.5625f;

    /// <summary>Frames at least this long (hitches, loading) are left out of the measurement.</summary>
    public const float IgnoredFrameSeconds = 0.1f;

    private readonly Queue<float> frameElapseSeconds = new(SmoothFrameCount + 1);
    private int frameRate = 60;
    private bool recordingRaceFrameRate;
    private float averageRaceFrameRate;
    private int currentQualityLevel;
    private QualitySetting.QualityConfig? currentConfig;
    private float degradeTimer;
    private RenderSize gameCameraPreferRenderingSize;
    private RenderPipelineAssetModifier? pipelineAssetModifier;
    private QualitySetting? setting;
    private bool pinned;

    public override int ID => UniqueId;

    /// <summary>The registered system, or null.</summary>
    public static QualitySystem? Get() => SystemEntry.GetSystem(UniqueId) as QualitySystem;

    /// <summary>Frames per second over the last <see cref="SmoothFrameCount"/> frames.</summary>
    public int FrameRate => frameRate;

    public int CurrentQualityLevel => currentQualityLevel;

    public QualitySetting.QualityConfig? CurrentConfig => currentConfig;

    /// <summary>The size at which the main camera should draw the world.</summary>
    public RenderSize GameCameraPreferRenderingSize => gameCameraPreferRenderingSize;

    /// <summary>Seconds the frame rate has been below the current level's target.</summary>
    public float DegradeTimer => degradeTimer;

    /// <summary>True when the level was chosen for the session and never steps down.</summary>
    public bool IsPinned => pinned;

    /// <summary>
    /// Width of the picture the game shows on a screen: the screen's width, or on a screen wider than
    /// 9 : 16 the width of the centred 9 : 16 band.
    /// </summary>
    public static int BandWidth(int screenWidth, int screenHeight) =>
        screenHeight > 0 && screenWidth / (float)screenHeight > BandAspect ? (int)MathF.Round(screenHeight * BandAspect) : screenWidth;

    /// <summary>
    /// The size the world is drawn at for a level of <paramref name="resolution"/> pixels wide on
    /// this screen and render scale: that width (never wider than the band is drawn, so a small
    /// window is not drawn larger than it shows) and as tall as the band's shape asks.
    /// </summary>
    public static RenderSize PreferredSize(int screenWidth, int screenHeight, float renderScale, int resolution)
    {
        int w = Math.Max(BandWidth(screenWidth, screenHeight), 1);
        int drawn = DrawnBandWidth(screenWidth, screenHeight, renderScale);
        int r = Math.Clamp(resolution, 1, drawn);
        return new RenderSize(r, (int)MathF.Round(renderScale * screenHeight * (r / (renderScale * w))));
    }

    /// <summary>
    /// The width the band is drawn at when drawn straight to the screen: the band's width times the
    /// render scale (at least 1). A preferred size this wide needs no off-screen picture.
    /// </summary>
    public static int DrawnBandWidth(int screenWidth, int screenHeight, float renderScale) =>
        Math.Max((int)MathF.Round(renderScale * Math.Max(BandWidth(screenWidth, screenHeight), 1)), 1);

    /// <summary>The shadow map's size for a picture <paramref name="drawWidth"/> pixels wide: about two texels per pixel across.</summary>
    public static int ShadowResolutionFor(int drawWidth) => drawWidth >= 1000 ? 2048 : drawWidth >= 500 ? 1024 : 512;

    public override void OnEnable()
    {
        base.OnEnable();
        setting = SettingUtility.QualitySetting;
        if (setting is null)
        {
            Log.Error("The quality settings are not loaded; the default quality levels are used.");
            setting = new QualitySetting();
        }

        SortByTargetFrameRate(setting.Configs);
        World world = World.RequireCurrent();
        int? pin = QualityPin.Of(world);
        pinned = pin is not null;
        currentQualityLevel = pin ?? GameDataSystem.Get()?.QualityLevel ?? 0;
        if (currentQualityLevel < 0 || currentQualityLevel >= setting.Configs.Count)
        {
            // A save from a build with more levels, or an edited one: the cheapest level is the safe choice.
            Log.Error("quality level " + currentQualityLevel.ToString(CultureInfo.InvariantCulture) + " does not exist; using level " + (setting.Configs.Count - 1).ToString(CultureInfo.InvariantCulture));
            currentQualityLevel = Math.Max(setting.Configs.Count - 1, 0);
        }

        pipelineAssetModifier = new RenderPipelineAssetModifier(RenderSettings.Of(world));
        int w = BandWidth(world.Platform.ScreenWidth, world.Platform.ScreenHeight);
        if (w > MaxResolution)
        {
            pipelineAssetModifier.RenderScale = MaxResolution / (float)w;
        }

        ApplyQualityLevel(currentQualityLevel);
    }

    public override void OnDisable()
    {
        base.OnDisable();
        if (pipelineAssetModifier is not null)
        {
            pipelineAssetModifier.RenderScale = 1f;
        }
    }

    /// <summary>Applies level <paramref name="level"/> to the renderer and the main camera, stores it in the save and announces it.</summary>
    /// <exception cref="ArgumentOutOfRangeException">No such level.</exception>
    public void ApplyQualityLevel(int level)
    {
        Log.Info("apply quality " + level.ToString(CultureInfo.InvariantCulture));
        List<QualitySetting.QualityConfig> configs = (setting ?? SettingUtility.QualitySetting)?.Configs
            ?? throw new InvalidOperationException("The quality settings are not loaded.");
        if (level < 0 || level >= configs.Count)
        {
            throw new ArgumentOutOfRangeException(nameof(level), level, "There is no quality level " + level.ToString(CultureInfo.InvariantCulture) + ".");
        }

        QualitySetting.QualityConfig config = configs[level];
        currentQualityLevel = level;
        ApplyConfig(config);
        if (GameDataSystem.Get() is { } data)
        {
            data.QualityLevel = level;
        }

        if (Framework.EventComponent is EventComponent events)
        {
            events.Fire(this, OnQualityLevelChangedEventArgs.Create(level, config));
        }
    }

    /// <summary>Starts averaging the frame rate (from 30) until <see cref="StopRecordAverageFrameRate"/>.</summary>
    public void StartRecordAverageFrameRate()
    {
        recordingRaceFrameRate = true;
        averageRaceFrameRate = 30f;
    }

    /// <summary>Stops averaging and returns the average, rounded down.</summary>
    public int StopRecordAverageFrameRate()
    {
        recordingRaceFrameRate = false;
        return (int)MathF.Floor(averageRaceFrameRate);
    }

    public override void OnUpdate(float elapseSeconds, float realElapseSeconds)
    {
        base.OnUpdate(elapseSeconds, realElapseSeconds);
        MeasureFrame(realElapseSeconds);
        if (recordingRaceFrameRate)
        {
            averageRaceFrameRate = (averageRaceFrameRate + frameRate) * 0.5f;
        }

        CheckDegrade(elapseSeconds);
    }

    private void MeasureFrame(float seconds)
    {
        if (!(seconds < IgnoredFrameSeconds) || seconds < 0f)
        {
            return;
        }

        frameElapseSeconds.Enqueue(seconds);
        if (frameElapseSeconds.Count > SmoothFrameCount)
        {
            frameElapseSeconds.Dequeue();
        }

        float sum = 0f;
        foreach (float s in frameElapseSeconds)
        {
            sum += s;
        }

        frameRate = (int)MathF.Round(1f / MathF.Max(sum / frameElapseSeconds.Count, 0.0001f));
    }

    private void CheckDegrade(float dt)
    {
        if (pinned || currentConfig is null || setting is null || currentQualityLevel >= setting.Configs.Count - 1)
        {
            return;
        }

        if (frameRate < currentConfig.TargetFrameRate)
        {
            degradeTimer += dt;
            if (degradeTimer >= setting.QualityDegradeCheckTimeThreshold)
            {
                currentQualityLevel++;
                ApplyQualityLevel(currentQualityLevel);
                degradeTimer = 0f;
            }
        }
        else
        {
            degradeTimer = 0f;
        }
    }

    private void ApplyConfig(QualitySetting.QualityConfig config)
    {
        currentConfig = config;
        if (pipelineAssetModifier is not { } modifier)
        {
            Log.Error("The renderer's settings cannot be found; the quality level changes nothing on screen.");
            return;
        }

        modifier.HDR = config.EnableHDR;
        modifier.Shadow = config.EnableShadow;
        modifier.SoftShadow = config.EnableSoftShadow;
        World world = World.RequireCurrent();
        int width = world.Platform.ScreenWidth, height = world.Platform.ScreenHeight;
        Log.Info("screen width:" + width.ToString(CultureInfo.InvariantCulture) + ", screen height: " + height.ToString(CultureInfo.InvariantCulture));
        gameCameraPreferRenderingSize = PreferredSize(width, height, modifier.RenderScale, config.Resolution);
        modifier.ShadowResolution = ShadowResolutionFor(gameCameraPreferRenderingSize.Width);
        MainCameraRegistry.Current?.ApplyRenderSize(gameCameraPreferRenderingSize);
    }

    /// <summary>Highest target first, so a higher index is always a cheaper level; equal targets keep their order.</summary>
    private static void SortByTargetFrameRate(List<QualitySetting.QualityConfig> configs)
    {
        for (int i = 1; i < configs.Count; i++)
        {
            QualitySetting.QualityConfig item = configs[i];
            int j = i - 1;
            while (j >= 0 && configs[j].TargetFrameRate < item.TargetFrameRate)
            {
                configs[j + 1] = configs[j];
                j--;
            }

            configs[j + 1] = item;
        }
    }
}
