/*
 * Checks how a CameraDeoccluder moves a wanted camera position so that obstacles do not stand
 * between it and its target. The constructor puts the component on the rig's real camera with a
 * 0.3 m radius and a one-layer mask. Several tests call Resolve with a target and a wanted
 * position directly, and one goes through the brain to see where the correction is stored. Box
 * builds the obstacles, and its kind decides whether they count.
 */
using System.Numerics;
using Stuntline.Engine;
using Stuntline.Engine.Physics;

namespace Stuntline.Cameras.Tests;

public sealed class CameraDeoccluderTests : IDisposable
{
    private const int BoxLayer = 3;
    private const int OtherLayer = 4;

    private readonly CameraRig rig = new();
    private readonly CameraDeoccluder deoccluder;

    public CameraDeoccluderTests()
    {
        deoccluder = rig.Camera.SceneObject.AddComponent<CameraDeoccluder>();
        // The mask holds one bit per layer, so 1 << 3 lets layer 3 block the camera while boxes on
        // layer 4 are passed over.
        deoccluder.ObstacleLayers = 1 << BoxLayer;
        deoccluder.CameraRadius = 0.3f;
    }

    public void Dispose() => rig.Dispose();

    public enum Obstacle
    {
        None,
        StillBox,
        KinematicBox,
        /// <summary>
        /// Has a body that is not kinematic, so it can be pushed about. Such a box does not stop
        /// the camera, while a kinematic one does.
        /// </summary>
        MovingBox,
        Trigger,
        BoxOnOtherLayer,
    }

    /// <summary>A 2 m box centred 5 m along +z, the target at the origin, the camera 10 m along +z.</summary>
    [Theory]
    [InlineData(Obstacle.None, 10f)]
    [InlineData(Obstacle.StillBox, 3.7f)]
    [InlineData(Obstacle.KinematicBox, 3.7f)]
    [InlineData(Obstacle.MovingBox, 10f)]
    [InlineData(Obstacle.Trigger, 10f)]
    [InlineData(Obstacle.BoxOnOtherLayer, 10f)]
    public void TheCameraStopsInFrontOfAStillColliderBetweenItAndItsTarget(Obstacle obstacle, float expectedZ)
    {
        if (obstacle != Obstacle.None)
        {
            Box(new Vector3(0f, 0f, 5f), new Vector3(2f), obstacle);
        }

        // The box spans z = 4 to 6, so a blocked camera stops one radius before the near face, at
        // 4 − 0.3 = 3.7. No frame runs between creating the box and this call, so the collider has
        // to be found at once.
        Vector3 resolved = deoccluder.Resolve(Vector3.Zero, new Vector3(0f, 0f, 10f));

        Assert.Equal(0f, resolved.X, 3);
        Assert.Equal(0f, resolved.Y, 3);
        Assert.Equal(expectedZ, resolved.Z, 3);
    }

    /// <summary>
    /// Here the wanted position itself is in or near the box, so looking for a face between target
    /// and camera is not enough. At 1.2 m the camera is more than a radius short of the face at 4
    /// and must come back unchanged.
    /// </summary>
    [Theory]
    [InlineData(5f, 3.7f)]   // inside the box: back to its near face
    [InlineData(4.1f, 3.7f)] // just inside the near face
    [InlineData(3.8f, 3.7f)] // outside but closer to the face than the radius
    [InlineData(1.2f, 1.2f)] // before the box: untouched
    public void ACameraThatEnteredAColliderComesOutOnTheTargetSide(float cameraZ, float expectedZ)
    {
        Box(new Vector3(0f, 0f, 5f), new Vector3(2f), Obstacle.StillBox);

        Assert.Equal(expectedZ, deoccluder.Resolve(Vector3.Zero, new Vector3(0f, 0f, cameraZ)).Z, 3);
    }

    [Fact]
    public void AColliderCloseToTheTargetLeavesTheCameraHalfWayToItRatherThanOnTheTarget()
    {
        // The near face 0.4 m from the target: a full radius before it would be 0.1 m from the target.
        Box(new Vector3(0f, 0f, 1.4f), new Vector3(2f), Obstacle.StillBox);

        // The near face is at 1.4 − 1 = 0.4, and half of that, 0.2, is farther from the target
        // than the 0.1 a full radius would leave.
        Assert.Equal(0.2f, deoccluder.Resolve(Vector3.Zero, new Vector3(0f, 0f, 10f)).Z, 3);
    }

    [Fact]
    public void WithTheTargetBuriedTheCameraIsLiftedOntoTheTopOfWhatItStandsIn()
    {
        // Ground 1 m thick with its top at y = 0; both the target and the camera under it.
        Box(new Vector3(0f, -0.5f, 0f), new Vector3(40f, 1f, 40f), Obstacle.StillBox);

        // With the target inside the ground too, there is no free side to pull the camera towards.
        // It goes straight up to the top at 0 plus the 0.3 radius, keeping its X and Z.
        Vector3 resolved = deoccluder.Resolve(new Vector3(0f, -0.6f, 0f), new Vector3(0f, -0.4f, -6f));

        Assert.Equal(new Vector3(0f, 0.3f, -6f), resolved);
    }

    [Fact]
    public void TheBrainShowsTheShownCameraKeptOutWhileItsOwnBlendStateStaysAsWanted()
    {
        Transform target = rig.Target("Rider", Vector3.Zero);
        VirtualCamera chase = rig.Fixed("Chase", new Vector3(0f, 0f, 10f));
        chase.LookAt = target;
        Box(new Vector3(0f, 0f, 5f), new Vector3(2f), Obstacle.StillBox);

        rig.Step();

        Assert.Equal(3.7f, rig.CameraPosition.Z, 3);
        Assert.Equal(rig.CameraPosition, rig.Brain.ShownState.Position);
        // CurrentState keeps the uncorrected 10 m, so an obstacle changes the picture but not the
        // state that blends work from. ShownState holds the corrected pose.
        Assert.Equal(10f, rig.Brain.CurrentState.Position.Z, 3);
        Assert.Equal(1, deoccluder.Corrections);

        deoccluder.Enabled = false;
        rig.Step();
        Assert.Equal(10f, rig.CameraPosition.Z, 3);
    }

    /// <summary>
    /// Makes one obstacle of the given kind. Kinematic and moving boxes both get a body without
    /// gravity and differ only in IsKinematic; the other kinds have a collider and no body.
    /// </summary>
    private void Box(Vector3 centre, Vector3 size, Obstacle kind)
    {
        var obj = new SceneObject("Box " + kind) { Layer = kind == Obstacle.BoxOnOtherLayer ? OtherLayer : BoxLayer };
        obj.Transform.Position = centre;
        BoxCollider box = obj.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = kind == Obstacle.Trigger;
        if (kind is Obstacle.KinematicBox or Obstacle.MovingBox)
        {
            RigidBody body = obj.AddComponent<RigidBody>();
            body.IsKinematic = kind == Obstacle.KinematicBox;
            body.UseGravity = false;
        }
    }
}
