using System.Numerics;
using Game;
using Game.GameCamera;
using Stuntline.Cameras;
using Stuntline.Engine;
using Stuntline.Engine.Physics;

namespace Stuntline.ContentBuilder.Camera;

/// <summary>
/// Adds a level's scene cameras to trigger zones: each call makes the zone a box trigger on layer 10
/// (adding the box when the zone has none), puts a virtual camera under the level's
/// <see cref="SceneVirtualCameras"/> object and lists both in it. Use it on detached scene objects
/// before the scene is written.
/// </summary>
public static class SceneCameraZones
{
    /// <summary>The scene-camera set of a level: adds one under <paramref name="levelRoot"/> when there is none.</summary>
    public static SceneVirtualCameras SetOf(SceneObject levelRoot)
    {
        ArgumentNullException.ThrowIfNull(levelRoot);
        if (levelRoot.GetComponentInChildren<SceneVirtualCameras>(includeInactive: true) is { } existing)
        {
            return existing;
        }

        SceneObject obj = SceneObject.CreateDetached("SceneVirtualCameras");
        obj.Transform.SetParent(levelRoot.Transform, false);
        return obj.AddComponent<SceneVirtualCameras>();
    }

    /// <summary>
    /// Binds a new camera to <paramref name="zone"/>. <paramref name="offset"/> is where the camera
    /// stands relative to the rig's target point (a framed offset, world axes); with
    /// <paramref name="fixedPosition"/> it stands there in world space and only turns.
    /// </summary>
    /// <returns>The new camera, for further framing.</returns>
    public static VirtualCamera AddSceneCamera(
        SceneVirtualCameras set,
        SceneObject zone,
        Vector3 offset,
        Vector3? zoneSize = null,
        bool fixedPosition = false,
        float fieldOfView = 55f,
        CameraBlendStyle blendStyle = CameraBlendStyle.EaseInOut,
        float blendInDuration = 1f)
    {
        ArgumentNullException.ThrowIfNull(set);
        ArgumentNullException.ThrowIfNull(zone);
        zone.Layer = GameLayer.SceneCameraTrigger;
        BoxCollider box = zone.GetComponent<BoxCollider>() ?? zone.AddComponent<BoxCollider>();
        if (zoneSize is { } size)
        {
            box.Size = size;
        }

        box.IsTrigger = true;

        SceneObject cameraObject = SceneObject.CreateDetached("VC_" + zone.Name);
        cameraObject.Transform.SetParent(set.Transform, false);
        VirtualCamera camera = cameraObject.AddComponent<VirtualCamera>();
        camera.Priority = GameCameraVirtualCameraSwitcher.LowPriority;
        camera.Lens = new LensSettings(fieldOfView, 0.1f, 600f);
        camera.FollowDamping = new Vector3(0.3f);
        camera.AimDamping = 0.1f;
        camera.ScreenPosition = new Vector2(0.5f, 0.42f);
        if (fixedPosition)
        {
            camera.Body = VirtualCameraBody.Fixed;
            cameraObject.Transform.Position = offset;
        }
        else
        {
            camera.FollowOffset = offset;
        }

        set.AllVirtualCameras = [.. set.AllVirtualCameras, camera];
        set.VirtualCameraConfigs =
        [
            .. set.VirtualCameraConfigs,
            new SceneVirtualCameraConfig { VirtualCamera = camera, TriggerCollider = box, BlendStyle = (int)blendStyle, BlendInDuration = blendInDuration },
        ];
        return camera;
    }
}
