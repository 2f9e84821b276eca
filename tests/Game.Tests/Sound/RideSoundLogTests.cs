/*
 * Plays a six-second scripted ride through the GameSounds cues and checks the times, counts and
 * audibility that the null audio backend recorded. Ride owns the host: its constructor brings up
 * the framework, saved data and sounds, Play feeds the cues frame by frame, and Log reduces the
 * backend's events to time, kind and bare clip name. The ride's data folder belongs to the test
 * class, so a second Ride in one test reads what the first one saved.
 */
using Stuntline.AppFramework.Resource;
using Game.GameSystem;
using Game.Sound;
using Game.Tests.Core;
using Stuntline.Engine.Audio;
using Stuntline.Engine.Hosting;
using Stuntline.AppFramework.Events;

namespace Game.Tests.Sound;

/// <summary>
/// A ride scripted through the game's sound cues on the headless host, with the game's own sound
/// set: the recorded sound log must hold each sound at its moment, and nothing audible when muted.
/// </summary>
public sealed class RideSoundLogTests : IDisposable
{
    /// <summary>
    /// The script turns frames into seconds with this number while the log carries the host's own
    /// time, so it has to match the rate at which the host steps.
    /// </summary>
    private const int Fps = 60;
    private readonly string dataDirectory = Directory.CreateTempSubdirectory("stuntline-sound-").FullName;

    public void Dispose() => Directory.Delete(dataDirectory, recursive: true);

    private sealed class Ride : IDisposable
    {
        public Ride(string dataDirectory, bool startMuted = false)
        {
            Host = new HeadlessHost(new HostOptions { LogToConsole = false, LogToFile = false, DataDirectory = dataDirectory, IsDevelopment = true });
            // The game's cues reach the event module through this static property, so it must
            // point to this host's module before sounds are used.
            global::Game.Framework.EventComponent = GameRoot.Build(Host.World, GameFeatures.Framework, new GameRootOptions { AssetProvider = new InMemoryAssetProvider(), EnterLaunchProcedure = false }).Modules.GetComponent<EventComponent>()!;
            _ = new GameHost.TestAssetPathsSystem();
            _ = new GameDataSystem();
            if (startMuted)
            {
                // Muting comes after the data system, which holds the switch, and before the
                // sounds are loaded.
                MuteSwitch.StartMuted(Host.World);
            }

            Task load = SoundUtility.InitialLoadAsync();
            // The load has to finish synchronously here, because no frame has been stepped that
            // could complete it later.
            Assert.True(load.IsCompletedSuccessfully);
            _ = new SoundSystem();
        }

        public HeadlessHost Host { get; }

        public NullAudioBackend Backend => (NullAudioBackend)AudioModule.Of(Host.World).Backend;

        public List<float> EnginePitches { get; } = [];

        public int Frame { get; private set; }

        /// <summary>Run-up (2 s, speed rising to 25 m/s), launch, flight with the nitro held from 2.2 s to 2.7 s, crash at 3 s, bricks, thuds and a coin burst.</summary>
        public void Play()
        {
            // Cues are given before Host.Step, so the sound system handles them within the same
            // frame. Speed is 12.5 × t: 5 m/s at 0.4 s and 25 m/s at the launch.
            for (Frame = 0; Frame < 6 * Fps; Frame++)
            {
                float t = Frame / (float)Fps;
                bool grounded = t < 2f;
                if (t < 3f)
                {
                    GameSounds.SetEngine(12.5f * t, grounded);
                    GameSounds.SetNitro(t is >= 2.2f and < 2.7f);
                }

                if (Frame == 2 * Fps)
                {
                    GameSounds.PlayLaunch();
                }

                if (Frame == 3 * Fps)
                {
                    GameSounds.PlayCrash();
                }

                // Twelve calls, one per frame from 3.0 s on, meant to be thinned out by the sound
                // system's limit on repeats.
                if (Frame is >= 3 * Fps and < 3 * Fps + 12)
                {
                    GameSounds.PlayBricks();
                }

                // Sixty thud cues within one second, again far more than should be heard.
                if (t is >= 3f and < 4f)
                {
                    GameSounds.PlayBodyThud(6f);
                }

                // Fires at frames 300, 304 and so on up to 336, which makes ten coins.
                if (Frame >= 5 * Fps && (Frame - 5 * Fps) % 4 == 0 && Frame < 5 * Fps + 40)
                {
                    GameSounds.PlayCoin();
                }

                Host.Step();
                if (SoundSystem.Get()!.Player.EngineOn && Frame % 30 == 0)
                {
                    // Every 30th frame while the engine is on, takes the voice of the latest
                    // engine event and notes its current pitch. An event without a voice counts as
                    // 0, which would break the rising order checked later.
                    EnginePitches.Add(Backend.Events().Last(e => e.ClipName.EndsWith("Engine.wav", StringComparison.Ordinal)).Voice is int v ? Backend.Voice(v).Pitch : 0f);
                }
            }
        }

