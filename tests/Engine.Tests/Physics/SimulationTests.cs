/*
 * Checks the stepping of rigid bodies: release from kinematic, changes of step length, pausing,
 * repeatability, centre of mass, locks and sleep. The tests set bodies up through PhysicsFixture,
 * run frames and compare the outcome with simple mechanics. Run is the shared scene for
 * repeatability: it drops a seeded pile and returns the final poses as text, which one test
 * compares between two runs and another hashes against GoldenHash.
 */
using System.Numerics;
using Stuntline.Engine.Physics;

namespace Stuntline.Engine.Tests.Physics;

public class SimulationTests
{
    [Fact]
    public void AKinematicWallReleasedToDynamicFliesWithItsVelocities()
    {
        using var f = new PhysicsFixture();
        f.Ground();
        var bricks = new List<RigidBody>();
        for (int i = 0; i < 6; i++)
        {
            // The bricks are 0.5 m tall with centres 0.5 m apart, so they stack face to face from
            // the ground up.
            RigidBody brick = f.Box(new Vector3(0, 0.25f + i * 0.5f, 0), 2f, new Vector3(1f, 0.5f, 0.5f), name: $"Brick{i}");
            brick.IsKinematic = true;
            bricks.Add(brick);
        }

        f.Steps(60);
        for (int i = 0; i < bricks.Count; i++)
        {
            // Kinematic bricks must not sink or be pushed apart while they touch, so each has to
            // be at its starting height still.
            Assert.Equal(0.25f + i * 0.5f, bricks[i].Transform.Position.Y, 4);
        }

        for (int i = 0; i < bricks.Count; i++)
        {
            bricks[i].Mass = 3f;
            bricks[i].IsKinematic = false;
            bricks[i].AngularDrag = 0f;
            // The velocity is given after the release, in the same frame. The slowest brick, at 5
            // m/s, covers about 0.1 m in the next step, twice what is asked below.
            bricks[i].Velocity = new Vector3(0, 0, 5f + i);
        }

        f.Steps(1);
        for (int i = 0; i < bricks.Count; i++)
        {
            Assert.False(bricks[i].IsKinematic);
            Assert.True(bricks[i].Transform.Position.Z > 0.05f, $"brick {i} at {bricks[i].Transform.Position}");
        }

        f.Steps(60);
        // The top brick leaves at 10 m/s, so it would cover some 12 m in 1.2 s, and it must also
        // have dropped from its height of 2.75.
        Assert.True(bricks[^1].Transform.Position.Z > 5f);
        Assert.True(bricks[^1].Transform.Position.Y < 2f);
    }

    [Fact]
    public void TheFixedStepMayChangeMidRun()
    {
        using var f = new PhysicsFixture(frameTime: 0.02f);
        RigidBody faller = f.Box(new Vector3(0, 100, 0));
        f.Ground();
        RigidBody rester = f.Box(new Vector3(5, 0.5f, 0));
        f.Steps(1);
        // Taken after a first step, so that the speed gained is measured from a body already
        // falling.
        float v0 = faller.Velocity.Y;
        long steps0 = f.Physics.StepCount;

        f.Steps(25);
        // Frames still last 0.02 s, so the 25 frames at this length run two steps each: 25 + 50 +
        // 25 makes the 100 steps expected.
        f.World.Clock.FixedDeltaTime = 0.01f;
        f.Steps(25);
        f.World.Clock.FixedDeltaTime = 0.02f;
        f.Steps(25);

        // 1.5 s of game time in 100 steps of two lengths: free fall gains g·t whatever the step.
        Assert.Equal(100, f.Physics.StepCount - steps0);
        Assert.Equal(-9.81f * 1.5f, faller.Velocity.Y - v0, 0.001f);
        // Both sides are rounded to one decimal, so a box resting at 0.5 matches.
        Assert.Equal(0.49f, rester.Transform.Position.Y, 1);
    }

    [Fact]
    public void AZeroTimeScalePausesThePhysics()
    {
        using var f = new PhysicsFixture();
        RigidBody body = f.Box(new Vector3(0, 10, 0));
        f.Steps(10);
        Vector3 before = body.Transform.Position;
        long steps = f.Physics.StepCount;
        // Frames go on but game time stands still, so no fixed step falls due and the position
        // must be exactly the same.
        f.World.Clock.TimeScale = 0f;
        f.Steps(10);
        Assert.Equal(before, body.Transform.Position);
        Assert.Equal(steps, f.Physics.StepCount);
    }

    [Fact]
    public void TheSameSeedAndInputsGiveTheSameSimulation()
    {
        Assert.Equal(Run(false), Run(false));
    }

    [Fact]
    public void AHeadlessRunRepeatsAcrossProcesses()
    {
        // A hash taken in an earlier process: any change of behaviour (or a run that does not repeat) shows here.
        string state = Run(false);
        // This is the FNV-1a scheme: mix in a character, then multiply, letting the product wrap
        // at 64 bits. It is used because string.GetHashCode differs from one process to the next.
        ulong hash = 14695981039346656037UL;
        foreach (char c in state)
        {
            hash = (hash ^ c) * 1099511628211UL;
        }

        Assert.Equal(GoldenHash, hash);
    }

