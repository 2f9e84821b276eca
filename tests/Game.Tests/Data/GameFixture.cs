using Game;
using Game.GameEvent;
using Game.GameSystem;
using Stuntline.Engine;
using Stuntline.Engine.Hosting;
using Stuntline.Engine.Logging;
using Stuntline.AppFramework.Events;

namespace Stuntline.Game.Tests.Data;

/// <summary>
/// A headless game on a data folder of its own: the start scene as the game builds it (without entering
/// the launch procedure), the log captured, and the game events the data systems fire recorded as they
/// are delivered.
/// </summary>
internal sealed class GameFixture : IDisposable
{
    private bool disposed;

    public GameFixture(string dataDirectory, bool development = false, float frameTime = 1f / 60f)
    {
        var logger = new Logger();
        logger.AddSink(Sink);
        Host = new HeadlessHost(new HostOptions { LogToConsole = false, LogToFile = false, DataDirectory = dataDirectory, IsDevelopment = development, FrameTime = frameTime }, logger);
        GameStartScene scene = GameRoot.Build(Host.World, new GameRootOptions { EnterLaunchProcedure = false });
        Events = scene.Modules.GetComponent<EventComponent>()!;

        // At once, not only from the facade's first frame: the data systems fire events before it.
        global::Game.Framework.EventComponent = Events;
        Events.Subscribe(OnCoinCountChangedEventArgs.UniqueId, (_, e) => Coins.Add(((OnCoinCountChangedEventArgs)e).Count));
        Events.Subscribe(OnAudioStatusChangedEventArgs.UniqueId, (_, e) => Sound.Add(((OnAudioStatusChangedEventArgs)e).IsEnable));
        Events.Subscribe(OnGameFocusChangedEventArgs.UniqueId, (_, e) => Focus.Add(((OnGameFocusChangedEventArgs)e).IsFocus));
    }

    public HeadlessHost Host { get; }

    public World World => Host.World;

    public EventComponent Events { get; }

    public MemoryLogSink Sink { get; } = new(10000);

    public List<int> Coins { get; } = [];

    public List<bool> Sound { get; } = [];

    public List<bool> Focus { get; } = [];

    public IReadOnlyList<string> Info => Sink.Messages(LogLevel.Info);

    public IReadOnlyList<string> Errors => Sink.Messages(LogLevel.Error);

    public int Count(string message) => Sink.Lines.Count(l => l.Message == message);

    public string SaveFilePath => World.Platform.PersistentDataPath + "/save.dat";

    /// <summary>The save file as this device reads it.</summary>
    public SaveFile SaveFile => new(World.Platform.PersistentDataPath, World.Platform.IsDevelopment ? null : System.Text.Encoding.UTF8.GetBytes(World.Platform.DeviceUniqueIdentifier));

    public GameDataSystem StartData()
    {
        World.MakeCurrent();
        _ = new GameDataSystem();
        return GameDataSystem.Get()!;
    }

    public void Step(int frames = 1) => Host.Run(frames);

    /// <summary>Quits like the application does: a focus loss, then the world shuts down.</summary>
    public void Dispose()
    {
        if (!disposed)
        {
            disposed = true;
            Host.Dispose();
        }
    }
}
