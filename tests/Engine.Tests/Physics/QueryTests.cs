/*
 * Checks ray casts and box overlaps against small scenes with known geometry, so that the expected
 * distances can be worked out by hand. The tests place colliders through PhysicsFixture and mostly
 * query without running a step, which also shows that queries see objects just created or moved.
 * Single, collecting and batched casts are covered, with their filters for triggers, layers and an
 * ignored body. Results go into buffers owned by the caller, and where a count is returned, only
 * that many leading entries are meaningful.
 */
using System.Numerics;
using Stuntline.Engine.Physics;

namespace Stuntline.Engine.Tests.Physics;

public class QueryTests
{
    /// <summary>
    /// The trigger spans heights 1 to 2, so a ray from height 3 meets it after 1 m; when triggers
    /// are skipped it goes on to the ground after 3 m.
    /// </summary>
    [Theory]
    [InlineData(false, "Ground", 3f)]
    [InlineData(true, "Trigger", 1f)]
    public void RaysSkipTriggersUnlessAsked(bool queryTriggers, string expected, float distance)
    {
        using var f = new PhysicsFixture();
        f.Ground();
        f.Trigger(new Vector3(0, 1.5f, 0), new Vector3(1, 1, 1));
        Assert.True(f.Physics.Raycast(new Vector3(0, 3, 0), -Vector3.UnitY, out RaycastHit hit, 10f, PhysicsWorld.AllLayers, queryTriggers));
        Assert.Equal(expected, hit.Collider!.Name);
        Assert.Equal(distance, hit.Distance, 4);
        Assert.Equal(new Vector3(0, 3 - distance, 0), hit.Point);
        Assert.Equal(Vector3.UnitY, hit.Normal);
        // Neither the ground nor the trigger has a rigid body, so a hit on them reports a collider
        // but no body.
        Assert.Null(hit.RigidBody);
    }

    /// <summary>
    /// The mask holds one bit per layer. The ground is on layer 0, so bit 0 finds it and bit 7
    /// alone passes it by.
    /// </summary>
    [Theory]
    [InlineData(1 << 0, true)]
    [InlineData(1 << 7, false)]
    [InlineData(PhysicsWorld.AllLayers, true)]
    public void RaysHonourTheLayerMask(int mask, bool hits)
    {
        using var f = new PhysicsFixture();
        f.Ground(layer: 0);
        Assert.Equal(hits, f.Physics.Raycast(new Vector3(0, 3, 0), -Vector3.UnitY, out _, 10f, mask));
    }

    [Theory]
    [InlineData("single")]
    [InlineData("all")]
    [InlineData("batch")]
    public void ARayPassesThroughTheBodyItIsToldToIgnore(string kind)
    {
        using var f = new PhysicsFixture();
        f.Ground();
        RigidBody bike = f.Box(new Vector3(0, 1, 0), name: "Bike");
        bike.UseGravity = false;

        // A collider on a child without a body of its own is part of the ignored body too.
        var fender = new SceneObject("Fender");
        fender.Transform.SetParent(bike.Transform, worldPositionStays: false);
        // The fender ends up between heights 0.15 and 0.35, under the bike's box and above the
        // ground. If ignoring the bike covered only its own collider, the second cast below would
        // report the fender.
        fender.Transform.LocalPosition = new Vector3(0, -0.75f, 0);
        fender.AddComponent<BoxCollider>().Size = new Vector3(1f, 0.2f, 1f);
        RigidBody other = f.Box(new Vector3(5, 1, 0), name: "Other");
        other.UseGravity = false;

        // Sends the same downward ray through the call chosen by kind and reduces the answer to
        // the nearest collider's name, or "none" on a miss, so that the three calls can be
        // compared alike.
        string Cast(Vector3 origin, RigidBody? ignored)
        {
            switch (kind)
            {
                case "single":
                    return f.Physics.Raycast(origin, -Vector3.UnitY, out RaycastHit hit, 10f, ignoredBody: ignored) ? hit.Collider!.Name : "none";
                case "all":
                    Span<RaycastHit> hits = new RaycastHit[4];
                    return f.Physics.RaycastAll(origin, -Vector3.UnitY, hits, 10f, ignoredBody: ignored) > 0 ? hits[0].Collider!.Name : "none";
                default:
                    RaycastCommand[] commands = [new RaycastCommand(origin, -Vector3.UnitY, 10f, PhysicsWorld.AllLayers, 1, ignored)];
                    var results = new RaycastHit[1];
                    f.Physics.RaycastBatch(commands, results);
                    // A batch returns no count; a miss is an entry whose collider is null.
                    return results[0].Collider?.Name ?? "none";
            }
        }

        // The cast that ignores nothing comes first, to prove that the bike is in the ray's way at
        // all.
        Assert.Equal("Bike", Cast(new Vector3(0, 3, 0), null));
        Assert.Equal("Ground", Cast(new Vector3(0, 3, 0), bike));
        Assert.Equal("Other", Cast(new Vector3(5, 3, 0), bike));
    }

