using System.Numerics;
using Game.Level;
using Game.Scene;
using Stuntline.Engine;

namespace Game.Replay;

/// <summary>
/// Records the round from the launch until the rider rests: in each frame that ran fixed steps, once
/// the updates are done and before it is drawn, the pose of every track that changed (stamped with the
/// last step's time), and at each step the impact, wall breaks and slow motion as they happen. The recording's buffers are sized when the
/// first round of a level starts and reused; a recorded step allocates nothing. Main thread only.
/// </summary>
public sealed class ReplayRecorder : WorldModule
{
    /// <summary>Seconds of game time a recording holds at least, at the normal fixed step with everything moving.</summary>
    public const float MinSeconds = 20f;

    /// <summary>Frames are cheap: room for this long at the slowed step.</summary>
    public const float FrameSeconds = 40f;

    /// <summary>
    /// The share of the pieces a step's room is made for. A round moves about half of them in a step on
    /// average (the motorcycle and the rider always, the bricks from their wall's break until they lie
    /// still); a round that moves more fills up sooner and ends its recording there.
    /// </summary>
    public const float MovingShare = 0.6f;

    private readonly ReplayTracks tracks = new();
    // The tracks' transforms, taken at the launch: a frame reads them without going through the renderers.
    private Transform[] trackTransforms = [];
    private Vector3[] lastPositions = [];
    private Quaternion[] lastRotations = [];
    private bool[] wallStanding = [];
    private double startedAt;
    private bool impactSeen;
    private bool slowSeen;
    private long recordedStep;

    /// <summary>The recording being made or last made.</summary>
    public ReplayRecording Recording { get; } = new();

    /// <summary>The tracks of the recording being made or last made.</summary>
    public ReplayTracks Tracks => tracks;

    public bool IsRecording { get; private set; }

    /// <summary>Recordings begun so far; tells one round's recording from the next.</summary>
    public int RecordingsBegun { get; private set; }

    /// <summary>Stopwatch ticks spent recording steps so far (the benchmark compares them with the frames').</summary>
    public long RecordingTicks { get; private set; }

    /// <summary>Room for the pose changes of <see cref="MinSeconds"/> at <paramref name="fixedStep"/>, with <see cref="MovingShare"/> of <paramref name="trackCount"/> pieces moving each step.</summary>
    public static int EntryCapacityFor(int trackCount, float fixedStep)
    {
        long steps = (long)MathF.Ceiling(MinSeconds / fixedStep);
        return (int)Math.Max(trackCount * 2L, (long)MathF.Ceiling(steps * trackCount * MovingShare));
    }

    /// <summary>Starts a recording at the launch, with the poses as they are now; false when no level is loaded.</summary>
    public bool Begin()
    {
        IsRecording = false;
        if (!tracks.Collect())
        {
            return false;
        }

        int count = tracks.Count;
        if (lastPositions.Length < count)
        {
            lastPositions = new Vector3[count];
            lastRotations = new Quaternion[count];
        }

        if (trackTransforms.Length < count)
        {
            trackTransforms = new Transform[count];
        }

        for (int i = 0; i < count; i++)
        {
            trackTransforms[i] = tracks.Renderers[i].Transform;
        }

        if (wallStanding.Length < tracks.Walls.Count)
        {
            wallStanding = new bool[tracks.Walls.Count];
        }

        for (int w = 0; w < tracks.Walls.Count; w++)
        {
            wallStanding[w] = IsStanding(tracks.Walls[w]);
        }

        FrameClock clock = World.Clock;
        float step = BrickWallSlowMotion.SlowedStep(clock.FixedDeltaTime);
        Recording.Prepare(count, tracks.LevelKey, (int)MathF.Ceiling(FrameSeconds / step), EntryCapacityFor(count, clock.FixedDeltaTime));
        startedAt = clock.FixedTime;
        impactSeen = false;
        slowSeen = World.GetModule<BrickWallSlowMotion>() is { ActiveCount: > 0 };
        IsRecording = true;
        RecordingsBegun++;
        // The first frame, every piece, is taken when this frame is drawn.
        recordedStep = -1;
        return true;
    }

