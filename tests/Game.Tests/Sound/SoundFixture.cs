using Stuntline.AppFramework.Resource;
using Game.Sound;
using Stuntline.Engine;
using Stuntline.Engine.Assets;
using Stuntline.Engine.Audio;
using Stuntline.Engine.Hosting;
using Stuntline.Engine.Logging;
using Stuntline.AppFramework.Events;

namespace Game.Tests.Sound;

/// <summary>
/// A headless game at 10 frames per second with the system registry, the event module and a sound
/// set of short silent clips: id 0 a one-shot, 1 a duplicating one-shot, 2 a loop that fades in and
/// out. The null audio backend's record is what the tests read.
/// </summary>
internal sealed class SoundFixture : IDisposable
{
    public const float FrameTime = 0.1f;

    public SoundFixture(string? dataDirectory = null)
    {
        var logger = new Logger();
        logger.AddSink(Sink);
        Host = new HeadlessHost(new HostOptions { LogToConsole = false, LogToFile = false, FrameTime = FrameTime, DataDirectory = dataDirectory }, logger);
        Events = GameRoot.Build(Host.World, GameFeatures.Framework, new GameRootOptions { AssetProvider = new InMemoryAssetProvider(), EnterLaunchProcedure = false }).Modules.GetComponent<EventComponent>()!;
        global::Game.Framework.EventComponent = Events;
    }

    public HeadlessHost Host { get; }

    public World World => Host.World;

    public EventComponent Events { get; }

    public MemoryLogSink Sink { get; } = new(1000);

    public IReadOnlyList<string> Errors => Sink.Messages(LogLevel.Error);

    public NullAudioBackend Backend => (NullAudioBackend)AudioModule.Of(World).Backend;

    public SoundProperty OneShot { get; } = new(0, Clip("OneShot", 0.35f), volume: 0.8f);

    public SoundProperty Duplicating { get; } = new(1, Clip("Duplicating", 0.35f), canDuplicate: true);

    public SoundProperty FadingLoop { get; } = new(2, Clip("Loop", 1f), volume: 1f, fadeInTime: 0.2f, fadeOutTime: 0.5f, isLoop: true);

    /// <summary>A silent clip registered under "Assets/Test/{name}.wav" so the record names it.</summary>
    public static SoundClip Clip(string name, float seconds)
    {
        var clip = new SoundClip(new short[(int)(seconds * 1000)], 1, 1000);
        var store = new AssetStore();
        store.Register("Assets/Test/" + name + ".wav", clip);
        return clip;
    }

    /// <summary>Starts the sound system with the fixture's set active.</summary>
    public SoundSystem StartSound()
    {
        World.MakeCurrent();
        SoundUtility.SoundResourceSet = new SoundResourceSet { SoundProperties = [OneShot, Duplicating, FadingLoop] };
        return new SoundSystem();
    }

    public void Step(int frames = 1) => Host.Run(frames);

    public List<AudioEvent> Plays() => Backend.Events().Where(e => e.Kind == AudioEventKind.Play).ToList();

    public void Dispose() => Host.Dispose();
}
