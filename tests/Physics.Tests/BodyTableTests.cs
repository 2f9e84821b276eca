/*
 * Tests how colliders are assigned to body records and how poses travel between transforms and the
 * physics bodies. Scene objects are set up or moved first, and a physics step, or an explicit
 * sync, then brings the table up to date; asserts come after that. Results are read from the
 * table's records, from transform pose versions and from raycasts that show where a collider
 * really is.
 */
using System.Numerics;
using Stuntline.Engine.Physics;

using Stuntline.Engine;
using Stuntline.Engine.Tests.Physics;

namespace Stuntline.Physics.Tests;

public class BodyTableTests
{
    /// <summary>
    /// The last case counts 2 because the holder keeps its own body record while the part, now
    /// without a body above it, gets a static one. Removing the body instead leaves the static
    /// record alone.
    /// </summary>
    [Theory]
    [InlineData("alone", true, 1)]
    [InlineData("under a body", false, 1)]
    [InlineData("its body removed", true, 1)]
    [InlineData("moved out from under its body", true, 2)]
    public void AColliderBelongsToTheNearestLiveBodyAboveItOrToAStaticBodyOfItsOwn(string setUp, bool staticRecord, int records)
    {
        using var f = new PhysicsFixture();
        var holder = new SceneObject("Holder");
        var part = new SceneObject("Part");
        BoxCollider collider = part.AddComponent<BoxCollider>();
        if (setUp != "alone")
        {
            part.Transform.SetParent(holder.Transform, worldPositionStays: false);
            RigidBody body = holder.AddComponent<RigidBody>();
            body.UseGravity = false;
            if (setUp == "its body removed")
            {
                EngineObject.Destroy(body);
            }
            else if (setUp == "moved out from under its body")
            {
                part.Transform.SetParent(null, worldPositionStays: true);
            }
        }

        // The set-up is done before this first step, so the table meets the final hierarchy, with
        // the destroyed body already requested to go.
        f.Steps(1);
        BodyTable table = f.Physics.Bodies;
        Assert.Equal(records, table.Count);
        Assert.NotNull(collider.Record);
        Assert.Equal(staticRecord, collider.Record!.IsStatic);
        Assert.Same(collider.Record, table.Records.Single(r => r.Colliders.Contains(collider)));
        // The lookup must also work backwards, from a shape's id to the collider that owns it.
        Assert.All(collider.Shapes, shape => Assert.Same(collider, table.OwnerOf(shape.ShapeId)));
    }

    [Fact]
    public void OnlyBodiesJitterMovedGetTheirTransformsWrittenBack()
    {
        using var f = new PhysicsFixture();
        f.Ground();
        RigidBody resting = f.Box(new Vector3(0, 0.5f, 0), name: "Resting");
        RigidBody falling = f.Box(new Vector3(5, 20, 0), name: "Falling");
        // The second box starts at height 20 so that it is still in the air when the first one
        // sleeps; once landed and at rest it would show no write-back either.
        Assert.True(f.Host.RunUntil(() => resting.IsSleeping, 600));
        // The pose version changes when a transform is written, so an equal version shows that no
        // write happened, which comparing positions could not.
        int restingVersion = resting.Transform.PoseVersion, fallingVersion = falling.Transform.PoseVersion;
        Vector3 fallingAt = falling.Transform.Position;

        f.Steps(1);

        Assert.Equal(restingVersion, resting.Transform.PoseVersion);
        Assert.NotEqual(fallingVersion, falling.Transform.PoseVersion);
        Assert.True(falling.Transform.Position.Y < fallingAt.Y);
    }

    [Fact]
    public void APoseWrittenToASleepingKinematicBodyWakesItForTheComingStep()
    {
        using var f = new PhysicsFixture();
        RigidBody brick = f.Box(Vector3.Zero, name: "Brick");
        brick.IsKinematic = true;
        f.Steps(3);
        Assert.True(brick.IsSleeping);
        Assert.Empty(f.Physics.Bodies.WokenKinematic);

        brick.Transform.Position = new Vector3(0, 2, 0);
        // Syncing without a step exposes the state in between: the body is listed as woken, and
        // its record carries the number of the step about to run, StepCount + 1.
        f.Physics.SyncTransforms();
        Assert.Equal([brick.Record!], f.Physics.Bodies.WokenKinematic);
        Assert.Equal(f.Physics.StepCount + 1, brick.Record!.PoseWrittenStep);

        f.Steps(1);
        // The list covers one step and is empty again once that step has used it.
        Assert.Empty(f.Physics.Bodies.WokenKinematic);
        Assert.Equal(2f, brick.Transform.Position.Y, 5);
    }

