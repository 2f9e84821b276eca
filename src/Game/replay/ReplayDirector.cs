using Stuntline.Engine;

namespace Game.Replay;

/// <summary>
/// The replays of one world: records every round (from the launch to the rider's rest), keeps the
/// round with the best distance in the data folder (<see cref="ReplayFile"/>), and plays the last
/// round or the best one back. The recorder and the player are modules added at the first launch and
/// the first playback, after the physics and camera modules of the loaded level. Main thread only.
/// </summary>
public sealed class ReplayDirector
{
    private readonly World world;
    private readonly ReplayTracks bestTracks = new();
    private ReplayRecording? best;
    private byte[] encoded = [];
    private int bestDistance = -1;
    private bool bestLoaded;
    private int consideredRecording;

    public ReplayDirector(World world) => this.world = world ?? throw new ArgumentNullException(nameof(world));

    /// <summary>The director of the world running on this thread, if the game built one.</summary>
    public static ReplayDirector? Current => World.FindCurrentService<ReplayDirector>();

    /// <summary>Where the best round's replay is kept.</summary>
    public string BestPath => ReplayFile.PathIn(world.Platform.PersistentDataPath);

    public ReplayRecorder? Recorder => world.GetModule<ReplayRecorder>();

    public ReplayPlayer Player
    {
        get
        {
            if (world.GetModule<ReplayPlayer>() is { } player)
            {
                return player;
            }

            player = world.GetOrAddModule<ReplayPlayer>();
            player.MomentReached += moment => MomentReached?.Invoke(moment);
            return player;
        }
    }

    /// <summary>Called as a playback starts, shows the impact, and is about to end.</summary>
    public event Action<ReplayMoment>? MomentReached;

    public bool IsPlaying => world.GetModule<ReplayPlayer>() is { IsPlaying: true };

    /// <summary>The last round was recorded to its end and can be watched.</summary>
    public bool HasLastRound => Recorder is { IsRecording: false, Recording: { IsComplete: true, FrameCount: > 0 } };

    /// <summary>A best round is kept (read from the data folder on first ask).</summary>
    public bool HasBest => LoadBest() is not null;

    /// <summary>The distance of the kept best round, -1 when there is none.</summary>
    public int BestDistance
    {
        get
        {
            LoadBest();
            return bestDistance;
        }
    }

    /// <summary>The motorcycle left the ramp: the recording starts.</summary>
    public void RoundLaunched() => world.GetOrAddModule<ReplayRecorder>().Begin();

    /// <summary>The rider rests <paramref name="distance"/> metres on: the recording ends, and is kept when it beats the best.</summary>
    public void RoundAtRest(int distance)
    {
        // A recording that filled up has ended already; it still counts for the best.
        if (Recorder is not { } recorder || recorder.RecordingsBegun == consideredRecording)
        {
            return;
        }

        recorder.Finish();
        consideredRecording = recorder.RecordingsBegun;
        LoadBest();
        if (distance <= bestDistance || recorder.Recording.FrameCount == 0)
        {
            return;
        }

        int length = ReplayFile.Encode(recorder.Recording, distance, ref encoded);
        string? error = ReplayFile.Write(BestPath, encoded.AsSpan(0, length));
        if (error is not null)
        {
            world.Log.Warning($"The best replay could not be saved to {BestPath}: {error}");
        }

        // The file holds the recording as it is, so the kept copy is the recording itself; a best
        // round being watched keeps its own until it ends.
        best = best is null || IsPlaying ? new ReplayRecording() : best;
        best.CopyFrom(recorder.Recording);
        bestDistance = distance;
    }

    /// <summary>Plays the round just recorded; false when there is none or one is playing.</summary>
    public bool PlayLastRound(Action? ended = null) =>
        HasLastRound && !IsPlaying && Player.Play(Recorder!.Recording, Recorder.Tracks, ended);

    /// <summary>Plays the kept best round on the level now loaded; false when there is none, it does not fit, or one is playing.</summary>
    public bool PlayBest(Action? ended = null)
    {
        if (IsPlaying || LoadBest() is not { } recording || !bestTracks.Collect())
        {
            return false;
        }

        return Player.Play(recording, bestTracks, ended);
    }

    private ReplayRecording? LoadBest()
    {
        if (bestLoaded)
        {
            return best;
        }

        bestLoaded = true;
        var loaded = new ReplayRecording();
        string? refused = ReplayFile.TryRead(BestPath, loaded, out int distance, out bool found);
        if (refused is not null)
        {
            world.Log.Warning($"The best replay {BestPath} is ignored: {refused}.");
        }
        else if (found)
        {
            best = loaded;
            bestDistance = distance;
        }

        return best;
    }
}