    /// <summary>Ends the recording (the rider rests); it can be played back from now on.</summary>
    public void Finish()
    {
        if (IsRecording)
        {
            IsRecording = false;
            Recording.MarkComplete();
        }

        // The level may be unloaded or built again: its transforms are not kept.
        Array.Clear(trackTransforms);
    }

    // Events at the step they happen in.
    protected override void OnFixedStep(float stepSeconds)
    {
        if (IsRecording)
        {
            NoteEvents((float)(World.Clock.FixedTime - startedAt));
        }
    }

    // Poses as the frame draws them: the rider's figure takes its bodies' pose after the updates, so
    // a frame is recorded once the steps and updates are done, stamped with its last step's time.
    protected override void OnBeforeRender()
    {
        if (IsRecording && World.Clock.FixedStepCount != recordedStep)
        {
            RecordFrame();
        }
    }

    /// <summary>Records the poses as they are now, at the last step's time (the benchmark calls it directly).</summary>
    internal void RecordFrame()
    {
        if (!IsRecording)
        {
            return;
        }

        // The level went away under a running recording (unloaded mid-round): keep what there is.
        if (tracks.Count == 0 || !tracks.Renderers[0])
        {
            Finish();
            return;
        }

        long started = System.Diagnostics.Stopwatch.GetTimestamp();
        FrameClock clock = World.Clock;
        float time = (float)(clock.FixedTime - startedAt);
        bool first = Recording.FrameCount == 0;
        recordedStep = clock.FixedStepCount;
        if (!Capture(time, everyTrack: first))
        {
            World.Log.Info($"Replay recording full after {time:0.0} s of the round; it ends there.");
            Finish();
        }

        RecordingTicks += System.Diagnostics.Stopwatch.GetTimestamp() - started;
    }

    private bool Capture(float time, bool everyTrack)
    {
        if (!Recording.TryBeginFrame(time))
        {
            return false;
        }

        CaptureRange(0, tracks.RiderEnd, everyTrack);
        IReadOnlyList<int> wallEnds = tracks.WallEnds;
        int start = tracks.RiderEnd;
        for (int w = 0; w < wallEnds.Count; w++)
        {
            // A standing wall's bricks are still: breaking it disarms it before any brick moves.
            if (everyTrack || !wallStanding[w])
            {
                CaptureRange(start, wallEnds[w], everyTrack);
            }

            start = wallEnds[w];
        }

        CaptureRange(start, tracks.Count, everyTrack);
        Recording.EndFrame();
        return true;
    }

    private void CaptureRange(int from, int to, bool everyTrack)
    {
        Transform[] transforms = trackTransforms;
        for (int i = from; i < to; i++)
        {
            Transform t = transforms[i];
            Vector3 position = t.Position;
            Quaternion rotation = t.Rotation;
            if (everyTrack || !ReplayPose.SameBits(position, lastPositions[i]) || !ReplayPose.SameBits(rotation, lastRotations[i]))
            {
                lastPositions[i] = position;
                lastRotations[i] = rotation;
                Recording.AddPose(i, position, rotation);
            }
        }
    }

    private void NoteEvents(float time)
    {
        if (!impactSeen && MotorAndCharacterLoadSystem.Get()?.PlayerMotor is { IsCrashed: true })
        {
            impactSeen = true;
            Recording.AddEvent(new ReplayEvent(time, ReplayEventKind.Impact, 0));
        }

        IReadOnlyList<BrickWallElement> walls = tracks.Walls;
        for (int w = 0; w < walls.Count; w++)
        {
            if (wallStanding[w] && !IsStanding(walls[w]))
            {
                wallStanding[w] = false;
                Recording.AddEvent(new ReplayEvent(time, ReplayEventKind.WallBreak, w));
            }
        }

        bool slow = World.GetModule<BrickWallSlowMotion>() is { ActiveCount: > 0 };
        if (slow != slowSeen)
        {
            slowSeen = slow;
            Recording.AddEvent(new ReplayEvent(time, slow ? ReplayEventKind.SlowMotionStart : ReplayEventKind.SlowMotionEnd, 0));
        }
    }

    // A standing wall's trigger is armed; breaking it disarms it.
    private static bool IsStanding(BrickWallElement wall) => wall && wall.VolumeTriggerCollider is { } trigger && trigger && trigger.Enabled;
}
