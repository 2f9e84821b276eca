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
        post.IsTrigger = false;
        f.Steps(1);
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
        return queries.RaycastAll(from, -Vector3.UnitY, hits, 10f) == 1 ? hits[0].Collider!.Name : null;
    }

    private static string? Batch(PhysicsQueries queries, Vector3 from)
    {
        var hits = new RaycastHit[1];
        queries.RaycastBatch([new RaycastCommand(from, -Vector3.UnitY, 10f, PhysicsWorld.AllLayers, 1)], hits);
        return hits[0].Collider?.Name;
    }

    private static string? Box(PhysicsQueries queries)
    {
        var found = new Collider[2];
        return queries.OverlapBox(new Vector3(10, 0, 0), new Vector3(0.2f), Quaternion.Identity, found) == 1 ? found[0].Name : null;
    }
}