    [Fact]
    public void MultiThreadedSteppingStillReportsTriggers()
    {
        using var f = new PhysicsFixture();
        f.Physics.MultiThreaded = true;
        f.Trigger(Vector3.Zero, Vector3.One);
        RigidBody body = f.Box(new Vector3(-3, 0, 0), size: new Vector3(0.5f, 0.5f, 0.5f));
        body.UseGravity = false;
        // The trigger reaches 0.5 m and the body 0.25 m from their centres, so they overlap from x
        // = -0.75 to 0.75. At 5 m/s that is from about 0.45 s to 0.75 s, well within the 2 s run.
        body.Velocity = new Vector3(5, 0, 0);
        EventRecorder events = body.SceneObject.AddComponent<EventRecorder>();
        f.Steps(100);
        Assert.Equal(1, events.Count("TriggerEnter"));
        Assert.Equal(1, events.Count("TriggerExit"));
    }

    /// <summary>
    /// Belongs to the exact scene, step count and text format in Run, and to the fixture's
    /// defaults; changing any of these means taking the hash anew.
    /// </summary>
    private const ulong GoldenHash = 5165169129708322517UL;

    private static string Run(bool multiThreaded)
    {
        {
            using var f = new PhysicsFixture();
            f.Physics.MultiThreaded = multiThreaded;
            f.Ground();
            // Draws are taken in a fixed order, so adding or moving one shifts the values of those
            // after it and changes the whole pile.
            var random = new SeededRandom(7);
            var bodies = new List<RigidBody>();
            for (int i = 0; i < 20; i++)
            {
                // Boxes 0.5 m tall are placed 0.6 m apart in height, so they start without overlap
                // and collide only as they fall.
                RigidBody b = f.Box(new Vector3(random.Range(-1f, 1f), 1f + i * 0.6f, random.Range(-1f, 1f)), 1f, new Vector3(0.5f));
                b.AngularVelocity = new Vector3(random.Range(-3f, 3f), 0, random.Range(-3f, 3f));
                bodies.Add(b);
            }

            f.Steps(150);
            var sb = new System.Text.StringBuilder();
            foreach (RigidBody b in bodies)
            {
                Vector3 p = b.Transform.Position;
                Quaternion q = b.Transform.Rotation;
                // The raw bits are written instead of rounded decimals, so a difference in the
                // last bit of a float shows. Of the rotation only W goes in.
                sb.Append(BitConverter.SingleToInt32Bits(p.X)).Append(',').Append(BitConverter.SingleToInt32Bits(p.Y)).Append(',')
                  .Append(BitConverter.SingleToInt32Bits(p.Z)).Append(',').Append(BitConverter.SingleToInt32Bits(q.W)).Append(';');
            }

            return sb.ToString();
        }
    }

    [Fact]
    public void CentreOfMassFollowsTheCollidersAndCanBeSet()
    {
        using var f = new PhysicsFixture();
        var obj = new SceneObject("Dumbbell");
        obj.Transform.Position = new Vector3(0, 5, 0);
        var child = new SceneObject("Weight");
        child.Transform.SetParent(obj.Transform);
        child.Transform.LocalPosition = new Vector3(2, 0, 0);
        child.AddComponent<BoxCollider>();
        obj.AddComponent<BoxCollider>();
        RigidBody body = obj.AddComponent<RigidBody>();
        // Two equal boxes at x = 0 and x = 2 balance at x = 1, which shows that a child's collider
        // counts towards the body.
        Assert.Equal(new Vector3(1, 0, 0), body.CenterOfMass);
        Assert.Equal(new Vector3(1, 5, 0), body.WorldCenterOfMass);

        body.CenterOfMass += new Vector3(0, -0.5f, 0);
        Assert.Equal(new Vector3(1, -0.5f, 0), body.CenterOfMass);
        // The step must not work the centre out again from the colliders and lose the value set by
        // hand.
        f.Steps(1);
        Assert.Equal(new Vector3(1, -0.5f, 0), body.CenterOfMass);

        // A body falls without turning, about its centre of mass.
        f.Steps(20);
        Assert.True(MathUtil.Angle(Quaternion.Identity, obj.Transform.Rotation) < 0.01f);
    }

    [Fact]
    public void LockedAxesStayPut()
    {
        using var f = new PhysicsFixture();
        RigidBody body = f.Box(new Vector3(0, 5, 0));
        body.Locks = AxisLocks.PositionY | AxisLocks.Rotation;
        // The upward speed and gravity both act on the locked axis and must have no effect, while
        // x stays free: 20 steps at 1 m/s give about 0.4 m.
        body.Velocity = new Vector3(1, 1, 0);
        body.AngularVelocity = new Vector3(0, 3, 0);
        f.Steps(20);
        Assert.Equal(5f, body.Transform.Position.Y, 3);
        Assert.True(body.Transform.Position.X > 0.3f);
        Assert.True(MathUtil.Angle(Quaternion.Identity, body.Transform.Rotation) < 0.01f);
    }

    [Fact]
    public void SleepAndWake()
    {
        using var f = new PhysicsFixture();
        RigidBody body = f.Box(new Vector3(0, 0.5f, 0));
        // Without gravity, nothing but the calls below moves or wakes the body.
        body.UseGravity = false;
        f.Steps(2);
        body.Sleep();
        f.Steps(1);
        Assert.True(body.IsSleeping);
        body.WakeUp();
        f.Steps(1);
        Assert.False(body.IsSleeping);
        body.Sleep();
        f.Steps(1);
        // No WakeUp comes before this: the force has to wake the sleeping body by itself, and the
        // height check shows that it also took effect.
        body.AddForce(new Vector3(0, 500f, 0));
        f.Steps(2);
        Assert.False(body.IsSleeping);
        Assert.True(body.Transform.Position.Y > 0.5f);
    }
}
