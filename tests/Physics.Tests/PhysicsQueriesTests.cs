/*
 * Checks that the physics queries give right answers in three awkward cases: a collider moved by
 * code after the last step, many rays cast as one batch, and two colliders at the same distance.
 * Each test builds its own small world in a PhysicsFixture, runs one step, queries and disposes
 * the world. The first test goes through Physics.Queries with a helper per query kind; the other
 * two call the physics object directly, and the batch test uses the single ray cast as its
 * reference.
 */
using System.Numerics;
using Stuntline.Engine.Physics;

using Stuntline.Engine.Tests.Physics;

namespace Stuntline.Physics.Tests;

public class PhysicsQueriesTests
{
    [Theory]
    [InlineData("single")]
    [InlineData("all")]
    [InlineData("batch")]
    [InlineData("box")]
    public void EveryQueryFindsAColliderWhereCodeMovedItSinceTheLastStep(string query)
    {
        using var f = new PhysicsFixture();
        BoxCollider post = f.Trigger(Vector3.Zero, Vector3.One, name: "Post");
        // Made solid, so the result does not depend on how a query treats triggers.
        post.IsTrigger = false;
        f.Steps(1);
        // No step follows this move. A query that still used the stepped position at x = 0 would
        // find nothing at x = 10 and give null.
        post.Transform.Position = new Vector3(10, 0, 0);

        PhysicsQueries queries = f.Physics.Queries;
        Vector3 from = new(10, 5, 0);
        string? found = query switch
        {
            "single" => queries.Raycast(from, -Vector3.UnitY, out RaycastHit hit, 10f) ? hit.Collider!.Name : null,
            "all" => All(queries, from),
            "batch" => Batch(queries, from),
            _ => Box(queries),
        };

        Assert.Equal("Post", found);
    }

    private static string? All(PhysicsQueries queries, Vector3 from)
    {
        var hits = new RaycastHit[4];
        // Room for four hits but exactly one accepted, so a collider reported twice, at its old
        // and new place for example, fails too.
        return queries.RaycastAll(from, -Vector3.UnitY, hits, 10f) == 1 ? hits[0].Collider!.Name : null;
    }

    private static string? Batch(PhysicsQueries queries, Vector3 from)
    {
        var hits = new RaycastHit[1];
        queries.RaycastBatch([new RaycastCommand(from, -Vector3.UnitY, 10f, PhysicsWorld.AllLayers, 1)], hits);
        // A miss leaves no collider in the slot, which becomes null and fails the caller's
        // assertion.
        return hits[0].Collider?.Name;
    }

    private static string? Box(PhysicsQueries queries)
    {
        var found = new Collider[2];
        return queries.OverlapBox(new Vector3(10, 0, 0), new Vector3(0.2f), Quaternion.Identity, found) == 1 ? found[0].Name : null;
    }

