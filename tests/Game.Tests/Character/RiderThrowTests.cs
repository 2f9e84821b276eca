/*
 * Throws the ragdoll hard and checks that it holds together, stays above ground and comes to rest,
 * then that the evaluation pulls it into a steady winning pose. Throw crashes the rider and
 * gathers the worst figures frame by frame until the fixture counts a full stop. The first test
 * puts a LooseWall in the way and judges those figures; the second uses Throw to reach the resting
 * state that Evaluate starts from.
 */
using System.Numerics;
using Game.Character;
using Stuntline.Engine;
using Stuntline.Engine.Physics;
using Stuntline.Ragdoll;

namespace Game.Tests.Character;

public class RiderThrowTests
{
    /// <summary>A wall of loose boxes across the course, resting on the ground.</summary>
    internal static List<RigidBody> LooseWall(float z, int columns = 12, int rows = 8)
    {
        var bricks = new List<RigidBody>();
        var size = new Vector3(0.5f, 0.25f, 0.25f);
        for (int row = 0; row < rows; row++)
        {
            for (int column = 0; column < columns; column++)
            {
                var brick = new SceneObject($"Brick {row}/{column}");
                // Columns are centred on x = 0 and odd rows shift by a quarter brick. Row 0,
                // column 0 of 12 lies at (−6 + 0.5) × 0.5 = −2.75, and its centre height of 0.125
                // puts its underside on the ground.
                brick.Transform.Position = new Vector3((column - columns / 2f + 0.5f + (row % 2) * 0.25f) * size.X, (row + 0.5f) * size.Y, z);
                brick.AddComponent<BoxCollider>().Size = size;
                RigidBody body = brick.AddComponent<RigidBody>();
                body.Mass = 3f;
                bricks.Add(body);
            }
        }

        return bricks;
    }

    private sealed record Figures(float WorstStretch, float LowestBody, float FastestBody, float RestAt, bool AllFinite);

    /// <summary>Throws the rider, watching every fixed step until he is reported at rest (or 20 s pass).</summary>
    private static Figures Throw(RiderFixture f, Vector3 bikeVelocity)
    {
        f.Crash(bikeVelocity);
        // NaN stands for "not at rest yet": it keeps the loop running and is what the figures
        // carry if the 20 s run out.
        float start = f.Time, worst = 0f, lowest = float.MaxValue, fastest = 0f, restAt = float.NaN;
        bool finite = true;
        while (f.Time - start < 20f && float.IsNaN(restAt))
        {
            f.Step();
            worst = MathF.Max(worst, f.Puppet.MaxJointStretch);
            foreach (Muscle m in f.Puppet.Muscles)
            {
                Vector3 p = m.RigidBody!.WorldCenterOfMass;
                Vector3 v = m.RigidBody.Velocity;
                // One NaN or infinity among the six values makes the sum non-finite, so a single
                // check covers them.
                finite &= float.IsFinite(p.X + p.Y + p.Z + v.X + v.Y + v.Z);
                lowest = MathF.Min(lowest, p.Y);
                fastest = MathF.Max(fastest, v.Length());
            }

            if (f.FullStops > 0)
            {
                restAt = f.Time - start;
            }
        }

        return new Figures(worst, lowest, fastest, restAt, finite);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ThrownAt35MetresASecondThroughAWallTheRiderHoldsTogetherAndComesToRest(bool projection)
    {
        // Without the set-up's joint projection the joints hold by themselves (at four substeps).
        using var f = new RiderFixture();
        foreach (Muscle m in f.Puppet.Muscles)
        {
            // The root muscle has no joint and is passed over.
            if (m.Joint is { } joint)
            {
                joint.EnableProjection = projection;
            }
        }

        List<RigidBody> wall = LooseWall(z: 12f);
        // Gives the stacked bricks time to settle before the rider reaches them.
        f.Step(30);

        // Bike (0, −8, 25) plus the rider's extra (0, 10, 10): 35 m/s, nearly level.
        Figures figures = Throw(f, new Vector3(0f, -8f, 25f));

        Assert.True(figures.AllFinite);
        Assert.True(figures.WorstStretch <= 0.05f, $"a joint opened {figures.WorstStretch:F3} m");
        // The ground's top is at y = 0, so a centre of mass may sink 2 cm at most.
        Assert.True(figures.LowestBody > -0.02f, $"a body sank to {figures.LowestBody:F3} m");
        // The throw starts at (0, 2, 35), about 35.1 m/s. The margin up to 38 leaves room for
        // falling but not for a solver that adds energy.
        Assert.True(figures.FastestBody < 38f, $"a body reached {figures.FastestBody:F1} m/s");
        // NaN sorts below 3, so a rider who never came to rest fails here too.
        Assert.InRange(figures.RestAt, 3f, 12f);
        Assert.Equal(1, f.FullStops);
        // The wall was built at z = 12, so a brick beyond 13 shows that he hit it and did not pass
        // over.
        Assert.Contains(wall, brick => brick.Transform.Position.Z > 13f);
        Assert.True(f.MainBody.Transform.Position.Z > 15f, $"rider at {f.MainBody.Transform.Position}");
    }

    [Fact]
    public void InTheEvaluationTheRagdollIsPulledOntoTheWinningPoseAndHoldsStill()
    {
        using var f = new RiderFixture();
        Throw(f, new Vector3(0f, -6f, 20f));
        CharacterEvaluationBehaviour evaluation = f.Evaluate();
        Vector3 ground = f.Rider.CachedTransform!.Position;
        Assert.Equal(0f, ground.Y, 3);

        // Lets the pin weight reach 1 first; positions sampled earlier would include the pull into
        // the pose.
        f.Step(63);
        Assert.True(evaluation.PinWeight >= 1f);
        Assert.Equal(PuppetMode.Kinematic, f.Puppet.Mode);

        Vector3[] before = f.Puppet.Muscles.Select(m => m.Transform.Position).ToArray();
        f.Step(120);
        Vector3[] after = f.Puppet.Muscles.Select(m => m.Transform.Position).ToArray();
        for (int i = 0; i < before.Length; i++)
        {
            Assert.True(Vector3.Distance(before[i], after[i]) < 0.15f, $"{f.Puppet.Muscles[i].Name} moved from {before[i]} to {after[i]}");
        }

        // Standing on the ground where he came to rest: helmet up high, boots down low.
        Transform head = f.Rider.CachedTransform.Find("Pelvis/Chest/Head")!;
        Assert.InRange(head.Position.Y - ground.Y, 1.35f, 1.7f);
    }
}
