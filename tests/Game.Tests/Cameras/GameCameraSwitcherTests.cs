/*
 * Drives the rig's virtual camera switching through a loaded level: game events replace the run
 * behaviour, behaviours request cameras, and the switcher raises one camera's priority while
 * lowering the rest. The brain then cuts or blends to the winner, which the tests read as the live
 * camera. The switcher depends on the target updater, whose target point the cameras follow and
 * look at, so the updater has to be added first. Requests go through the rig entity, which passes
 * them on when a switcher is attached. xUnit builds a new instance, and so a new fixture, for each
 * test case.
 */
using System.Numerics;
using Game.GameCamera;
using Game.GameEvent;
using Game.Scene;
using Stuntline.Cameras;
using Stuntline.Engine;

namespace Game.Tests.Cameras;

public sealed class GameCameraSwitcherTests : IDisposable
{
    private readonly CameraRigFixture f = new();

    public void Dispose() => f.Dispose();

    [Fact]
    public void TheLevelOpensOnTheInitialViewAndBlendsToTheReadyView()
    {
        f.Load();

        // The initial config is a cut, shown at once; the ready config then blends over 1 s.
        Assert.Equal(f.Camera("Initial").State.Position, f.Brain.Transform.Position);
        // One step is enough to leave the initial view: Ready becomes the live camera as soon as
        // its blend begins, while the picture is still moving towards it.
        f.Host.Step();
        Assert.Same(f.Camera("Ready"), f.Live);
        Assert.True(f.Brain.IsBlending);
        Assert.Equal(CameraBlendStyle.EaseInOut, f.Brain.ActiveBlend.style);
        Assert.Equal(GameCameraVirtualCameraSwitcher.HighPriority, f.Camera("Ready").Priority);
        Assert.All(["Initial", "Wide", "Chase"], n => Assert.Equal(GameCameraVirtualCameraSwitcher.LowPriority, f.Camera(n).Priority));
        Assert.Same(f.Rig.ReadyCameraConfig, f.Switcher.CurrentCameraConfig);
    }

    [Fact]
    public void TheRunStartAndTheJumpHandOverToTheNextBehaviourAndTheAfterJumpSequence()
    {
        f.Load();
        Assert.IsType<GameCameraReadyBehaviour>(f.Rig.GetComponent(GameCameraBehaviourBase.UniqueId));

        f.Fire(OnGameStartedEventArgs.Create());
        // The run behaviours share one component id, so the type found under that id tells which
        // phase the rig is in. Polling for up to 5 frames leaves room for the event to be
        // delivered and the component to be exchanged.
        Assert.True(f.StepUntil(() => f.Rig.GetComponent(GameCameraBehaviourBase.UniqueId) is GameCameraStartRampBehaviour, 5));
        Assert.Same(f.Camera("Ready"), f.Live);

        f.Fire(OnPlayerMotorJumpOutFromStartRampEventArgs.Create());
        Assert.True(f.StepUntil(() => f.Rig.GetComponent(GameCameraBehaviourBase.UniqueId) is GameCameraFlyingBehaviour, 5));
        Assert.Same(f.Camera("Wide"), f.Live);
        // The first camera of the after-jump sequence arrives as a cut, so no blend may be running
        // once it is live.
        Assert.False(f.Brain.IsBlending);

        Assert.True(f.StepUntil(() => f.Live == f.Camera("Chase"), 120));
        Assert.Contains("切换下一个相机", f.Host.EngineLines.Messages(Stuntline.Engine.Logging.LogLevel.Info));
        // Two more seconds let the last entry's duration run out. The finished sequence clears its
        // group but leaves its last camera live.
        f.Host.Step(120);
        Assert.Same(f.Camera("Chase"), f.Live);
        Assert.Null(f.Switcher.CurrentSequenceCamerasConfigGroup);

        // A second start event finds no ready behaviour: nothing changes.
        f.Fire(OnGameStartedEventArgs.Create());
        f.Host.Step(2);
        Assert.IsType<GameCameraFlyingBehaviour>(f.Rig.GetComponent(GameCameraBehaviourBase.UniqueId));
    }

    [Fact]
    public void SwitchingToTheLiveConfigAgainChangesNothingEvenAfterPrioritiesMoved()
    {
        f.Load();
        VirtualCameraConfig ready = f.Rig.ReadyCameraConfig;
        // The 3 is a marker: a switch that was really carried out would overwrite it with
        // HighPriority, so finding it again shows that the request returned early.
        f.Camera("Ready").Priority = 3;
        f.Rig.SwitchToVirtualCamera(ready);
        Assert.Equal(3, f.Camera("Ready").Priority);
    }

