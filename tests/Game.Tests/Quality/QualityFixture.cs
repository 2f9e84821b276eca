/*
 * Hosts a headless game for the quality tests, with a chosen screen size, an in-memory log and a
 * record of the level changes announced. The constructor prepares the world, the event component,
 * the settings and the save data, but not the quality system. A test may therefore adjust the
 * world before calling Start, which creates the system, and then Run to simulate play at a fixed
 * frame rate. Settings and the event component are static, so each new fixture replaces those of
 * the one before.
 */
using Stuntline.AppFramework.Resource;
using Game.GameEvent;
using Game.GameSystem;
using Game.Quality;
using Game.Setting;
using Stuntline.Engine;
using Stuntline.Engine.Hosting;
using Stuntline.Engine.Logging;
using Stuntline.Engine.Rendering;
using Stuntline.AppFramework.Events;

namespace Game.Tests.Quality;

/// <summary>A headless game on a screen of a given size with the default quality levels, a save, and the level changes it announces.</summary>
internal sealed class QualityFixture : IDisposable
{
    public QualityFixture(int width = 1080, int height = 1920)
    {
        var logger = new Logger();
        logger.AddSink(Sink);
        Host = new HeadlessHost(new HostOptions { LogToConsole = false, LogToFile = false, Width = width, Height = height, IsDevelopment = true }, logger);
        EventComponent events = GameRoot.Build(Host.World, GameFeatures.Framework, new GameRootOptions { AssetProvider = new InMemoryAssetProvider(), EnterLaunchProcedure = false }).Modules.GetComponent<EventComponent>()!;
        global::Game.Framework.EventComponent = events;
        // Subscribed before any QualitySystem exists, so the level applied at start is recorded
        // too.
        events.Subscribe(OnQualityLevelChangedEventArgs.UniqueId, (_, e) => Levels.Add(((OnQualityLevelChangedEventArgs)e).QualityLevel));
        SettingUtility.QualitySetting = new QualitySetting();
        Data = new GameDataSystem();
    }

    public HeadlessHost Host { get; }

    public World World => Host.World;

    public GameDataSystem Data { get; }

    public MemoryLogSink Sink { get; } = new(1000);

    /// <summary>Levels announced, in order.</summary>
    public List<int> Levels { get; } = [];

    public RenderSettings Render => RenderSettings.Of(World);

    /// <summary>
    /// The saved level is written before the system is constructed, because construction is when it
    /// is read and applied.
    /// </summary>
    public QualitySystem Start(int savedLevel = 0)
    {
        World.MakeCurrent();
        Data.QualityLevel = savedLevel;
        return new QualitySystem();
    }

    /// <summary>Runs frames of <paramref name="frameSeconds"/> for <paramref name="seconds"/> of play.</summary>
    public void Run(float frameSeconds, float seconds)
    {
        // Rounded, not truncated: 7.9 s of 1/30 s frames must give 237 steps even if the division
        // lands just below that.
        for (int i = 0, n = (int)MathF.Round(seconds / frameSeconds); i < n; i++)
        {
            World.Step(frameSeconds);
        }
    }

    public void Dispose() => Host.Dispose();
}
