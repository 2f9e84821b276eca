using System.Numerics;
using Game.GameCamera;
using Game.Scene;
using Stuntline.Cameras;
using Stuntline.ContentBuilder.Camera;
using Stuntline.Engine;

namespace Stuntline.ContentBuilder.Level;

public sealed partial class LevelContentWriter
{
    public const string SceneCameraZoneName = "SceneCameraZone";

    /// <summary>
    /// Footprint of the later camera zones: the course's width and more, and tall enough (from 16 m
    /// under the zone's centre to 24 m over it) that the bike coming down from a full jump enters them.
    /// The first zone keeps the level's low box: a full jump flies over it while the after-jump shots
    /// play, and a short one, which comes down near the first walls, enters it.
    /// </summary>
    public static readonly Vector3 SceneCameraZoneSize = new(30f, 40f, 18f);

    /// <summary>
    /// Fills the level's camera zones under <paramref name="zones"/> with its scene cameras and lists
    /// their set among the scene's elements, so it is registered when the scene has loaded, before
    /// the camera rig looks for it. Each camera is placed from its zone, so moving a zone moves it.
    /// </summary>
    /// <returns><paramref name="zones"/>, for the scene's roots.</returns>
    private static SceneObject SceneCameras(SceneObject zones, List<SceneElement> elements)
    {
        SceneVirtualCameras set = SceneCameraZones.SetOf(zones);
        elements.Add(set);

        // At the first walls: from ahead and a little above, the bike comes at the camera with the
        // kicker behind it. Followed closely, so the camera keeps ahead of a fast bike.
        VirtualCamera headOn = SceneCameraZones.AddSceneCamera(set, Zone(zones, 0), new Vector3(-3f, 1.5f, 13f), fieldOfView: 50f);
        headOn.ScreenPosition = new Vector2(0.5f, 0.45f);
        headOn.FollowDamping = new Vector3(0.08f);
        headOn.AimDamping = 0.03f;

        // Trackside, 8 m up on the right just past the third wall, turning to watch the bike come down
        // on the walls; high enough to look over the bricks flying towards it at the rider among them.
        // A cut: a blend from the chase behind the bike would swing through empty grass.
        SceneObject trackside = Zone(zones, 1);
        Vector3 tracksideStand = trackside.Transform.Position + new Vector3(11f, 4f, 8f);
        VirtualCamera fixedCamera = SceneCameraZones.AddSceneCamera(set, trackside, tracksideStand, SceneCameraZoneSize, fixedPosition: true, fieldOfView: 45f, blendStyle: CameraBlendStyle.Cut, blendInDuration: 0f);
        fixedCamera.AimDamping = 0f;

        // Past the last wall: high on the right, looking down across the rider tumbling out; from
        // behind, the finish banner would come between.
        VirtualCamera high = SceneCameraZones.AddSceneCamera(set, Zone(zones, 2), new Vector3(7f, 8f, 1f), SceneCameraZoneSize, fieldOfView: 50f);
        high.ScreenPosition = new Vector2(0.5f, 0.45f);
        return zones;
    }

    private static SceneObject Zone(SceneObject zones, int index) =>
        zones.Transform.Find(SceneCameraZoneName + index)?.SceneObject
        ?? throw new InvalidOperationException("The level has no camera zone \"" + SceneCameraZoneName + index + "\".");
}