    [Fact]
    public void TheMaximumDistanceIsExclusiveAndARayFromInsideHitsAtZero()
    {
        using var f = new PhysicsFixture();
        f.Ground();
        // The ground lies exactly 2 m away, and a limit of 2 does not reach it while 2.001 does.
        Assert.False(f.Physics.Raycast(new Vector3(0, 2, 0), -Vector3.UnitY, out _, 2f));
        Assert.True(f.Physics.Raycast(new Vector3(0, 2, 0), -Vector3.UnitY, out _, 2.001f));
        // The ground box spans heights -1 to 0, so this ray starts at its centre. Such a hit has
        // distance 0 and a zero normal, which callers must not treat as a direction.
        Assert.True(f.Physics.Raycast(new Vector3(0, -0.5f, 0), -Vector3.UnitY, out RaycastHit inside, 5f));
        Assert.Equal(0f, inside.Distance);
        Assert.Equal(Vector3.Zero, inside.Normal);
    }

    [Fact]
    public void RaysSeeTransformsMovedByCodeAndReportTheBody()
    {
        using var f = new PhysicsFixture();
        RigidBody box = f.Box(new Vector3(0, 5, 0));
        box.UseGravity = false;
        f.Steps(1);
        // No step follows the move, so the query itself has to pick up the new place. The box top
        // is then at 5.5, which is 4.5 m below the ray's start.
        box.Transform.Position = new Vector3(10, 5, 0);
        Assert.True(f.Physics.Raycast(new Vector3(10, 10, 0), -Vector3.UnitY, out RaycastHit hit, 20f));
        Assert.Same(box, hit.RigidBody);
        Assert.Equal(4.5f, hit.Distance, 4);
    }

    [Fact]
    public void RaycastAllReturnsEveryHitNearestFirst()
    {
        using var f = new PhysicsFixture();
        f.Ground();
        f.Trigger(new Vector3(0, 1.5f, 0), Vector3.One, name: "T");
        RigidBody box = f.Box(new Vector3(0, 4, 0), name: "B");
        box.UseGravity = false;
        var hits = new RaycastHit[8];
        int n = f.Physics.RaycastAll(new Vector3(0, 10, 0), -Vector3.UnitY, hits, 20f, queryTriggers: true);
        // The tops lie at 4.5, 2 and 0, so from height 10 the distances are 5.5, 8 and 10.
        Assert.Equal(["B", "T", "Ground"], hits[..n].Select(h => h.Collider!.Name));
        Assert.Equal(2, f.Physics.RaycastAll(new Vector3(0, 10, 0), -Vector3.UnitY, hits, 20f));
        // With room for a single hit the count is capped at 1, and the hit kept is the nearest
        // one.
        Assert.Equal(1, f.Physics.RaycastAll(new Vector3(0, 10, 0), -Vector3.UnitY, hits.AsSpan(0, 1), 20f));
        Assert.Equal("B", hits[0].Collider!.Name);
    }

