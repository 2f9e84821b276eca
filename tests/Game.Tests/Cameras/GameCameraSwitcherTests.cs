/*
 * Tests how the camera rig picks its live camera: by single configs, by timed sequences and by the
 * behaviours that react to game events. Most tests load the fixture, request a switch through the
 * rig entity or fire an event, step the host, and compare the brain's live camera, its blend state
 * and the camera priorities. Others cover the target point that the cameras follow, and the
 * requests that are refused or ignored. Timings assume 60 frames a second.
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
    public void The_level_opens_on_the_initial_view_and_blends_to_the_ready_view()
    {
        f.Load();

        // The initial config is a cut, shown at once; the ready config then blends over 1 s.
        Assert.Equal(f.Camera("Initial").State.Position, f.Brain.Transform.Position);
        f.Host.Step();
        Assert.Same(f.Camera("Ready"), f.Live);
        Assert.True(f.Brain.IsBlending);
        Assert.Equal(CameraBlendStyle.EaseInOut, f.Brain.ActiveBlend.style);
        // The chosen camera gets the high priority and the rest of the list the low one, which is
        // how the brain is steered.
        Assert.Equal(GameCameraVirtualCameraSwitcher.HighPriority, f.Camera("Ready").Priority);
        Assert.All(["Initial", "Wide", "Chase"], n => Assert.Equal(GameCameraVirtualCameraSwitcher.LowPriority, f.Camera(n).Priority));
        Assert.Same(f.Rig.ReadyCameraConfig, f.Switcher.CurrentCameraConfig);
    }

    [Fact]
    public void The_run_start_and_the_jump_hand_over_to_the_next_behaviour_and_the_after_jump_sequence()
    {
        f.Load();
        // The behaviours share one component id, so this lookup returns whichever is attached now,
        // and its type tells the phase of the run.
        Assert.IsType<GameCameraReadyBehaviour>(f.Rig.GetComponent(GameCameraBehaviourBase.UniqueId));

        f.Fire(OnGameStartedEventArgs.Create());
        Assert.True(f.StepUntil(() => f.Rig.GetComponent(GameCameraBehaviourBase.UniqueId) is GameCameraStartRampBehaviour, 5));
        // Starting the run changes the behaviour but keeps the ready camera.
        Assert.Same(f.Camera("Ready"), f.Live);

        f.Fire(OnPlayerMotorJumpOutFromStartRampEventArgs.Create());
        Assert.True(f.StepUntil(() => f.Rig.GetComponent(GameCameraBehaviourBase.UniqueId) is GameCameraFlyingBehaviour, 5));
        Assert.Same(f.Camera("Wide"), f.Live);
        // The first entry of the after-jump sequence is a cut, so there is no blend even though
        // the camera has changed.
        Assert.False(f.Brain.IsBlending);

        // Wide lasts 1.5 s, about 90 frames, so 120 leave some slack.
        Assert.True(f.StepUntil(() => f.Live == f.Camera("Chase"), 120));
        Assert.Contains("切换下一个相机", f.Host.EngineLines.Messages(Stuntline.Engine.Logging.LogLevel.Info));
        // Two more seconds outlast Chase's 1 s entry: the sequence is cleared, but its last camera
        // remains live.
        f.Host.Step(120);
        Assert.Same(f.Camera("Chase"), f.Live);
        Assert.Null(f.Switcher.CurrentSequenceCamerasConfigGroup);

        // A second start event finds no ready behaviour: nothing changes.
        f.Fire(OnGameStartedEventArgs.Create());
        f.Host.Step(2);
        Assert.IsType<GameCameraFlyingBehaviour>(f.Rig.GetComponent(GameCameraBehaviourBase.UniqueId));
    }

    [Fact]
    public void Switching_to_the_live_config_again_changes_nothing_even_after_priorities_moved()
    {
        f.Load();
        VirtualCameraConfig ready = f.Rig.ReadyCameraConfig;
        // Acts as a marker: a switch that really ran would overwrite it, so the 3 surviving shows
        // that the request stopped before touching priorities.
        f.Camera("Ready").Priority = 3;
        f.Rig.SwitchToVirtualCamera(ready);
        Assert.Equal(3, f.Camera("Ready").Priority);
    }

    [Fact]
    public void A_cut_shows_in_the_same_frame_and_a_blend_takes_its_time()
    {
        f.Load();
        // Outlasts the 1 s blend to the ready view, so that blend cannot disturb the checks below.
        f.Host.Step(90);
        VirtualCamera wide = f.Camera("Wide");
        f.Rig.SwitchToVirtualCamera(new VirtualCameraConfig { VirtualCamera = wide, BlendStyle = 0 });
        Assert.Same(wide, f.Live);
        Assert.Equal(wide.State.Position, f.Brain.Transform.Position);

        f.Rig.SwitchToVirtualCamera(new VirtualCameraConfig { VirtualCamera = f.Camera("Chase"), BlendStyle = 3, BlendInDuration = 2f });
        // Unlike the cut above, a blend does not change the live camera within the call; it needs
        // a frame first.
        Assert.Same(wide, f.Live);
        // 60 frames are 1 s, halfway through the 2 s blend; the 62 after them bring the total to
        // 122, just past its end.
        f.Host.Step(60);
        Assert.True(f.Brain.IsBlending);
        f.Host.Step(62);
        Assert.False(f.Brain.IsBlending);
        Assert.Equal(f.Camera("Chase").State.Position, f.Brain.Transform.Position);
    }

    [Fact]
    public void A_camera_outside_the_rig_and_the_level_is_refused_after_the_priorities_are_set()
    {
        f.Load();
        VirtualCamera stranger = new SceneObject("Stranger").AddComponent<VirtualCamera>();
        var ex = Assert.Throws<GameLogicException>(() => f.Rig.SwitchToVirtualCamera(new VirtualCameraConfig { VirtualCamera = stranger }));
        Assert.Equal("所有虚拟相机引用中，没有Stranger的引用。确保已经添加到了AllVirtualCameras或者场景AllVirtualCameras中", ex.Message);
        // Priorities are lowered before the lookup fails, so after the exception even the ready
        // camera has lost its high priority.
        Assert.All(f.Rig.AllVirtualCameras, c => Assert.Equal(GameCameraVirtualCameraSwitcher.LowPriority, c.Priority));
    }

    [Fact]
    public void The_switcher_needs_the_target_updater_and_makes_every_camera_follow_the_target()
    {
        f.Load(components: false);
        var ex = Assert.Throws<GameLogicException>(() => f.Rig.AddComponent(new GameCameraVirtualCameraSwitcher()));
        Assert.Equal("组件GameCameraVirtualCameraSwitcher依赖于组件GameCameraTargetUpdater", ex.Message);

        // Frees the switcher's id after the failed add, before a second instance is added under
        // it.
        f.Rig.RemoveComponent(GameCameraVirtualCameraSwitcher.UniqueId);
        var updater = new GameCameraTargetUpdater();
        f.Rig.AddComponent(updater);
        f.Rig.AddComponent(new GameCameraVirtualCameraSwitcher());
        // Adding the switcher assigns the target to the whole list, not just to the camera that is
        // live.
        Assert.All(f.Rig.AllVirtualCameras, c => Assert.Same(updater.CameraTarget, c.Follow));
        Assert.All(f.Rig.AllVirtualCameras, c => Assert.Same(updater.CameraTarget, c.LookAt));
    }

    [Fact]
    public void The_target_point_rides_the_motorcycle_then_the_rider_after_the_crash_and_goes_with_its_component()
    {
        f.Load();
        Transform target = f.Rig.GetComponent<GameCameraTargetUpdater>(GameCameraTargetUpdater.UniqueId)!.CameraTarget!;
        Assert.Equal("Camera Target", target.SceneObject.Name);

        f.Motor.Rigidbody!.Velocity = new Vector3(0f, 0f, 10f);
        // Half a second at 10 units a second moves the body about 5 units, which the check for
        // more than 3 below relies on. The lag of 0.2 is one fixed step: 10 * 0.02 s.
        f.Host.Step(30);

        // The point moves in the fixed update, before the step moves the body: one step (0.2 m) behind.
        Assert.Equal(f.Motor.Rigidbody.Position.Z - 0.2f, target.Position.Z, 3);
        Assert.True(target.Position.Z > 3f);

        // The flag component marks the crash and makes the target change from the motorcycle to
        // the rider's main body.
        f.Motor.AddComponent(new CrashedFlag());
        // The motorcycle is about 5 units along Z by now, so a target at this point can only come
        // from the rider.
        f.Rider.MainBodyRigidbody!.Position = new Vector3(2f, 1f, 0f);
        f.Host.Step(2);
        Assert.Equal(new Vector3(2f, 1f, 0f), target.Position);
        Assert.Equal(Quaternion.Identity, target.Rotation);

        f.Rig.RemoveComponent(GameCameraTargetUpdater.UniqueId);
        f.Host.Step();
        // A SceneObject converts to a bool, which is false once the object is destroyed; the
        // target must not outlive its component.
        Assert.False(target.SceneObject);
    }

    /// <summary>
    /// Each row holds the durations, the frame time and the camera index expected after each
    /// update. In the second row, 1.5 s passes the first duration of 1, so index 1 shows at once;
    /// the next update reaches 1.5 of 2 and stays, the third reaches 3 and moves to index 2, and
    /// the fourth ends the sequence.
    /// </summary>
    public static TheoryData<float[], float, float[]> SequenceCases => new()
    {
        // Durations 1, 2, 1 at 0.5 s frames switch at 1 s and 3 s of update time, then end.
        { [1f, 2f, 1f], 0.5f, [0, 1, 1, 1, 1, 2, 2, -2] },

        // A 1.5 s frame switches at 1.5 s; the overshoot is dropped and the next 2 s count from there.
        { [1f, 2f, 1f], 1.5f, [1, 1, 2, -2] },
    };

    [Theory]
    [MemberData(nameof(SequenceCases))]
    public void A_sequence_steps_through_its_cameras_by_entity_update_time(float[] durations, float frame, float[] expectedIndices)
    {
        f.Load();
        // Duration i is paired with name i, so a row can have at most three durations.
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
            // Called directly and not through the host, so the sequence receives exactly the frame
            // time of the row.
            f.Switcher.OnEntityUpdate(frame, frame);
            int index = Array.IndexOf(group.Configs, f.Switcher.CurrentCameraConfig);
            // The current config is kept after the end, so the index is still found. The minus
            // sign marks an end only for an index above zero, which holds here as the last one is
            // 2.
            seen.Add(f.Switcher.CurrentSequenceCamerasConfigGroup is null ? -index : index);
        }

        Assert.Equal(expectedIndices, seen);
    }

    [Fact]
    public void Sequences_do_not_interrupt_each_other_and_an_empty_one_never_starts()
    {
        f.Load();
        // A group without configs is accepted silently, with no exception and no current group.
        f.Rig.SwitchToSequenceVirtualCameraGroup(new SequenceCamerasConfigGroup());
        Assert.Null(f.Switcher.CurrentSequenceCamerasConfigGroup);

        SequenceCamerasConfigGroup playing = f.Rig.AfterJumpOutSequenceCameraGroup;
        f.Rig.SwitchToSequenceVirtualCameraGroup(playing);
        // Ready is a valid rig camera, so the refusal is due to the running sequence alone. The
        // checks after it show that sequence and its camera left as they were.
        var ex = Assert.Throws<GameLogicException>(() => f.Rig.SwitchToSequenceVirtualCameraGroup(new SequenceCamerasConfigGroup { Configs = [new SequenceCameraConfig { VirtualCamera = f.Camera("Ready") }] }));
        Assert.Equal("上一个SequenceCamerasConfigGroup还没有结束。目前还不支持打断", ex.Message);
        Assert.Same(playing, f.Switcher.CurrentSequenceCamerasConfigGroup);
        Assert.Same(f.Camera("Wide"), f.Live);
    }

    [Fact]
    public void Without_a_switcher_the_entity_ignores_switch_requests()
    {
        f.Load(components: false);
        // This camera is outside the rig's list and would make a switcher throw, so the call
        // returning normally shows the request was dropped.
        f.Rig.SwitchToVirtualCamera(new VirtualCameraConfig { VirtualCamera = new SceneObject("Nobody").AddComponent<VirtualCamera>() });
        f.Rig.SwitchToSequenceVirtualCameraGroup(f.Rig.AfterJumpOutSequenceCameraGroup);
        Assert.Null(f.Rig.GetComponent(GameCameraVirtualCameraSwitcher.UniqueId));
    }
}
