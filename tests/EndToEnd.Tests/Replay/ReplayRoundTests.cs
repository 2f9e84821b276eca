/*
 * Follows one recorded round through three stages on a single GameRun. While the round is live,
 * the LivePoses module copies the drawn poses for each recorded frame, and a ReplayCursor later
 * samples the recording at the same times for comparison. Then the replay on the evaluation is
 * dragged, pinched and left to end, with physics steps and poses noted before and checked after.
 * Last, the kept best round is played from the home screen and ended with a tap. The order
 * matters, since each stage uses what the one before left behind.
 */
using System.Numerics;
using Game.Procedure;
using Game.Replay;
using Game.UI;
using Game.VisualProcedure;
using Stuntline.EndToEnd.Tests.Flow;
using Stuntline.Engine;
using Stuntline.Engine.Logging;
using Stuntline.Engine.Physics;
using Stuntline.Engine.Rendering;
using Stuntline.Engine.UI;

namespace Stuntline.EndToEnd.Tests.Replay;

public sealed class ReplayRoundTests
{
    /// <summary>
    /// One round of the automatic player on the real level: the live poses drawn in every recorded frame
    /// are the recording's, bit for bit; the replay the player watches steps no physics, a drag turns
    /// its view and a pinch zooms it without ending it; afterwards the evaluation is as it was and collects;
    /// and on the next home screen the kept best round plays and a tap ends it.
    /// </summary>
    [Fact]
    public void TheReplayShowsTheRoundExactlyWithoutPhysicsAndLeavesTheRoundAsItWas()
    {
        using var run = new GameRun(rounds: 2);
        ReplayDirector director = run.World.Services.Find<ReplayDirector>()!;
        // The recorder must already be there when LivePoses is added, so that LivePoses runs after
        // it and finds the frame just recorded.
        Assert.True(run.RunUntil(() => director.Recorder is { IsRecording: true }), "the round was never recorded");
        ReplayRecorder recorder = director.Recorder!;
        LivePoses live = run.World.GetOrAddModule<LivePoses>();
        live.Recorder = recorder;

        Assert.True(run.RunUntil(() => director.HasLastRound), "the recording never ended");
        ReplayRecording recording = recorder.Recording;
        // The recording's first frame is not captured, since LivePoses starts with one frame seen.
        // A recording of 181 frames therefore gives 180 steps, numbered 1 to 180.
        Assert.Equal(recording.FrameCount - 1, live.Steps.Count);
        var positions = new Vector3[recording.TrackCount];
        var rotations = new Quaternion[recording.TrackCount];
        var cursor = new ReplayCursor();
        cursor.Reset(recording);
        foreach ((int frame, Vector3[] p, Quaternion[] r) in live.Steps)
        {
            // Sampling exactly at a recorded frame's time must give that frame's own pose; any
            // rounding by the cursor would show up in the bit comparison.
            cursor.Sample(recording.TimeAt(frame), positions, rotations);
            for (int t = 0; t < recording.TrackCount; t++)
            {
                Assert.True(BitsEqual(p[t], positions[t]) && BitsEqual(r[t], rotations[t]), $"piece {t} at step {frame}: live {p[t]} {r[t]}, replay {positions[t]} {rotations[t]}");
            }
        }

        Assert.Contains(Kinds(recording), k => k == ReplayEventKind.Impact);
        Assert.Contains(Kinds(recording), k => k == ReplayEventKind.WallBreak);
        Assert.True(recording.Duration > 3f, $"{recording.Duration} s");

        // The automatic player watches the first round's replay on the evaluation.
        Assert.True(run.RunUntil(() => director.IsPlaying), "the replay never started");
        PhysicsWorld physics = run.World.GetModule<PhysicsWorld>()!;
        // Step count and poses are read while the replay is already playing, so whatever it does
        // to the world from here on shows in the comparison after it ends.
        long steps = physics.StepCount;
        (Vector3, Quaternion)[] before = Poses(recorder.Tracks);
        ReplayPlayer player = director.Player;
        Assert.All(recorder.Tracks.Renderers, r => Assert.False(r.Enabled));
        Assert.Equal(recording.TrackCount, player.StandIns.Count);

        float yaw = player.Orbit.Yaw;
        player.PointerDown(0, new Vector2(200, 400));
        // A move of 60 pixels is far enough to be a drag, which turns the orbit; the short move at
        // the end of the test is taken as a tap.
        player.PointerMove(0, new Vector2(260, 400));
        player.PointerUp(0);
        Assert.True(player.IsPlaying, "a drag ended the replay");
        Assert.NotEqual(yaw, player.Orbit.Yaw);

        // Two fingers moving apart zoom in; lifting them is no tap.
        float distance = player.Orbit.Distance;
        player.PointerDown(1, new Vector2(250, 400));
        player.PointerDown(2, new Vector2(290, 400));
        // The fingers go from 40 to 80 pixels apart, which must bring the camera nearer.
        player.PointerMove(2, new Vector2(330, 400));
        player.PointerUp(1);
        player.PointerUp(2);
        Assert.True(player.IsPlaying, "a pinch ended the replay");
        Assert.True(player.Orbit.Distance < distance, $"{player.Orbit.Distance} m after a pinch out from {distance} m");

        Assert.True(run.RunUntil(() => !director.IsPlaying), "the replay never ended");
        // Not one physics step may have run during the replay, and the real pieces must stand
        // exactly where they stood.
        Assert.Equal(steps, physics.StepCount);
        Assert.Equal(before, Poses(recorder.Tracks));
        Assert.All(recorder.Tracks.Renderers, r => Assert.True(r.Enabled));
        Assert.Equal(1f, run.World.Clock.TimeScale);
        Assert.All(UIModule.Of(run.World).Canvases, c => Assert.True(c.Enabled, $"{c.SceneObject.Name} stays hidden"));
        Assert.True(UIUtility.GetForm<EvaluationForm>(EvaluationForm.UniqueId) is { Available: true }, "the evaluation went away");
        // The message tells apart a replay that ran its full length from one that was cut short by
        // the touches above.
        Assert.Contains(run.Lines.Messages(LogLevel.Info), m => m.StartsWith("Replay ended (played to the end)", StringComparison.Ordinal));

        // Collect still works: the round finishes and the next home screen shows.
        Assert.True(run.RunUntil(() => run.RoundLines.Count == 1 && GameProcedure.RunningNode is WaitGameStartNode), "no home screen after the evaluation");
        Assert.True(director.HasBest, "the round's replay was not kept");
        Assert.True(File.Exists(director.BestPath));
        Assert.True(director.PlayBest());

        // The second replay takes the first one's stand-ins again: each shows its own piece, where the replay starts it.
        Assert.Equal(recording.TrackCount, player.StandIns.Count);
        // The cursor is reset before going back to time zero, and the arrays now hold the poses at
        // the start of the replay.
        cursor.Reset(recording);
        cursor.Sample(0f, positions, rotations);
        IReadOnlyList<MeshRenderer> pieces = recorder.Tracks.Renderers;
        for (int t = 0; t < player.StandIns.Count; t++)
        {
            SceneObject standIn = player.StandIns[t];
            Assert.True(standIn.ActiveInHierarchy, $"stand-in {t} stays switched off");
            Assert.Same(pieces[t].Mesh, standIn.GetComponent<MeshRenderer>()!.Mesh);
            Assert.True(Vector3.Distance(positions[t], standIn.Transform.Position) < 1e-4f, $"stand-in {t} at {standIn.Transform.Position}, its piece starts at {positions[t]}");
        }

        player.PointerDown(0, new Vector2(200, 400));
        // Moving 3 and 2 pixels, about 3.6 in all, still counts as a tap.
        player.PointerMove(0, new Vector2(203, 402));
        player.PointerUp(0);
        Assert.False(director.IsPlaying, "a tap did not end the replay");
        Assert.IsType<WaitGameStartNode>(GameProcedure.RunningNode);
        Assert.Empty(run.Errors);
    }