    [Fact]
    public void ABatchGivesOneHitPerCommandAndEmptyCommandsGiveEmptyHits()
    {
        using var f = new PhysicsFixture();
        f.Ground();
        var commands = new RaycastCommand[4];
        commands[0] = new RaycastCommand(new Vector3(0, 1, 0), -Vector3.UnitY, 2f, PhysicsWorld.AllLayers);
        commands[1] = new RaycastCommand(new Vector3(0, 1, 0), Vector3.UnitY, 2f, PhysicsWorld.AllLayers);
        commands[2] = new RaycastCommand(new Vector3(0, 1, 0), -Vector3.UnitY, 2f, 1 << 5);
        var results = new RaycastHit[4];
        // The stale value proves that a result is overwritten even for a command left at its
        // default, so a reused buffer does not keep old hits.
        results[3].Distance = 99f;
        f.Physics.RaycastBatch(commands, results);
        Assert.Equal(1f, results[0].Distance, 4);
        Assert.False(results[1].HasHit);
        Assert.False(results[2].HasHit);
        Assert.False(results[3].HasHit);
        Assert.Equal(0f, results[3].Distance);
        // A result buffer shorter than the command list is refused with an exception instead of
        // being filled in part.
        Assert.Throws<ArgumentException>(() => f.Physics.RaycastBatch(commands, new RaycastHit[2]));
    }

    [Fact]
    public void OneSidedMeshesAreHitFromTheFrontOnly()
    {
        using var f = new PhysicsFixture();
        var obj = new SceneObject("Floor");
        MeshCollider mesh = obj.AddComponent<MeshCollider>();
        // For the first triangle the edges from corner 0 are (0, 0, 10) and (10, 0, 10); their
        // cross product is (0, 100, 0), so this index order faces up. Swapping two indices would
        // turn the face over.
        mesh.SetMesh([new(-5, 0, -5), new(-5, 0, 5), new(5, 0, 5), new(5, 0, -5)], [0, 1, 2, 0, 2, 3]);
        // Wound so that the normal points up: seen from above only.
        Assert.True(f.Physics.Raycast(new Vector3(1, 1, -2), -Vector3.UnitY, out RaycastHit above, 5f));
        Assert.Equal(1f, above.Distance, 4);
        Assert.Equal(Vector3.UnitY, above.Normal);
        Assert.False(f.Physics.Raycast(new Vector3(1, -1, -2), Vector3.UnitY, out _, 5f));

        // The box falls onto the front side and should rest with its centre near 0.5.
        RigidBody box = f.Box(new Vector3(1, 2, -2));
        f.Steps(100);
        Assert.True(box.Transform.Position.Y > 0.4f);
        // One vertex cannot serve indices 1 and 2, so the mesh is refused.
        Assert.Throws<ArgumentException>(() => mesh.SetMesh([Vector3.Zero], [0, 1, 2]));
    }

    [Fact]
    public void OverlapBoxFindsEachColliderOnce()
    {
        using var f = new PhysicsFixture();
        f.Ground();
        f.Trigger(new Vector3(3, 1, 0), Vector3.One, name: "T");
        RigidBody box = f.Box(new Vector3(0, 1, 0), name: "B");
        box.UseGravity = false;
        var found = new Collider[8];
        // The size argument counts from the centre outwards: 0.4 covers heights 0.6 to 1.4, inside
        // the box and clear of the ground.
        int n = f.Physics.OverlapBox(new Vector3(0, 1, 0), new Vector3(0.4f, 0.4f, 0.4f), Quaternion.Identity, found);
        Assert.Equal(["B"], found[..n].Select(c => c.Name));
        // This region spans x from -0.5 to 3.5 and heights from -0.1 to 1.1, so it reaches the
        // box, the trigger and the ground's top.
        n = f.Physics.OverlapBox(new Vector3(1.5f, 0.5f, 0), new Vector3(2f, 0.6f, 0.6f), Quaternion.Identity, found, queryTriggers: true);
        // The names are sorted first because the order of the results is not part of the check; a
        // collider found twice would still show as an extra name.
        Assert.Equal(["B", "Ground", "T"], found[..n].Select(c => c.Name).Order());
    }
}
