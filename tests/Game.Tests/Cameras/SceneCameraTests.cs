/*
 * Checks trigger zones that switch the live camera when the motorcycle or the rider enters them. A
 * level's set of scene cameras maps zone colliders to camera configs and registers itself as the
 * current set when its load callback runs. The rig's switcher picks those cameras up while it
 * loads, so the set has to be registered before the rig. Afterwards a zone entry is looked up in
 * the map and passed on as a switch request, or logged as an error if the zone has no entry.
 */
using System.Numerics;
using Game.GameCamera;
using Stuntline.Cameras;
using Stuntline.Engine;
using Stuntline.Engine.Logging;
using Stuntline.Engine.Physics;

namespace Game.Tests.Cameras;

public sealed class SceneCameraTests : IDisposable
{
    /// <summary>
    /// The error text contains the collider's object name, so the zones meant to cause it must be
    /// called Unmapped.
    /// </summary>
    private const string UnmappedMessage = "碰撞体Unmapped设置为了层级SceneCameraTrigger,但是没有配置到任何相机上";
    private readonly CameraRigFixture f = new();
    private SceneVirtualCameras? scene;
    private VirtualCamera? zoneCamera;
    private BoxCollider? zone;

    public void Dispose() => f.Dispose();

    /// <summary>
    /// The box is 4 deep along z, so a zone placed at z = 10 reaches from 8 to 12.
    /// </summary>
    private static BoxCollider Zone(string name, Vector3 position, int layer = GameLayer.SceneCameraTrigger)
    {
        var obj = new SceneObject(name) { Layer = layer };
        obj.Transform.Position = position;
        BoxCollider box = obj.AddComponent<BoxCollider>();
        box.Size = new Vector3(10f, 10f, 4f);
        box.IsTrigger = true;
        return box;
    }

    /// <summary>A level with one zone 10 m ahead and its camera, registered before the rig loads.</summary>
    private void LoadWithScene()
    {
        f.Load(beforeRig: () =>
        {
            zone = Zone("Zone", new Vector3(0f, 0f, 10f));
            var sceneObject = new SceneObject("SceneCameras");
            zoneCamera = new SceneObject("ZoneCamera").AddComponent<VirtualCamera>();
            scene = sceneObject.AddComponent<SceneVirtualCameras>();
            scene.AllVirtualCameras = [zoneCamera];
            scene.VirtualCameraConfigs = [new SceneVirtualCameraConfig { VirtualCamera = zoneCamera, TriggerCollider = zone, BlendStyle = 0 }];
            // Called by hand in place of the level loader; this is the step that fills the zone
            // map and makes the set current.
            scene.OnAfterSceneLoaded();
        });
    }

    [Fact]
    public void EnteringAZoneSwitchesToItsCameraOnceForMotorcycleAndRider()
    {
        LoadWithScene();
        // Scene cameras are appended after the rig's own, and they get the same follow target.
        Assert.Same(zoneCamera, f.Switcher.AllVirtualCameras[^1]);
        Assert.Same(f.Rig.GetComponent<GameCameraTargetUpdater>(GameCameraTargetUpdater.UniqueId)!.CameraTarget, zoneCamera!.Follow);

        f.Motor.Rigidbody!.Velocity = new Vector3(0f, 0f, 20f);
        Assert.True(f.StepUntil(() => f.Live == zoneCamera, 120));
        Assert.Equal(GameCameraVirtualCameraSwitcher.HighPriority, zoneCamera.Priority);

        // The rider entering the same zone finds its config live already.
        zoneCamera.Priority = 50;
        // 60 frames at 20 m/s carry the rider about 20 m, right through the zone. The priority of
        // 50 is a marker that a second switch would overwrite with HighPriority.
        f.Rider.MainBodyRigidbody!.Velocity = new Vector3(0f, 0f, 20f);
        f.Host.Step(60);
        Assert.True(f.Rider.MainBodyRigidbody.Position.Z > 10f);
        Assert.Equal(50, zoneCamera.Priority);
    }