    private static IEnumerable<ReplayEventKind> Kinds(ReplayRecording recording)
    {
        for (int i = 0; i < recording.EventCount; i++)
        {
            yield return recording.EventAt(i).Kind;
        }
    }

    private static (Vector3, Quaternion)[] Poses(ReplayTracks tracks) =>
        [.. tracks.Renderers.Select(r => (r.Transform.Position, r.Transform.Rotation))];

    /// <summary>
    /// Compares bits and not values: 0 and -0 are equal as numbers but differ here, and a NaN
    /// matches a NaN with the same bits.
    /// </summary>
    private static bool BitsEqual(Vector3 a, Vector3 b) =>
        BitConverter.SingleToInt32Bits(a.X) == BitConverter.SingleToInt32Bits(b.X)
        && BitConverter.SingleToInt32Bits(a.Y) == BitConverter.SingleToInt32Bits(b.Y)
        && BitConverter.SingleToInt32Bits(a.Z) == BitConverter.SingleToInt32Bits(b.Z);

    private static bool BitsEqual(Quaternion a, Quaternion b) => BitsEqual(new Vector3(a.X, a.Y, a.Z), new Vector3(b.X, b.Y, b.Z)) && BitConverter.SingleToInt32Bits(a.W) == BitConverter.SingleToInt32Bits(b.W);

    /// <summary>The tracked pieces' live poses as drawn in each frame the recorder records (its module comes after the recorder's).</summary>
    private sealed class LivePoses : WorldModule
    {
        public ReplayRecorder? Recorder { get; set; }

        public List<(int Frame, Vector3[] Positions, Quaternion[] Rotations)> Steps { get; } = [];

        /// <summary>
        /// Frame count at the last capture. It starts at 1 so that the frame a recording begins
        /// with is passed over.
        /// </summary>
        private int seenFrames = 1;

        protected override void OnBeforeRender()
        {
            // Frames are drawn more often than they are recorded or may fall outside the
            // recording; only a changed frame count means there is a new pose to keep.
            if (Recorder is not { IsRecording: true } recorder || recorder.Recording.FrameCount == seenFrames)
            {
                return;
            }

            seenFrames = recorder.Recording.FrameCount;

            IReadOnlyList<MeshRenderer> renderers = recorder.Tracks.Renderers;
            // New arrays for each step, because the list keeps them until the comparison.
            var p = new Vector3[renderers.Count];
            var r = new Quaternion[renderers.Count];
            for (int i = 0; i < renderers.Count; i++)
            {
                p[i] = renderers[i].Transform.Position;
                r[i] = renderers[i].Transform.Rotation;
            }

            // Frames are numbered from zero, so the newest one is the count less one.
            Steps.Add((recorder.Recording.FrameCount - 1, p, r));
        }
    }
}
