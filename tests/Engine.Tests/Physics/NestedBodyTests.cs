using System.Numerics;
using Stuntline.Engine.Physics;

namespace Stuntline.Engine.Tests.Physics;

/// <summary>A dynamic body under another body's transform (a ragdoll's bones) moves on its own.</summary>
public class NestedBodyTests
{
    /// <summary>
    /// A box starting at (3, 5, 0) beside a body that spins and flies along x without gravity; with
    /// <paramref name="parented"/> the box's object sits under the flying body's.
    /// </summary>
    private static List<Vector3> FallingBoxPath(bool parented, int steps)
    {
        using var f = new PhysicsFixture();
        f.Ground();
        RigidBody carrier = f.Box(new Vector3(0, 5, 0), name: "Carrier");
        carrier.UseGravity = false;
        carrier.AngularVelocity = new Vector3(0, 4f, 1f);
        carrier.Velocity = new Vector3(1.5f, 0, 0);
        RigidBody child = f.Box(new Vector3(3, 5, 0), size: new Vector3(0.5f), name: "Child");
        if (parented)
        {
            child.Transform.SetParent(carrier.Transform, worldPositionStays: true);
        }

        var path = new List<Vector3>(steps);
        for (int i = 0; i < steps; i++)
        {
            f.Steps(1);
            path.Add(child.Transform.Position);
        }

        // Still under its parent: the parent's moves were simply not passed on.
        Assert.Same(parented ? carrier.Transform : null, child.Transform.Parent);
        return path;
    }

    [Fact]
    public void AChildBodyUnderASpinningBodyFallsAndLandsAsIfItHadNoParent()
    {
        List<Vector3> alone = FallingBoxPath(parented: false, steps: 150);
        List<Vector3> nested = FallingBoxPath(parented: true, steps: 150);

        for (int i = 0; i < alone.Count; i++)
        {
            Assert.True(Vector3.Distance(alone[i], nested[i]) < 1e-3f, $"step {i + 1}: {nested[i]} instead of {alone[i]}");
        }

        // It really fell and came to rest on the ground, not at an offset from its parent.
        Assert.True(nested[20].Y < 4.5f, "the child did not fall");
        Assert.InRange(nested[^1].Y, 0.22f, 0.27f);
        Assert.Equal(3f, nested[^1].X, 2);
    }
}