    [Theory]
    [InlineData("sphere", GameLayer.SceneCameraTrigger, false)]
    [InlineData("box", 0, false)]
    [InlineData("box", GameLayer.SceneCameraTrigger, true)]
    public void OnlyBoxZonesOnTheSceneCameraLayerAreLookedUp(string shape, int layer, bool lookedUp)
    {
        LoadWithScene();
        var obj = new SceneObject("Unmapped") { Layer = layer };
        obj.Transform.Position = new Vector3(0f, 0f, 4f);
        Collider other = shape == "sphere" ? obj.AddComponent<SphereCollider>() : obj.AddComponent<BoxCollider>();
        other.IsTrigger = true;
        // Lets the opening change from the initial to the ready view happen before the live camera
        // is remembered; otherwise that change would look like a zone switch.
        f.Host.Step();
        VirtualCamera before = f.Live!;

        f.Motor.Rigidbody!.Velocity = new Vector3(0f, 0f, 10f);
        // 40 frames at 10 m/s are about 6.7 m: far enough to meet the collider at 4, but short of
        // the mapped zone that starts at 8.
        f.Host.Step(40);

        Assert.Same(before, f.Live);
        // The logged error is the evidence of a lookup. A sphere, or a box on another layer, is
        // passed over without a word.
        Assert.Equal(lookedUp ? [UnmappedMessage] : [], f.Host.Errors);
    }

    [Fact]
    public void AnUnmappedZoneLogsEachTimeItIsEnteredAndChangesNothing()
    {
        LoadWithScene();
        // Placed far ahead at z = 100 so that nothing drives into it and the two direct calls
        // account for both log lines.
        BoxCollider unmapped = Zone("Unmapped", new Vector3(0f, 0f, 100f));
        GameCameraSceneCameraSwitcher switcher = f.Rig.GetComponent<GameCameraSceneCameraSwitcher>(GameCameraSceneCameraSwitcher.UniqueId)!;
        VirtualCamera before = f.Live!;

        // Counts what the switcher says; the log's own repeat damping is tested with the logger.
        f.Host.World.Log.RepeatDamper = null;
        switcher.TrySwitchSceneCamera(unmapped);
        switcher.TrySwitchSceneCamera(unmapped);

        Assert.Equal([UnmappedMessage, UnmappedMessage], f.Host.EngineLines.Messages(LogLevel.Error));
        Assert.Same(before, f.Live);
    }

    [Fact]
    public void ALevelWithoutSceneCamerasNeverLooksZonesUp()
    {
        f.Load();
        // Same layer and shape as a working zone, but no set is registered, so even the error for
        // an unmapped zone must not appear.
        Zone("Zone", new Vector3(0f, 0f, 10f));
        f.Host.Step();
        VirtualCamera before = f.Live!;

        // The motorcycle drives through a zone on the scene-camera layer: the live camera stays.
        f.Motor.Rigidbody!.Velocity = new Vector3(0f, 0f, 20f);
        // One second at 20 m/s is about 20 m, past the zone's far face at 12.
        f.Host.Step(60);

        Assert.True(f.Motor.Rigidbody.Position.Z > 12f, $"the motorcycle is at {f.Motor.Rigidbody.Position}");
        Assert.Same(before, f.Live);
        Assert.Empty(f.Host.Errors);
        // The four are the rig's own cameras: Initial, Ready, Wide and Chase.
        Assert.Equal(4, f.Switcher.AllVirtualCameras.Count);
    }

    [Fact]
    public void OneSetPerLevelEachZoneOnceAndASetWhoseSceneIsGoneIsAbsent()
    {
        LoadWithScene();
        SceneVirtualCameras second = new SceneObject("Second").AddComponent<SceneVirtualCameras>();
        // The first set is still registered, so the second is turned away and the first stays
        // current.
        var ex = Assert.Throws<GameLogicException>(second.OnAfterSceneLoaded);
        Assert.Equal("SceneVirtualCameras同一场景中只能存在一个", ex.Message);
        Assert.Same(scene, SceneVirtualCameras.Current);

        // The unload callback is not run here. A set whose object has been destroyed must still
        // read as null, or it would block the next level's set.
        EngineObject.Destroy(scene!.SceneObject);
        f.Host.Step();
        Assert.Null(SceneVirtualCameras.Current);

        second.VirtualCameraConfigs =
        [
            new SceneVirtualCameraConfig { VirtualCamera = zoneCamera, TriggerCollider = zone },
            new SceneVirtualCameraConfig { VirtualCamera = zoneCamera, TriggerCollider = zone },
        ];
        // Zones are keys of the map, so listing one collider twice is refused, even with the same
        // camera.
        Assert.Throws<ArgumentException>(second.OnAfterSceneLoaded);
        // Unloading after the failed load must work and leave no current set behind.
        second.OnBeforeSceneUnLoad();
        Assert.Null(SceneVirtualCameras.Current);
    }
}
