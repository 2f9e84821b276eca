/*
 * Plays one round per seed in a GameRun and watches the main camera from inside the RunUntil
 * condition, which doubles as the per-frame probe. The condition only gathers: phases seen,
 * strongest shake, overlaps with level colliders and counts of tumbling frames. It returns true
 * once the platform is asked to quit. The assertions come after the run, so a failure reports
 * figures for the whole round instead of stopping at the first bad frame.
 */
using System.Numerics;
using Game;
using Game.GameCamera;
using Game.Level;
using Game.Procedure;
using Stuntline.Cameras;
using Stuntline.EndToEnd.Tests.Flow;
using Stuntline.Engine.Physics;

namespace Stuntline.EndToEnd.Tests.Cameras;

/// <summary>The real camera through whole rounds of the game, frame by frame.</summary>
public sealed class CameraInRoundTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(7)]
    [InlineData(4242)]
    public void TheCameraNeverStandsInsideTheLevelAndShakesOnImpactAndKeepsTheTumblingRiderInSight(int seed)
    {
        using var run = new GameRun(rounds: 1, seed: seed);
        var inside = new List<string>();
        var phasesSeen = new HashSet<RoundPhase>();
        float shakeAtImpact = 0f;
        int tumbleFrames = 0, riderInView = 0, hiddenRun = 0, longestHidden = 0;
        string hiddenBy = "nothing";
        // Reused from frame to frame, so only the entries below the returned count belong to the
        // current query.
        var found = new Collider[16];
        var sight = new RaycastHit[4];
        RoundPhase phase = RoundPhase.Home;
        // Subscribed before the run starts; the value then holds until the next report, so frames
        // between two reports count towards the earlier phase.
        run.Scene.AutoPlayer!.PhaseReached += p => phase = p;

        Assert.True(run.RunUntil(
            () =>
            {
                if (GameMainCamera.Current is not { } main || !main)
                {
                    return run.World.Platform.QuitRequested;
                }

                phasesSeen.Add(phase);
                if (phase == RoundPhase.FirstImpact && main.GetComponent<CameraShake>() is { } shake)
                {
                    shakeAtImpact = MathF.Max(shakeAtImpact, shake.Trauma);
                }

                Vector3 at = main.Camera.Transform.Position;
                PhysicsWorld physics = run.World.GetModule<PhysicsWorld>()!;
                int count = physics.OverlapBox(at, new Vector3(0.01f), Quaternion.Identity, found);
                for (int i = 0; i < count; i++)
                {
                    // One entry is enough to fail the test; the cap of 10 only keeps the failure
                    // message short.
                    if (CameraDeoccluder.IsStill(found[i]) && inside.Count < 10)
                    {
                        inside.Add($"{phase}: camera at {at} inside {found[i].SceneObject.Name}");
                    }
                }

                if (phase == RoundPhase.RagdollTumbling && MotorAndCharacterLoadSystem.Get()?.PlayerCharacter?.MainBodyRigidbody is { } body && body)
                {
                    tumbleFrames++;
                    Vector3 view = main.Camera.WorldToViewportPoint(body.Position);
                    // The depth test is needed because a point behind the camera can also project
                    // to coordinates between 0 and 1.
                    if (view.Z > main.Camera.NearClipPlane && view.X is >= 0f and <= 1f && view.Y is >= 0f and <= 1f)
                    {
                        riderInView++;
                    }

                    // Bricks may fly past, but not stay between the camera and the rider.
                    Vector3 eye = main.Camera.Transform.Position;
                    Vector3 toRider = body.Position - eye;
                    // The ray ends half a metre short of the body, so a collider right beside the
                    // rider does not count as hiding him.
                    int hiders = physics.RaycastAll(eye, toRider, sight, toRider.Length() - 0.5f, GameLayerMask.Wall | GameLayerMask.Default | GameLayerMask.Ground);
                    // One clear frame resets the run: 20 hidden frames, a clear one and 30 more
                    // give a longest run of 30, not 50.
                    hiddenRun = hiders > 0 ? hiddenRun + 1 : 0;
                    if (hiddenRun > longestHidden)
                    {
                        longestHidden = hiddenRun;
                        hiddenBy = sight[0].Collider!.SceneObject.Name;
                    }
                }

                return run.World.Platform.QuitRequested;
            },
            90f));

        Assert.Empty(run.Errors);
        Assert.Equal(Enum.GetValues<RoundPhase>(), phasesSeen.Order());
        Assert.Empty(inside);
        Assert.True(shakeAtImpact >= 0.25f, $"the first impact shook the camera by {shakeAtImpact}");
        Assert.True(tumbleFrames > 30, $"{tumbleFrames} tumbling frames");
        Assert.True(riderInView >= 0.9f * tumbleFrames, $"the rider was in view in {riderInView} of {tumbleFrames} tumbling frames");
        // Three quarters of a second at most: a brick tumbling along with him may cover him that long.
        Assert.True(longestHidden <= 45, $"{hiddenBy} (and what else stood in the way) hid the rider for {longestHidden} frames in a row");
    }
}
