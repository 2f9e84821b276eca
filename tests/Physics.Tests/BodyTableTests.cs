using System.Numerics;
using Stuntline.Engine.Physics;

using Stuntline.Engine;
using Stuntline.Engine.Tests.Physics;

namespace Stuntline.Physics.Tests;

public class BodyTableTests
{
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

        f.Steps(1);
        BodyTable table = f.Physics.Bodies;
        Assert.Equal(records, table.Count);
        Assert.NotNull(collider.Record);
        Assert.Equal(staticRecord, collider.Record!.IsStatic);
        Assert.Same(collider.Record, table.Records.Single(r => r.Colliders.Contains(collider)));
        Assert.All(collider.Shapes, shape => Assert.Same(collider, table.OwnerOf(shape.ShapeId)));
    }

    [Fact]
    public void OnlyBodiesJitterMovedGetTheirTransformsWrittenBack()
    {
        using var f = new PhysicsFixture();
        f.Ground();
        RigidBody resting = f.Box(new Vector3(0, 0.5f, 0), name: "Resting");
        RigidBody falling = f.Box(new Vector3(5, 20, 0), name: "Falling");
        Assert.True(f.Host.RunUntil(() => resting.IsSleeping, 600));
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
        f.Physics.SyncTransforms();
        Assert.Equal([brick.Record!], f.Physics.Bodies.WokenKinematic);
        Assert.Equal(f.Physics.StepCount + 1, brick.Record!.PoseWrittenStep);

        f.Steps(1);
        Assert.Empty(f.Physics.Bodies.WokenKinematic);
        Assert.Equal(2f, brick.Transform.Position.Y, 5);
    }
}