    [Fact]
    public void ACutShowsInTheSameFrameAndABlendTakesItsTime()
    {
        f.Load();
        // 90 frames are 1.5 s, enough for the 1 s opening blend to finish so that it cannot mix
        // with the switches below.
        f.Host.Step(90);
        VirtualCamera wide = f.Camera("Wide");
        // Style 0 is a cut, which the switcher shows before returning: the brain already stands at
        // the new camera without a step of the host.
        f.Rig.SwitchToVirtualCamera(new VirtualCameraConfig { VirtualCamera = wide, BlendStyle = 0 });
        Assert.Same(wide, f.Live);
        Assert.Equal(wide.State.Position, f.Brain.Transform.Position);

        f.Rig.SwitchToVirtualCamera(new VirtualCameraConfig { VirtualCamera = f.Camera("Chase"), BlendStyle = 3, BlendInDuration = 2f });
        // A blend, unlike a cut, waits for the next brain update, so the old camera is still live
        // right after the request.
        Assert.Same(wide, f.Live);
        // 60 frames are half of the 2 s blend. The next 62 bring the total to 122, two more than
        // the 120 needed, which absorbs rounding at the end.
        f.Host.Step(60);
        Assert.True(f.Brain.IsBlending);
        f.Host.Step(62);
        Assert.False(f.Brain.IsBlending);
        Assert.Equal(f.Camera("Chase").State.Position, f.Brain.Transform.Position);
    }

    [Fact]
    public void ACameraOutsideTheRigAndTheLevelIsRefusedAfterThePrioritiesAreSet()
    {
        f.Load();
        VirtualCamera stranger = new SceneObject("Stranger").AddComponent<VirtualCamera>();
        var ex = Assert.Throws<GameLogicException>(() => f.Rig.SwitchToVirtualCamera(new VirtualCameraConfig { VirtualCamera = stranger }));
        Assert.Equal("所有虚拟相机引用中，没有Stranger的引用。确保已经添加到了AllVirtualCameras或者场景AllVirtualCameras中", ex.Message);
        // Priorities are lowered before the camera is looked up, so the exception leaves the rig
        // without a high camera, the formerly live one included. A caller that catches it has to
        // switch again to get one.
        Assert.All(f.Rig.AllVirtualCameras, c => Assert.Equal(GameCameraVirtualCameraSwitcher.LowPriority, c.Priority));
    }

    [Fact]
    public void TheSwitcherNeedsTheTargetUpdaterAndMakesEveryCameraFollowTheTarget()
    {
        f.Load(components: false);
        var ex = Assert.Throws<GameLogicException>(() => f.Rig.AddComponent(new GameCameraVirtualCameraSwitcher()));
        Assert.Equal("组件GameCameraVirtualCameraSwitcher依赖于组件GameCameraTargetUpdater", ex.Message);

        // Takes the refused switcher off the rig so that its id is free for the second attempt,
        // made once the updater is present.
        f.Rig.RemoveComponent(GameCameraVirtualCameraSwitcher.UniqueId);
        var updater = new GameCameraTargetUpdater();
        f.Rig.AddComponent(updater);
        f.Rig.AddComponent(new GameCameraVirtualCameraSwitcher());
        // Attaching the switcher is what hands the updater's target to the cameras; no switch
        // request is needed for it.
        Assert.All(f.Rig.AllVirtualCameras, c => Assert.Same(updater.CameraTarget, c.Follow));
        Assert.All(f.Rig.AllVirtualCameras, c => Assert.Same(updater.CameraTarget, c.LookAt));
    }

    [Fact]
    public void TheTargetPointRidesTheMotorcycleThenTheRiderAfterTheCrashAndGoesWithItsComponent()
    {
        f.Load();
        Transform target = f.Rig.GetComponent<GameCameraTargetUpdater>(GameCameraTargetUpdater.UniqueId)!.CameraTarget!;
        Assert.Equal("Camera Target", target.SceneObject.Name);

        f.Motor.Rigidbody!.Velocity = new Vector3(0f, 0f, 10f);
        // 30 frames are half a second, about 5 m at 10 m/s, so the check for more than 3 m shows
        // that the target really travelled.
        f.Host.Step(30);

        // The point moves in the fixed update, before the step moves the body: one step (0.2 m) behind.
        Assert.Equal(f.Motor.Rigidbody.Position.Z - 0.2f, target.Position.Z, 3);
        Assert.True(target.Position.Z > 3f);

        // The flag on the motorcycle is what makes the updater take the rider's main body as its
        // source from then on.
        f.Motor.AddComponent(new CrashedFlag());
        f.Rider.MainBodyRigidbody!.Position = new Vector3(2f, 1f, 0f);
        f.Host.Step(2);
        Assert.Equal(new Vector3(2f, 1f, 0f), target.Position);
        Assert.Equal(Quaternion.Identity, target.Rotation);

        f.Rig.RemoveComponent(GameCameraTargetUpdater.UniqueId);
        // The target object belongs to the updater and is destroyed with it. The step lets the
        // destruction complete, after which the object converts to false.
        f.Host.Step();
        Assert.False(target.SceneObject);
    }

