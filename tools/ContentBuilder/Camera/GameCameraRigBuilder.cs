using System.Numerics;
using Game;
using Game.GameCamera;
using Game.GameVariant;
using Stuntline.Cameras;
using Stuntline.Engine;

namespace Stuntline.ContentBuilder.Camera;

/// <summary>
/// The one definition of the camera rig template "Camera/GameCamera": the real camera with its brain
/// and the rig's virtual cameras, framed for a portrait 9 : 16 picture. The level opens on a high
/// establishing view and blends to a chase 7.5 m behind and 3 m above the bike; after the jump a low chase from
/// the left shoulder holds for 1.5 s before a higher chase, both looking ahead down the course to the walls; at rest
/// a dolly circles the rider 5 m up on a 7 m radius. The real camera is the game's main camera.
/// </summary>
public static class GameCameraRigBuilder
{
    public const string RelativePath = "Camera/GameCamera";

    public const string Path = GameVariantSystem.GameFolder + "Entity/" + RelativePath + GameVariantSystem.ObjectTemplateExtension;

    public const string MainCameraName = "Main Camera";
    public const string InitialName = "VC_Initial";
    public const string ReadyName = "VC_Ready";
    public const string JumpWideName = "VC_JumpWide";
    public const string JumpChaseName = "VC_JumpChase";
    public const string EndingName = "VC_Ending";
    public const string EndingTrackName = "EndingTrack";

    /// <summary>Radius of the ending track in metres; its height above the rider is the config's Hight (5 m).</summary>
    public const float EndingRadius = 7f;

    /// <summary>What the camera never stands in or looks through: the ground, the ramp, the still parts of the walls and the scenery's solid parts.</summary>
    public const int CameraObstacleLayers = GameLayerMask.Default | GameLayerMask.Ground | GameLayerMask.Wall;

    /// <summary>Sky colour the camera clears to (display colour #5AA9E6).</summary>
    public static readonly Color SkyColor = new(0.1022f, 0.3968f, 0.7913f);