    // Every way a transform's world pose can change must reach the body that follows it, however far
    // up the change is made: the table looks only at the bodies it was told about.
    [Theory]
    [InlineData("the collider's own object")]
    [InlineData("a grandparent")]
    [InlineData("a new parent")]
    [InlineData("a parent after a sibling body went")]
    [InlineData("a child collider alone")]
    [InlineData("a copy's parent")]
    public void AMoveMadeAnywhereAboveABodyReachesIt(string movedBy)
    {
        using var f = new PhysicsFixture();
        var root = new SceneObject("Root");
        var holder = new SceneObject("Holder");
        holder.Transform.SetParent(root.Transform, worldPositionStays: false);
        var part = new SceneObject("Part");
        part.Transform.SetParent(holder.Transform, worldPositionStays: false);
        BoxCollider collider = part.AddComponent<BoxCollider>();
        if (movedBy == "a child collider alone")
        {
            // With the body on the holder, the part's collider belongs to that body, and moving
            // the part shifts a shape within a body whose own pose stays put.
            RigidBody body = holder.AddComponent<RigidBody>();
            body.IsKinematic = true;
        }

        f.Steps(2);
        // The starting position is confirmed first; otherwise a collider that was never registered
        // could pass the later check that the origin is empty.
        Assert.True(HitAt(f, Vector3.Zero, collider));
        var target = new Vector3(6f, 0f, -4f);
        Collider probe = collider;
        switch (movedBy)
        {
            case "the collider's own object":
                part.Transform.Position = target;
                break;
            case "a grandparent":
                root.Transform.Position = target;
                break;
            case "a new parent":
                var elsewhere = new SceneObject("Elsewhere");
                part.Transform.SetParent(elsewhere.Transform, worldPositionStays: false);
                // The step in between lets the new parent be taken in on its own, so that the move
                // afterwards is a separate change made only to that parent.
                f.Steps(1);
                elsewhere.Transform.Position = target;
                break;
            case "a parent after a sibling body went":
                var sibling = new SceneObject("Sibling");
                sibling.Transform.SetParent(holder.Transform, worldPositionStays: false);
                sibling.AddComponent<RigidBody>().IsKinematic = true;
                sibling.AddComponent<SphereCollider>();
                f.Steps(1);
                // The sibling body's removal must not stop the holder from being watched, since
                // the part below it still depends on the holder's pose.
                EngineObject.Destroy(sibling);
                f.Steps(1);
                holder.Transform.Position = target;
                break;
            case "a child collider alone":
                // Holder and root are at the origin, so this local position equals the world
                // target.
                part.Transform.LocalPosition = target;
                break;
            case "a copy's parent":
                SceneObject copy = SceneObject.Instantiate(holder);
                f.Steps(1);
                // The copied holder has the copied part as its first child; the probe switches to
                // it because the original collider does not move.
                probe = copy.Transform.GetChild(0).SceneObject.GetComponent<BoxCollider>()!;
                copy.Transform.Position = target;
                break;
        }

        f.Steps(1);
        Assert.True(HitAt(f, target, probe), $"nothing of the moved collider at {target}");
        // In the copy case the original part rightly stays at the origin, so the check that it is
        // empty is left out.
        if (movedBy != "a copy's parent")
        {
            Assert.False(HitAt(f, Vector3.Zero, probe), "the moved collider is still at the origin too");
        }
    }

    /// <summary>
    /// The ray starts 10 above the point and runs 20 down, so it covers heights from +10 to -10
    /// around it. The hit it reports must be the expected collider itself; another one lying in the
    /// way gives false.
    /// </summary>
    private static bool HitAt(PhysicsFixture f, Vector3 at, Collider expected) =>
        f.Physics.Raycast(at + new Vector3(0f, 10f, 0f), -Vector3.UnitY, out RaycastHit hit, 20f) && ReferenceEquals(hit.Collider, expected);
}