    public static TheoryData<float[], float, float[]> SequenceCases => new()
    {
        // Durations 1, 2, 1 at 0.5 s frames switch at 1 s and 3 s of update time, then end.
        { [1f, 2f, 1f], 0.5f, [0, 1, 1, 1, 1, 2, 2, -2] },

        // A 1.5 s frame switches at 1.5 s; the overshoot is dropped and the next 2 s count from there.
        { [1f, 2f, 1f], 1.5f, [1, 1, 2, -2] },
    };

    [Theory]
    [MemberData(nameof(SequenceCases))]
    public void ASequenceStepsThroughItsCamerasByEntityUpdateTime(float[] durations, float frame, float[] expectedIndices)
    {
        f.Load();
        string[] names = ["Initial", "Wide", "Chase"];
        var group = new SequenceCamerasConfigGroup
        {
            Configs = [.. durations.Select((d, i) => new SequenceCameraConfig { VirtualCamera = f.Camera(names[i]), Duration = d, BlendStyle = 0 })],
        };
        f.Rig.SwitchToSequenceVirtualCameraGroup(group);
        Assert.Same(group.Configs[0], f.Switcher.CurrentCameraConfig);

        // Negative entries: the sequence has ended with that camera left live.
        var seen = new List<float>();
        foreach (float _ in expectedIndices)
        {
            // Calling the update directly feeds the sequence chosen frame times without the host
            // adding its own. With 1.5 s frames the first call passes 1 s and switches. The second
            // reaches 1.5 of 2 s and stays; had the 0.5 s overshoot been kept, it would have
            // switched already. The third reaches 3 s and moves on.
            f.Switcher.OnEntityUpdate(frame, frame);
            int index = Array.IndexOf(group.Configs, f.Switcher.CurrentCameraConfig);
            // Index 0 has no negative form, which does no harm here because both cases end on
            // index 2.
            seen.Add(f.Switcher.CurrentSequenceCamerasConfigGroup is null ? -index : index);
        }

        Assert.Equal(expectedIndices, seen);
    }

    [Fact]
    public void SequencesDoNotInterruptEachOtherAndAnEmptyOneNeverStarts()
    {
        f.Load();
        // An empty group must leave no current group behind, since the switcher would then refuse
        // the real sequence started below as an interruption.
        f.Rig.SwitchToSequenceVirtualCameraGroup(new SequenceCamerasConfigGroup());
        Assert.Null(f.Switcher.CurrentSequenceCamerasConfigGroup);

        SequenceCamerasConfigGroup playing = f.Rig.AfterJumpOutSequenceCameraGroup;
        f.Rig.SwitchToSequenceVirtualCameraGroup(playing);
        var ex = Assert.Throws<GameLogicException>(() => f.Rig.SwitchToSequenceVirtualCameraGroup(new SequenceCamerasConfigGroup { Configs = [new SequenceCameraConfig { VirtualCamera = f.Camera("Ready") }] }));
        Assert.Equal("上一个SequenceCamerasConfigGroup还没有结束。目前还不支持打断", ex.Message);
        // The refusal comes before any state changes: the running group stays current and its
        // first camera stays live.
        Assert.Same(playing, f.Switcher.CurrentSequenceCamerasConfigGroup);
        Assert.Same(f.Camera("Wide"), f.Live);
    }

    [Fact]
    public void WithoutASwitcherTheEntityIgnoresSwitchRequests()
    {
        f.Load(components: false);
        // This camera is in no list, so a rig with a switcher would throw for it. Here the request
        // has to pass without an exception.
        f.Rig.SwitchToVirtualCamera(new VirtualCameraConfig { VirtualCamera = new SceneObject("Nobody").AddComponent<VirtualCamera>() });
        f.Rig.SwitchToSequenceVirtualCameraGroup(f.Rig.AfterJumpOutSequenceCameraGroup);
        Assert.Null(f.Rig.GetComponent(GameCameraVirtualCameraSwitcher.UniqueId));
    }
}