        public List<(double Time, AudioEventKind Kind, string Sound)> Log() =>
            [.. Backend.Events().Select(e => (e.Time, e.Kind, Path.GetFileNameWithoutExtension(e.ClipName)))];

        public void Dispose() => Host.Dispose();
    }

    /// <summary>
    /// Throws when the sound was not played, so a missing sound fails the test instead of giving a
    /// default time.
    /// </summary>
    private static double FirstPlay(List<(double Time, AudioEventKind Kind, string Sound)> log, string sound) =>
        log.First(e => e.Kind == AudioEventKind.Play && e.Sound == sound).Time;

    [Fact]
    public void EachSoundOfTheRideIsHeardAtItsMoment()
    {
        using var ride = new Ride(dataDirectory);
        ride.Play();
        List<(double Time, AudioEventKind Kind, string Sound)> log = ride.Log();
        int Plays(string sound) => log.Count(e => e.Kind == AudioEventKind.Play && e.Sound == sound);

        // The engine note starts once the bike reaches 5 m/s (0.4 s), rises in pitch, and fades after the launch.
        Assert.InRange(FirstPlay(log, "Engine"), 0.38, 0.43);
        Assert.Equal(1, Plays("Engine"));
        // Equal to its own sorted copy means that the pitch never falls between samples; the
        // second condition rules out a constant pitch.
        Assert.True(ride.EnginePitches.SequenceEqual(ride.EnginePitches.Order()) && ride.EnginePitches[^1] > ride.EnginePitches[0]);
        double engineStop = log.First(e => e.Kind == AudioEventKind.Stop && e.Sound == "Engine").Time;
        // The bike leaves the ground at 2 s, but Stop is logged only when the fade has ended.
        Assert.InRange(engineStop, 2.25, 2.4);

        Assert.InRange(FirstPlay(log, "Launch"), 1.99, 2.04);
        Assert.InRange(FirstPlay(log, "Nitro"), 2.19, 2.24);
        // The nitro is released at 2.7 s and likewise fades before its stop is logged.
        Assert.InRange(log.First(e => e.Kind == AudioEventKind.Stop && e.Sound == "Nitro").Time, 2.9, 3.0);
        Assert.InRange(FirstPlay(log, "Crash"), 2.99, 3.04);

        // Twelve frames of bursting walls are two bursts heard; a second of contacts, at most four thuds.
        Assert.Equal(2, Plays("Bricks"));
        Assert.InRange(Plays("BodyThud"), 3, 4);
        // Ten coins step through three clips in turn, so the last one is back at the first clip.
        Assert.Equal(["Coin1", "Coin2", "Coin3", "Coin1", "Coin2", "Coin3", "Coin1", "Coin2", "Coin3", "Coin1"],
            log.Where(e => e.Kind == AudioEventKind.Play && e.Sound.StartsWith("Coin", StringComparison.Ordinal)).Select(e => e.Sound));
        Assert.True(log.Where(e => e.Kind == AudioEventKind.Play).All(e => ride.Backend.MasterVolume > 0f));
    }

    [Fact]
    public void StartedMutedTheRideIsSilentAndTheSwitchIsSaved()
    {
        using (var ride = new Ride(dataDirectory, startMuted: true))
        {
            ride.Play();
            // Muting does not suppress the plays: they are still recorded, but marked as not
            // audible. NotEmpty keeps the next check from passing on an empty list.
            List<AudioEvent> plays = ride.Backend.Events().Where(e => e.Kind == AudioEventKind.Play).ToList();
            Assert.NotEmpty(plays);
            Assert.DoesNotContain(plays, e => e.Audible);
            Assert.True(GameDataSystem.Get()!.IsMute);
        }

        // The next launch reads the switch from the save before any sound plays.
        using var next = new Ride(dataDirectory);
        // The first ride was disposed at the end of its block, so the zero volume of this new host
        // can only come from the shared data folder.
        Assert.Equal(0f, next.Backend.MasterVolume);
        MuteSwitch.Toggle();
        Assert.Equal(1f, next.Backend.MasterVolume);
        Assert.False(GameDataSystem.Get()!.IsMute);
    }
}
