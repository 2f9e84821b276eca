/*
 * Follows one round through three stages that share the same GameRun, each RunUntil going on from
 * where the last stopped. Once the rig and the level's camera set are loaded, the trigger boxes
 * are matched to their cameras. Until the evaluation phase, each settled frame of a level camera
 * is checked for framing. After the last blend, the ending shot is measured against the rider's
 * body.
 */
using System.Numerics;
using Game;
using Game.GameCamera;
using Game.Level;
using Game.Procedure;
using Stuntline.Cameras;
using Stuntline.EndToEnd.Tests.Flow;
using Stuntline.Engine;
using Stuntline.Engine.Physics;

namespace Stuntline.EndToEnd.Tests.Cameras;

/// <summary>The committed rig and level in a whole round played by the automatic player, headless.</summary>
public sealed class LevelSceneCameraTests
{
    [Fact]
    public void EveryCameraZoneHasItsCameraOneTakesOverAsTheBikePassesAndFramesItAndTheEndingCirclesTheRiderAtRest()
    {
        using var run = new GameRun(rounds: 1);
        var zoneCamerasLive = new HashSet<string>();
        var unframed = new List<string>();
        bool Evaluating() => run.Phases.Exists(p => p.Phase == RoundPhase.Evaluation);
        Assert.True(run.RunUntil(() => CameraLoadSystem.Get()?.GameCamera is not null && SceneVirtualCameras.Current is not null), string.Join("\n", run.Errors));

        // Every layer-10 box of the level is bound to a camera of the level's set.
        SceneVirtualCameras set = SceneVirtualCameras.Current!;
        List<BoxCollider> boxes = [];
        foreach (Stuntline.Engine.Scene scene in run.World.Scenes)
        {
            foreach (SceneObject root in scene.RootObjects)
            {
                // Inactive objects are included, so a zone that is switched off at this moment
                // needs a camera as well.
                root.GetComponentsInChildren(boxes, includeInactive: true);
            }
        }

        List<BoxCollider> zones = boxes.FindAll(b => b.SceneObject.Layer == GameLayer.SceneCameraTrigger);
        Assert.NotEmpty(zones);
        Assert.All(zones, zone => Assert.True(set.ColliderToConfigMap.ContainsKey(zone), zone.SceneObject.Name + " has no camera"));

        Assert.True(run.RunUntil(() =>
        {
            GameCameraEntity rig = CameraLoadSystem.Get()!.GameCamera!;
            CameraBrain brain = rig.CameraBrain!;
            // Only settled shots count: during a blend the picture lies between two cameras, and
            // an index of -1 means the live camera belongs to the rig, not to the level's set.
            // Evaluation has its own checks below.
            if (!Evaluating() && brain.ActiveVirtualCamera is { } live && Array.IndexOf(set.AllVirtualCameras, live) >= 0 && !brain.IsBlending)
            {
                zoneCamerasLive.Add(live.Name);
                Vector3 target = rig.GetComponent<GameCameraTargetUpdater>(GameCameraTargetUpdater.UniqueId)!.CameraTarget!.Position;
                Vector3 onScreen = rig.Camera!.WorldToViewportPoint(target);
                // Negating the whole range test also catches NaN, which fails every comparison and
                // would slip through separate "too small or too large" tests.
                if (!(onScreen.X is > 0.1f and < 0.9f && onScreen.Y is > 0.1f and < 0.9f && onScreen.Z is > 1f and < 60f))
                {
                    unframed.Add($"{live.Name}: target at {onScreen} on screen");
                }
            }

            return Evaluating();
        }), string.Join("\n", run.Errors));

        // Without this, a round in which no zone camera ever went live would pass with an empty
        // list of unframed shots.
        Assert.NotEmpty(zoneCamerasLive);
        Assert.Empty(unframed);

        // At rest: the dolly circles the ragdoll's body, about 5 m up on a 7 m radius.
        GameCameraEntity ending = CameraLoadSystem.Get()!.GameCamera!;
        CameraBrain endingBrain = ending.CameraBrain!;
        Assert.True(run.RunUntil(() => !endingBrain.IsBlending, 5f));
        Assert.Same(ending.EndingCameraConfig.EndingCamera, endingBrain.ActiveVirtualCamera);
        Vector3 body = global::Game.Level.MotorAndCharacterLoadSystem.Get()!.PlayerCharacter!.MainBodyRigidbody!.Position;
        Vector3 camera = ending.Camera!.Transform.Position;
        Vector3 bodyOnScreen = ending.Camera.WorldToViewportPoint(body);
        // High in the picture: the evaluation's panel takes the lower part of the screen.
        Assert.True(bodyOnScreen.X is > 0.2f and < 0.8f && bodyOnScreen.Y is > 0.65f and < 0.85f && bodyOnScreen.Z > 1f, $"the rider at {bodyOnScreen} on screen");
        Assert.InRange(camera.Y - body.Y, 4f, 6f);
        // Height is left out of the radius: offsets of 4.2 m in X and 5.6 m in Z give 7 m.
        Assert.InRange(new Vector2(camera.X - body.X, camera.Z - body.Z).Length(), 6f, 8f);
    }
}
