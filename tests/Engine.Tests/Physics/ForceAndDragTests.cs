/*
 * Checks forces, drag and gravity against results worked out by hand. Bodies float without gravity
 * where it would disturb the figures, and a test usually takes one step to measure a single push,
 * or one second's worth to measure a rate.
 */
using System.Numerics;
using Stuntline.Engine.Physics;

namespace Stuntline.Engine.Tests.Physics;

public class ForceAndDragTests
{
    /// <summary>
    /// Has to equal the fixture's default fixed step, as the expected values are computed from it.
    /// </summary>
    private const float Step = 0.02f;

    /// <summary>
    /// With a push of 10, Force gives 10 × 0.02 / mass, so 0.05 at 4 kg, and Impulse gives 10 /
    /// mass, so 2.5. Acceleration and VelocityChange leave out the mass: 0.2 and 10 for both
    /// masses.
    /// </summary>
    [Theory]
    [InlineData(ForceMode.Force, 1f, 0.2f)]
    [InlineData(ForceMode.Force, 4f, 0.05f)]
    [InlineData(ForceMode.Acceleration, 1f, 0.2f)]
    [InlineData(ForceMode.Acceleration, 4f, 0.2f)]
    [InlineData(ForceMode.Impulse, 1f, 10f)]
    [InlineData(ForceMode.Impulse, 4f, 2.5f)]
    [InlineData(ForceMode.VelocityChange, 1f, 10f)]
    [InlineData(ForceMode.VelocityChange, 4f, 10f)]
    public void EachModeGivesItsVelocityAfterOneStep(ForceMode mode, float mass, float expectedSpeed)
    {
        using var f = new PhysicsFixture();
        RigidBody body = f.Box(new Vector3(0, 5, 0), mass);
        body.UseGravity = false;
        f.Steps(1);

        body.AddForce(new Vector3(10f, 0, 0), mode);
        f.Steps(1);

        Assert.Equal(expectedSpeed, body.Velocity.X, 4);
        Assert.Equal(0f, body.Velocity.Y, 5);
    }

    [Fact]
    public void ForcesActInTheStepTheyWereAddedIn()
    {
        // A force added in a fixed update moves the body in that very step (Jitter's own forces land a step late).
        using var f = new PhysicsFixture();
        RigidBody body = f.Box(new Vector3(0, 5, 0));
        body.UseGravity = false;
        Pusher pusher = body.SceneObject.AddComponent<Pusher>();
        f.Steps(1);
        Assert.Equal(1, pusher.Pushes);
        Assert.Equal(10f * Step, body.Velocity.X, 4);

        // Spread over the substeps like gravity: x = a dt² (n + 1) / 2n.
        int n = f.Physics.Substeps;
        // With two substeps this is 10 × 0.0004 × 3 / 4 = 0.003 m.
        Assert.Equal(10f * Step * Step * (n + 1) / (2f * n), body.Transform.Position.X, 5);
    }

    [Fact]
    public void ForceAtPointTurnsTheBody()
    {
        using var f = new PhysicsFixture();
        RigidBody body = f.Box(new Vector3(0, 5, 0), 2f);
        body.UseGravity = false;
        body.AngularDrag = 0f;
        f.Steps(1);
        // The arm lies along X and the force along Z, so their cross product points down Y, which
        // makes the expected spin negative: about -0.3 rad/s.
        body.AddForceAtPosition(new Vector3(0, 0, 10f), body.WorldCenterOfMass + new Vector3(0.5f, 0, 0));
        f.Steps(1);

        // Torque (0.5 × 10) about −y on a 1 m cube of 2 kg (I = 2/6): ω = τ dt / I.
        Assert.Equal(-5f * Step / (2f / 6f), body.AngularVelocity.Y, 3);
        Assert.Equal(10f / 2f * Step, body.Velocity.Z, 4);
    }

    [Theory]
    [InlineData(0.02f)]
    [InlineData(0.01f)]
    [InlineData(0.005f)]
    public void DragDoesNotDependOnTheStepLength(float step)
    {
        // Frame time and fixed step are set alike, so every frame holds one step.
        using var f = new PhysicsFixture(frameTime: step);
        f.World.Clock.FixedDeltaTime = step;
        RigidBody body = f.Box(new Vector3(0, 5, 0));
        body.UseGravity = false;
        body.Drag = 1f;
        body.Velocity = new Vector3(10f, 0, 0);
        // Rounded before the cast, which would otherwise cut a quotient just under 50 to 49. Each
        // row runs for one second, leaving 10 / e, about 3.68.
        f.Steps((int)MathF.Round(1f / step));

        Assert.Equal(10f * MathF.Exp(-1f), body.Velocity.X, 2);
    }

    [Fact]
    public void KinematicBodiesIgnoreForces()
    {
        using var f = new PhysicsFixture();
        RigidBody body = f.Box(new Vector3(0, 5, 0));
        body.IsKinematic = true;
        body.AddForce(new Vector3(100, 0, 0), ForceMode.VelocityChange);
        body.AddForce(new Vector3(100, 0, 0));
        f.Steps(5);
        Assert.Equal(new Vector3(0, 5, 0), body.Transform.Position);
    }

    [Fact]
    public void GravityIsASetting()
    {
        using var f = new PhysicsFixture();
        Assert.Equal(new Vector3(0, -9.81f, 0), f.Physics.Gravity);
        f.Physics.Gravity = new Vector3(0, -1f, 0);
        RigidBody body = f.Box(new Vector3(0, 50, 0));
        // The speed is compared from after this first step, so only the 50 steps that follow, one
        // second, count.
        f.Steps(1);
        float before = body.Velocity.Y;
        f.Steps(50);
        Assert.Equal(-1f, body.Velocity.Y - before, 3);
    }

    private sealed class Pusher : Behaviour
    {
        public int Pushes;

        protected override void OnFixedUpdate()
        {
            // Tests the count before raising it, so only the first fixed update pushes.
            if (Pushes++ == 0)
            {
                GetComponent<RigidBody>()!.AddForce(new Vector3(10f, 0, 0));
            }
        }
    }
}