    // A batch of rays close together walks the tree once for all of them; each ray must still find
    // exactly what a ray cast alone finds (bit for bit: the wheels' suspension feeds on it), whatever
    // it starts in, skips or passes through.
    [Theory]
    [InlineData("a wheel's fan over the ground", 0.35f, 0f)]
    [InlineData("a fan in the air", 0.35f, 30f)]
    [InlineData("a fan touching a trigger and a kinematic block", 0.35f, 1.2f)]
    [InlineData("rays too far apart for one walk", 6f, 0.5f)]
    public void RaysOfABatchHitWhatEachRayAloneHits(string batch, float spread, float height)
    {
        using var f = new PhysicsFixture();
        f.Ground();
        RigidBody ball = f.Box(new Vector3(0.3f, 0.4f, 0f), size: new Vector3(0.4f), name: "Ball");
        // Kinematic, so the step does not let it fall out of the rays' way.
        ball.IsKinematic = true;
        f.Trigger(new Vector3(-0.3f, 1.2f, 0f), new Vector3(0.5f), name: "Zone");
        RigidBody block = f.Box(new Vector3(0f, 1.4f, 0.3f), size: new Vector3(0.3f, 0.3f, 0.3f), name: "Block");
        block.IsKinematic = true;
        f.Steps(1);

        var commands = new RaycastCommand[12];
        var centre = new Vector3(0.1f, 0.35f + height, 0.05f);
        for (int i = 0; i < commands.Length; i++)
        {
            float angle = i * MathF.Tau / commands.Length;
            var d = new Vector3(MathF.Sin(angle) * 0.3f, -MathF.Cos(angle), MathF.Cos(angle * 3f) * 0.2f);
            // Each ray starts spread before the centre and is 2 * spread long, so all twelve cross
            // at the centre, halfway along.
            Vector3 origin = centre - Vector3.Normalize(d) * spread;
            // Rays 3, 7 and 11 leave out layer 0.
            int mask = i % 4 == 3 ? ~1 : PhysicsWorld.AllLayers;
            // Rays 4 and 9 ignore the ball and carry a direction that is not unit length; ray 7
            // asks for no hits.
            commands[i] = i % 5 == 4
                ? new RaycastCommand(origin, d * 3f, 2f * spread, mask, 1, ball)
                : new RaycastCommand(origin, d, 2f * spread, mask, i == 7 ? 0 : 1);
        }

        foreach (bool triggers in new[] { false, true })
        {
            var hits = new RaycastHit[commands.Length];
            f.Physics.RaycastBatch(commands, hits, triggers);
            for (int i = 0; i < commands.Length; i++)
            {
                RaycastCommand c = commands[i];
                RaycastHit alone = default;
                // Ray 7 skips the single cast, so alone stays default and its batch slot must be
                // empty as well.
                bool hit = c.MaxHits > 0 && f.Physics.Raycast(c.Origin, c.Direction, out alone, c.Distance, c.LayerMask, triggers, c.IgnoredBodyId != 0 ? ball : null);
                // Compared without tolerance; the R format in the message shows even a last-digit
                // difference.
                Assert.True(
                    hit == hits[i].HasHit && alone.Distance.Equals(hits[i].Distance) && alone.Normal.Equals(hits[i].Normal) && alone.Point.Equals(hits[i].Point) && ReferenceEquals(alone.Collider, hits[i].Collider),
                    $"{batch}, ray {i} (triggers {triggers}): alone {alone.Collider?.Name} at {alone.Distance:R}, in the batch {hits[i].Collider?.Name} at {hits[i].Distance:R}");
            }
        }
    }
    // Two colliders in the same place meet a ray at the same distance. The tree may hand them to the
    // batch in any order, so the one that joined the physics world first must win, every time.
    [Theory]
    [InlineData("Left", "Right")]
    [InlineData("Right", "Left")]
    public void ARayOfABatchMeetingTwoCollidersAtOnceHitsTheOneThatJoinedFirst(string first, string second)
    {
        using var f = new PhysicsFixture();
        // Creation order is the joining order. The two data rows swap it, so a choice made by name
        // or side would fail one of them.
        foreach (string name in new[] { first, second })
        {
            BoxCollider slab = f.Trigger(Vector3.Zero, Vector3.One, name: name);
            slab.IsTrigger = false;

            // Neighbours reshape the tree, so that its walk need not meet the slabs in the order they joined.
            for (int i = 0; i < 6; i++)
            {
                // Left neighbours stand at x = -2 to -7 and right ones at 2 to 7, clear of both
                // rays.
                f.Trigger(new Vector3(name == "Left" ? -2f - i : 2f + i, 0f, i % 2), Vector3.One, name: "Neighbour").IsTrigger = false;
            }
        }

        f.Steps(1);
        var hits = new RaycastHit[2];
        f.Physics.RaycastBatch(
            [new RaycastCommand(new Vector3(0f, 1.5f, 0f), -Vector3.UnitY, 2f, PhysicsWorld.AllLayers, 1), new RaycastCommand(new Vector3(0.05f, 1.5f, 0f), -Vector3.UnitY, 2f, PhysicsWorld.AllLayers, 1)],
            hits);

        Assert.All(hits, hit => Assert.Equal(first, hit.Collider?.Name));
    }
}
