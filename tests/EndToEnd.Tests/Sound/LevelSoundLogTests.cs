using Game.Character;
using Game.Motor;
using Game.Scene;
using Game.Sound;
using Stuntline.EndToEnd.Tests.Level;
using Stuntline.Engine.Audio;

namespace Stuntline.EndToEnd.Tests.Sound;

/// <summary>
/// A scripted run of the committed level with the rider and the game's sounds: the finger held from
/// the start through the flight, the crash, the walls and the rider's tumble. The null backend's
/// record must hold each sound where the ride makes it (times on the backend's clock, which runs
/// through the slow motion unscaled).
/// </summary>
public class LevelSoundLogTests
{
    private const double Frame = 1.0 / 60.0;

    [Fact]
    public void TheRideSoundsAtEachOfItsMoments()
    {
        using var ride = new SoundRide(muted: false);
        List<(double Time, AudioEventKind Kind, string Sound)> log = ride.Log();

        // The engine note starts on the run-up, once the bike is fast enough, and holds to the jump; in the
        // air it fades, and comes back only while a wheel touches down before the impact.
        List<double> engine = Plays(log, "Engine");
        Assert.InRange(engine[0], ride.TouchTime + 0.1, ride.JumpTime - 1.0);
        Assert.All(engine.Skip(1), t => Assert.InRange(t, ride.JumpTime, ride.CrashTime));
        double engineStop = log.First(e => e.Kind == AudioEventKind.Stop && e.Sound == "Engine").Time;
        Assert.InRange(engineStop, ride.JumpTime, ride.JumpTime + 0.5);
        Assert.DoesNotContain(log, e => e.Sound == "Engine" && e.Kind == AudioEventKind.Play && e.Time > ride.CrashTime);

        Assert.InRange(Single(log, AudioEventKind.Play, "Launch"), ride.JumpTime - 2 * Frame, ride.JumpTime);

        // Held through the flight, the nitro burns from the jump until the tank is empty, before the impact.
        Assert.InRange(Single(log, AudioEventKind.Play, "Nitro"), ride.JumpTime - Frame, ride.JumpTime + 2 * Frame);
        Assert.InRange(Single(log, AudioEventKind.Stop, "Nitro"), ride.NitroEmptyTime, Math.Min(ride.NitroEmptyTime + 0.5, ride.CrashTime));

        Assert.InRange(Single(log, AudioEventKind.Play, "Crash"), ride.CrashTime - 2 * Frame, ride.CrashTime);

        // Every burst is heard, bursts closer than the cue's spacing as one.
        List<double> bricks = Plays(log, "Bricks");
        Assert.NotEmpty(bricks);
        Assert.InRange(bricks.Count, 1, ride.BrokenWalls);
        Assert.All(bricks, t => Assert.True(t >= ride.JumpTime, $"bricks at {t:F2} s, before the jump at {ride.JumpTime:F2} s"));

        // The tumble thuds a few times a second at most, however many contacts it makes.
        List<double> thuds = Plays(log, "BodyThud");
        Assert.True(thuds.Count >= 2 && ride.RiderContacts > thuds.Count, $"{thuds.Count} thuds for {ride.RiderContacts} contacts in the tumble");
        Assert.All(thuds, t => Assert.True(t >= ride.CrashTime - Frame, $"a thud at {t:F2} s, before the crash at {ride.CrashTime:F2} s"));
        for (int i = 1; i < thuds.Count; i++)
        {
            Assert.True(thuds[i] - thuds[i - 1] >= GameSoundPlayer.ThudSpacing - 1e-6, $"thuds at {thuds[i - 1]:F3} s and {thuds[i]:F3} s");
        }

        // Loops start silent and fade in; what the listener hears is at full volume.
        Assert.All(ride.Backend.Events(), e => Assert.Equal(1f, e.MasterVolume));
    }

    [Fact]
    public void MutedTheSameRideIsRecordedButNothingIsAudible()
    {
        using var ride = new SoundRide(muted: true);
        List<AudioEvent> plays = [.. ride.Backend.Events().Where(e => e.Kind == AudioEventKind.Play)];
        Assert.Contains(plays, e => e.ClipName.EndsWith("Crash.wav", StringComparison.Ordinal));
        Assert.DoesNotContain(plays, e => e.Audible);
    }

    private static List<double> Plays(List<(double Time, AudioEventKind Kind, string Sound)> log, string sound) =>
        [.. log.Where(e => e.Kind == AudioEventKind.Play && e.Sound == sound).Select(e => e.Time)];

    private static double Single(List<(double Time, AudioEventKind Kind, string Sound)> log, AudioEventKind kind, string sound)
    {
        List<double> times = [.. log.Where(e => e.Kind == kind && e.Sound == sound).Select(e => e.Time)];
        Assert.True(times.Count == 1, $"{sound} {kind}: {times.Count} times ({string.Join(", ", times.Select(t => t.ToString("F2", System.Globalization.CultureInfo.InvariantCulture)))})");
        return times[0];
    }

    /// <summary>The level with the rider and the sound system, ridden once with the nitro held, then three seconds of tumble.</summary>
    private sealed class SoundRide : IDisposable
    {
        private readonly LevelRun run = new();

        public SoundRide(bool muted)
        {
            _ = AudioModule.Of(run.Host.World);
            if (muted)
            {
                MuteSwitch.StartMuted(run.Host.World);
            }

            Task load = SoundUtility.InitialLoadAsync();
            Assert.True(run.Host.RunUntil(() => load.IsCompleted, 60), "the sounds did not load");
            Assert.True(load.IsCompletedSuccessfully && SoundUtility.SoundResourceSet is not null);
            _ = new SoundSystem();
            CharacterEntity rider = run.MountRider();
            run.Host.Run(30);

            run.Start();
            TouchTime = Backend.Time;
            Assert.True(run.RunToJump());
            JumpTime = Backend.Time;
            MotorNO2Engine nitro = run.Motor.GetComponent<MotorNO2Engine>(MotorNO2Engine.UniqueId)!;
            Assert.True(run.Host.RunUntil(() => nitro.RemainedNO2Amount <= 0f || run.Motor.IsCrashed, 600));
            NitroEmptyTime = Backend.Time;
            Assert.True(run.FlyToCrash(holdNitro: true));
            CrashTime = Backend.Time;
            Assert.True(NitroEmptyTime < CrashTime, "the tank should run dry before the impact");
            CharacterContactThud thud = rider.GetComponent<CharacterContactThud>(CharacterContactThud.UniqueId)!;
            run.Host.Run(600);
            RiderContacts = thud.OfferedContactCount;
            BrokenWalls = SceneManager.Current!.SceneElements.OfType<BrickWallElement>().Count(w => w.VolumeTriggerCollider is { Enabled: false });
        }

        public NullAudioBackend Backend => (NullAudioBackend)AudioModule.Of(run.Host.World).Backend;

        public double TouchTime { get; }

        public double JumpTime { get; }

        public double CrashTime { get; }

        public double NitroEmptyTime { get; }

        public int RiderContacts { get; }

        public int BrokenWalls { get; }

        public List<(double Time, AudioEventKind Kind, string Sound)> Log() =>
            [.. Backend.Events().Select(e => (e.Time, e.Kind, Path.GetFileNameWithoutExtension(e.ClipName)))];

        public void Dispose() => run.Dispose();
    }
}
