/*
 * Drives one ScriptedRun on a headless host to a set time in each phase, then checks which virtual
 * camera is live, which behaviour steers the rig and where the subject falls on screen. The
 * expected values come from the Phases table, whose rows must follow the order of the run, because
 * the host only moves forward. A second test plays the script twice on separate hosts and compares
 * the camera's position.
 */
using System.Numerics;
using Game.GameCamera;
using Stuntline.CameraPreview;
using Stuntline.Cameras;
using Stuntline.ContentBuilder.Camera;
using Stuntline.Engine;
using Stuntline.Engine.Hosting;
using Stuntline.Engine.Logging;

namespace Stuntline.EndToEnd.Tests.Cameras;

/// <summary>The committed camera rig on the stand-in level through a scripted run, headless at 60 frames a second.</summary>
public sealed class CameraRunPhaseTests
{
    /// <summary>
    /// Ready and RunUp share a camera and differ only in behaviour, while the flying rows differ
    /// only in camera, so both columns are needed to tell the phases apart. The test loops over the
    /// rows itself, so one run serves them all.
    /// </summary>
    public static TheoryData<RunPhase, string, Type> Phases => new()
    {
        { RunPhase.Ready, GameCameraRigBuilder.ReadyName, typeof(GameCameraReadyBehaviour) },
        { RunPhase.RunUp, GameCameraRigBuilder.ReadyName, typeof(GameCameraStartRampBehaviour) },
        { RunPhase.AfterJumpWide, GameCameraRigBuilder.JumpWideName, typeof(GameCameraFlyingBehaviour) },
        { RunPhase.AfterJumpChase, GameCameraRigBuilder.JumpChaseName, typeof(GameCameraFlyingBehaviour) },
        { RunPhase.Zone, "VC_" + StandInLevel.ZoneName, typeof(GameCameraFlyingBehaviour) },
        { RunPhase.Ending, GameCameraRigBuilder.EndingName, typeof(GameCameraFlyingBehaviour) },
    };

    [Fact]
    public void EveryPhaseShowsItsCameraWithTheSubjectFramedAndTheHorizonLevel()
    {
        using var host = new HeadlessHost(new HostOptions { LogToConsole = false, LogToFile = false });
        var log = new MemoryLogSink();
        host.World.Log.AddSink(log);
        ScriptedRun run = ScriptedRun.Create(host.World, RepositoryRoot());
        foreach (object[] row in Phases)
        {
            var (phase, cameraName, behaviour) = ((RunPhase)row[0], (string)row[1], (Type)row[2]);
            // Loaded is tested first, so the run time counts only once the rig and rider, read
            // below with null-forgiving marks, are there.
            Assert.True(host.RunUntil(() => run.Loaded && run.RunTime >= ScriptedRun.TimeOf(phase), 2000), phase.ToString());

            CameraBrain brain = run.Rig!.CameraBrain!;
            Assert.Equal(cameraName, brain.ActiveVirtualCamera?.Name);
            Assert.IsType(behaviour, run.Rig.GetComponent(GameCameraBehaviourBase.UniqueId));

            // The ending shot is judged by the rider himself, the other phases by the target that
            // the rig's updater follows.
            Transform target = phase == RunPhase.Ending ? run.Rider!.Transform : run.Rig.GetComponent<GameCameraTargetUpdater>(GameCameraTargetUpdater.UniqueId)!.CameraTarget!;
            Stuntline.Engine.Rendering.Camera camera = run.Rig.Camera!;
            Vector3 onScreen = camera.WorldToViewportPoint(target.Position);
            // Built before the checks, so whichever fails reports the whole situation.
            string place = $"{phase}: target at {onScreen} on screen, camera at {camera.Transform.Position}, right {camera.Transform.Right}, rider {run.Rider!.Transform.Position} local {run.Rider.Transform.LocalPosition} track {run.Rig.EndingCameraConfig.EndingTrack!.Transform.Position} dolly {run.Rig.EndingCameraConfig.EndingCamera!.PathPosition}";
            Assert.True(onScreen.X is > 0.15f and < 0.85f && onScreen.Y is > 0.15f and < 0.85f, place);
            Assert.True(onScreen.Z is > 2f and < 30f, place);
            // Above the ground, and at most 15 m above the subject: the wide shot after the jump looks down from high.
            Assert.True(camera.Transform.Position.Y > 1f && camera.Transform.Position.Y - target.Position.Y < 15f, place);
            // The height of the unit right vector is the sine of its tilt, so 0.01 allows about
            // 0.6 degrees.
            Assert.True(MathF.Abs(camera.Transform.Right.Y) < 0.01f, place);
        }

        Assert.Equal(GmaeCameraEnding.EndingPriority, run.Rig!.EndingCameraConfig.EndingCamera!.Priority);
        // The sink was added before the run was created, so errors logged while loading count too.
        Assert.Empty(log.Messages(LogLevel.Error));
    }

    [Fact]
    public void TheSameRunRepeatsToTheBit()
    {
        // Each call builds its own host, so no state carries over, and the positions are compared
        // without a tolerance.
        static Vector3 CameraAt(RunPhase phase)
        {
            using var host = new HeadlessHost(new HostOptions { LogToConsole = false, LogToFile = false });
            ScriptedRun run = ScriptedRun.Create(host.World, RepositoryRoot());
            Assert.True(host.RunUntil(() => run.Loaded && run.RunTime >= ScriptedRun.TimeOf(phase), 2000));
            return run.Rig!.Camera!.Transform.Position;
        }

        Assert.Equal(CameraAt(RunPhase.Zone), CameraAt(RunPhase.Zone));
    }

    private static string RepositoryRoot() =>
        Stuntline.ContentBuilder.ContentBuild.FindRepositoryRoot(AppContext.BaseDirectory) ?? throw new InvalidOperationException("No repository root.");
}