    /// <summary>The rig as a detached object tree.</summary>
    public static SceneObject Build()
    {
        // The brain moves the camera's object, so the camera sits on a child: the rig's root, and the
        // ending track under it, stay where they are put.
        SceneObject root = SceneObject.CreateDetached("GameCamera");
        SceneObject cameraObject = Child(root, MainCameraName);
        Stuntline.Engine.Rendering.Camera camera = cameraObject.AddComponent<Stuntline.Engine.Rendering.Camera>();
        camera.FieldOfView = 55f;
        camera.NearClipPlane = 0.1f;
        camera.FarClipPlane = 600f;
        camera.BackgroundColor = SkyColor;
        cameraObject.AddComponent<GameMainCamera>();
        CameraBrain brain = cameraObject.AddComponent<CameraBrain>();
        brain.DefaultBlend = new CameraBlendDefinition(CameraBlendStyle.EaseInOut, 1f);
        cameraObject.AddComponent<CameraShake>();
        CameraDeoccluder deoccluder = cameraObject.AddComponent<CameraDeoccluder>();
        deoccluder.ObstacleLayers = CameraObstacleLayers;
        GameCameraEntity rig = root.AddComponent<GameCameraEntity>();
        rig.Camera = camera;
        rig.CameraBrain = brain;

        // An establishing view from high behind the left shoulder; the level opens on it with a cut.
        VirtualCamera initial = Virtual(root, InitialName, offset: new Vector3(-6f, 9f, -15f), screen: new Vector2(0.5f, 0.4f), fieldOfView: 50f, damping: 0.3f);

        // The chase: the bike a little below the middle, above the home screen's upgrades, the run-up and the ramp ahead.
        VirtualCamera ready = Virtual(root, ReadyName, offset: new Vector3(0f, 3f, -7.5f), screen: new Vector2(0.5f, 0.46f), fieldOfView: 55f, damping: 0.15f);
        ready.LookAtOffset = new Vector3(0f, 0.8f, 0f);

        // Low behind the left shoulder while the bike leaves the ramp: the bike in the lower third,
        // the view a little down so the course, the walls and the horizon lie ahead of it. Followed
        // closely: a loose follow trails a fast bike by metres and flattens the view.
        VirtualCamera wide = Virtual(root, JumpWideName, offset: new Vector3(-1.5f, 2.4f, -8f), screen: new Vector2(0.5f, 0.28f), fieldOfView: 60f, damping: 0.08f);

        // A higher chase that looks down the course to the walls.
        VirtualCamera chase = Virtual(root, JumpChaseName, offset: new Vector3(0f, 3.5f, -9f), screen: new Vector2(0.5f, 0.3f), fieldOfView: 60f, damping: 0.2f);
        chase.LookAtOffset = new Vector3(0f, 0f, 3f);

        SceneObject trackObject = Child(root, EndingTrackName);
        DollyPath track = trackObject.AddComponent<DollyPath>();
        track.Looped = true;
        track.SetWaypoints(Circle(EndingRadius, (int)GmaeCameraEnding.TrackEndPosition));

        SceneObject endingObject = Child(root, EndingName);
        DollyCamera ending = endingObject.AddComponent<DollyCamera>();
        ending.Path = track;
        ending.Priority = GmaeCameraEnding.IdlePriority;
        ending.Lens = new LensSettings(56f, 0.1f, 600f);
        // High in the picture, above the evaluation's panel in the lower two thirds.
        ending.ScreenPosition = new Vector2(0.5f, 0.68f);
        ending.AimDamping = 0.05f;
        endingObject.SetActive(false);

        rig.AllVirtualCameras = [initial, ready, wide, chase];
        rig.InitialCameraConfig = new VirtualCameraConfig { VirtualCamera = initial, BlendStyle = (int)CameraBlendStyle.Cut, BlendInDuration = 0f };
        rig.ReadyCameraConfig = new VirtualCameraConfig { VirtualCamera = ready, BlendStyle = (int)CameraBlendStyle.EaseInOut, BlendInDuration = 1.5f };
        rig.AfterJumpOutSequenceCameraGroup = new SequenceCamerasConfigGroup
        {
            Configs =
            [
                new SequenceCameraConfig { VirtualCamera = wide, BlendStyle = (int)CameraBlendStyle.EaseOut, BlendInDuration = 0.4f, Duration = 1.5f },
                new SequenceCameraConfig { VirtualCamera = chase, BlendStyle = (int)CameraBlendStyle.EaseInOut, BlendInDuration = 1f, Duration = 1f },
            ],
        };
        rig.EndingCameraConfig = new EndingCameraConfig { EndingTrack = track, EndingCamera = ending, Hight = 5f, RotateTime = 5f };
        return root;
    }

    /// <summary><paramref name="count"/> points on a horizontal circle, starting straight behind (−z) and turning left.</summary>
    public static Vector3[] Circle(float radius, int count)
    {
        var points = new Vector3[count];
        for (int i = 0; i < count; i++)
        {
            float angle = i * 2f * MathF.PI / count;
            points[i] = new Vector3(-radius * MathF.Sin(angle), 0f, -radius * MathF.Cos(angle));
        }

        return points;
    }

    private static VirtualCamera Virtual(SceneObject root, string name, Vector3 offset, Vector2 screen, float fieldOfView, float damping)
    {
        VirtualCamera v = Child(root, name).AddComponent<VirtualCamera>();
        v.Priority = GameCameraVirtualCameraSwitcher.LowPriority;
        v.FollowOffset = offset;
        v.FollowDamping = new Vector3(damping);
        v.AimDamping = damping / 3f;
        v.ScreenPosition = screen;
        v.Lens = new LensSettings(fieldOfView, 0.1f, 600f);
        return v;
    }

    private static SceneObject Child(SceneObject root, string name)
    {
        SceneObject obj = SceneObject.CreateDetached(name);
        obj.Transform.SetParent(root.Transform, false);
        return obj;
    }
}
