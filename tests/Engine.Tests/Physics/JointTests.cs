/*
 * Tests joints by what the simulation does with them: whether chains hold together, limits and
 * drives act, joined bodies ignore each other, and constraints come back after being switched off.
 * Chain builds the row of links that several tests swing, Swing records the path of the last link,
 * and ConstraintsIn collects the solver's constraints behind them. A joint given no connected body
 * is pinned to the world. Joints are set up first and judged after stepping, by Stretch, by angles
 * or by where the bodies end up.
 */
using System.Numerics;
using Stuntline.Engine.Physics;

namespace Stuntline.Engine.Tests.Physics;

public class JointTests
{
    /// <summary>A chain of boxes hanging from the world, each joined to the one above at its top face.</summary>
    private static List<RigidBody> Chain(PhysicsFixture f, int links, bool hinges = false)
    {
        var bodies = new List<RigidBody>();
        for (int i = 0; i < links; i++)
        {
            // Links lie in a level row along X at height 10, end to end, so gravity has to swing
            // the chain down.
            RigidBody body = f.Box(new Vector3(i * 0.5f, 10f, 0), 2f, new Vector3(0.5f, 0.2f, 0.2f), name: $"Link{i}");
            // With hinges asked for, the odd links get them; link 0 is held to the world by a ball
            // socket either way.
            Joint joint = hinges && i % 2 == 1 ? body.SceneObject.AddComponent<HingeJoint>() : body.SceneObject.AddComponent<BallSocketJoint>();
            // This is the middle of the link's end towards the one before: for link 1 at x 0.5 it
            // lies at 0.25, where link 0 ends.
            joint.Anchor = new Vector3(-0.25f, 0, 0);
            joint.ConnectedBody = i == 0 ? null : bodies[i - 1];
            if (joint is BallSocketJoint socket)
            {
                socket.SwingLimit = 180f;
                socket.TwistMin = -180f;
                socket.TwistMax = 180f;
            }
            else if (joint is HingeJoint hinge)
            {
                // Turning about Z keeps the hinges in the XY plane, the one in which the row
                // falls.
                hinge.Axis = Vector3.UnitZ;
                hinge.UseLimits = false;
            }

            bodies.Add(body);
        }

        return bodies;
    }

    [Theory]
    [InlineData(40f)]
    [InlineData(80f)]
    public void AJointedPairWithDetectionWhenFastStopsAtAThinWall(float speed)
    {
        // Jointed bodies get continuous detection only when asked; asked for "when fast", a fast pair
        // thrown at a wall thinner than one step's travel must still hit it, and hold together.
        using var f = new PhysicsFixture();
        f.Physics.AllowSleep = false;
        var wall = new SceneObject("Wall");
        wall.Transform.Position = new Vector3(5f, 0f, 0f);
        wall.AddComponent<BoxCollider>().Size = new Vector3(0.05f, 4f, 4f);
        RigidBody lead = f.Box(Vector3.Zero, 2f, new Vector3(0.2f, 0.2f, 0.2f), name: "Lead");
        RigidBody tail = f.Box(new Vector3(-0.3f, 0f, 0f), 2f, new Vector3(0.2f, 0.2f, 0.2f), name: "Tail");
        var socket = tail.SceneObject.AddComponent<BallSocketJoint>();
        // The joint point is at x -0.15, in the middle of the gap between tail's front at -0.2 and
        // lead's back at -0.1.
        socket.Anchor = new Vector3(0.15f, 0f, 0f);
        socket.ConnectedBody = lead;
        foreach (RigidBody body in new[] { lead, tail })
        {
            body.UseGravity = false;
            body.ContinuousCollisionWhenFast = true;
        }

        f.Steps(1);
        lead.Velocity = tail.Velocity = new Vector3(speed, 0f, 0f);
        float worst = 0f;
        for (int i = 0; i < 30; i++)
        {
            f.Steps(1);
            // The largest opening over the flight and the impact counts, since a jerk may have
            // closed again by the last step.
            worst = MathF.Max(worst, socket.Stretch);
        }

        Assert.True(lead.Transform.Position.X < 5f, $"the lead body passed the wall, at {lead.Transform.Position}");
        Assert.True(tail.Transform.Position.X < 5f, $"the tail body passed the wall, at {tail.Transform.Position}");
        Assert.True(worst < 0.1f, $"the joint opened {worst:F3} m");
    }

    /// <summary>
    /// More substeps must buy a stiffer chain: the stretch allowed shrinks from 0.2 with one to
    /// 0.03 with four.
    /// </summary>
    [Theory]
    [InlineData(1, 0.2f)]
    [InlineData(2, 0.05f)]
    [InlineData(4, 0.03f)]
    public void AChainHoldsTogether(int substeps, float allowedStretch)
    {
        using var f = new PhysicsFixture();
        f.Physics.Substeps = substeps;
        List<RigidBody> chain = Chain(f, 8, hinges: true);
        float worst = 0f;
        for (int step = 0; step < 150; step++)
        {
            f.Steps(1);
            foreach (RigidBody link in chain)
            {
                worst = MathF.Max(worst, link.GetComponent<Joint>()!.Stretch);
            }
        }

        Assert.True(worst < allowedStretch, $"stretch {worst:F3} m at {substeps} substeps");
        Assert.All(chain, link => Assert.True(link.GetComponent<Joint>()!.IsBuilt));

        // It swung down and hangs below its pin.
        Assert.True(chain[^1].Transform.Position.Y < 8f);
    }

    [Fact]
    public void JoinedBodiesDoNotCollideUnlessAsked()
    {
        // Two overlapping boxes joined at a shared point: without collision they stay put.
        using var f = new PhysicsFixture();
        RigidBody a = f.Box(new Vector3(0, 5, 0));
        RigidBody b = f.Box(new Vector3(0.3f, 5, 0));
        // Without gravity, motion could come from contact or the joint alone, so staying at rest
        // shows that neither pushes.
        a.UseGravity = b.UseGravity = false;
        BallSocketJoint joint = b.SceneObject.AddComponent<BallSocketJoint>();
        joint.ConnectedBody = a;
        joint.SwingLimit = 180f;
        joint.TwistMin = -180f;
        joint.TwistMax = 180f;
        EventRecorder events = a.SceneObject.AddComponent<EventRecorder>();
        f.Steps(30);
        Assert.Equal(0, events.Count("ContactEnter"));
        Assert.True(a.Velocity.Length() < 0.01f && b.Velocity.Length() < 0.01f, $"{a.Velocity} {b.Velocity}");

        joint.EnableCollision = true;
        f.Steps(30);
        Assert.True(events.Count("ContactEnter") > 0);
    }

    [Fact]
    public void ConeAndTwistLimitsHold()
    {
        using var f = new PhysicsFixture();
        RigidBody arm = f.Box(new Vector3(0, 10, 0.5f), 1f, new Vector3(0.2f, 0.2f, 1f));
        BallSocketJoint joint = arm.SceneObject.AddComponent<BallSocketJoint>();
        // The anchor is the near end of the arm, at z 0, and the arm reaches out level along Z
        // from it.
        joint.Anchor = new Vector3(0, 0, -0.5f);
        joint.Axis = Vector3.UnitZ;
        joint.SwingLimit = 30f;
        f.Steps(150);

        // Gravity pulls the arm down, the cone stops it at 30° below the horizontal.
        float angle = MathUtil.Angle(Vector3.UnitZ, arm.Transform.Forward);
        Assert.InRange(angle, 25f, 33f);
    }

    [Fact]
    public void HingeLimitsHold()
    {
        using var f = new PhysicsFixture();
        f.Physics.Substeps = 4;
        RigidBody arm = f.Box(new Vector3(0, 10, 0.5f), 1f, new Vector3(0.2f, 0.2f, 1f));
        HingeJoint hinge = arm.SceneObject.AddComponent<HingeJoint>();
        hinge.Anchor = new Vector3(0, 0, -0.5f);
        // The arm turns about X, so it drops in the YZ plane; limits of 20 either way make the
        // sign of the droop irrelevant.
        hinge.Axis = Vector3.UnitX;
        hinge.MinAngle = -20f;
        hinge.MaxAngle = 20f;
        f.Steps(150);
        float angle = MathUtil.Angle(Vector3.UnitZ, arm.Transform.Forward);
        Assert.InRange(angle, 15f, 23f);
        Assert.True(MathF.Abs(arm.Transform.Forward.X) < 0.01f, "the hinge keeps the arm in its plane");
    }

    [Fact]
    public void ADriveJointPullsTowardsItsTargetWithAStrengthThatCanChange()
    {
        using var f = new PhysicsFixture();
        RigidBody body = f.Box(new Vector3(0, 5, 0));
        DriveJoint drive = body.SceneObject.AddComponent<DriveJoint>();
        drive.PositionDriveStrength = 1000f;
        drive.RotationDriveStrength = 1000f;
        drive.TargetPosition = new Vector3(2, 5, 0);
        drive.TargetRotation = MathUtil.AngleAxis(90f, Vector3.UnitY);
        f.Steps(100);
        // Gravity stays on, so the tolerance also covers the little the body may sag below its
        // target.
        Assert.True((body.Transform.Position - new Vector3(2, 5, 0)).Length() < 0.05f, $"{body.Transform.Position}");
        Assert.True(MathUtil.Angle(body.Transform.Rotation, MathUtil.AngleAxis(90f, Vector3.UnitY)) < 2f);

        // The change is made on a working drive; the rotation drive keeps its strength, so it is
        // the position alone that lets go.
        drive.PositionDriveStrength = 0f;
        f.Steps(30);
        Assert.True(body.Transform.Position.Y < 4f, "without strength it falls");
    }

    [Fact]
    public void ProjectionPullsAStretchedJointBack()
    {
        using var f = new PhysicsFixture();
        RigidBody body = f.Box(new Vector3(0, 10, 0));
        body.UseGravity = false;
        BallSocketJoint joint = body.SceneObject.AddComponent<BallSocketJoint>();
        joint.EnableProjection = true;
        joint.ProjectionDistance = 0.01f;
        f.Steps(1);
        // At 3,000 m/s a single step would carry the body metres away, yet the stretch must end
        // near the projection distance of 0.01.
        body.AddForce(new Vector3(0, 0, 3000f), ForceMode.VelocityChange);
        f.Steps(1);
        Assert.True(joint.Stretch < 0.02f, $"stretch {joint.Stretch}");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AChainSwitchedOffAndOnAgainTakesItsConstraintsBackAndSwingsExactlyAsWhenNew(bool hinges)
    {
        using var f = new PhysicsFixture();
        List<RigidBody> chain = Chain(f, 3, hinges);
        foreach (RigidBody link in chain)
        {
            if (link.GetComponent<HingeJoint>() is { } hinge)
            {
                // An axis off the main ones: normalised, it is no exact unit vector.
                hinge.Axis = new Vector3(1f, 1f, 1f);
            }

            if (link.GetComponent<BallSocketJoint>() is { } socket)
            {
                // Narrow limits and a drive replace the open range Chain sets, so the socket has
                // more to restore.
                socket.SwingLimit = 40f;
                socket.TwistMin = -20f;
                socket.TwistMax = 20f;
                socket.RotationDriveStrength = 5f;
            }
        }

        var start = chain.Select(static l => (l.Transform.Position, l.Transform.Rotation)).ToArray();
        Vector3[] asNew = Swing(f, chain);
        HashSet<Jitter2.Dynamics.Constraints.Constraint> made = ConstraintsIn(f);

        chain.ForEach(static l => l.SceneObject.SetActive(false));
        f.Steps(3);
        // Switched off, the constraints may stay in the world, but none may be enabled.
        Assert.DoesNotContain(ConstraintsIn(f), static c => c.IsEnabled);
        for (int i = 0; i < chain.Count; i++)
        {
            // The links are put back and stopped while still off, so they rejoin in the poses
            // taken before the first swing, with no speed left over.
            chain[i].Transform.SetPositionAndRotation(start[i].Position, start[i].Rotation);
            chain[i].Velocity = Vector3.Zero;
            chain[i].AngularVelocity = Vector3.Zero;
        }

        chain.ForEach(static l => l.SceneObject.SetActive(true));
        // The paths are compared without tolerance: state carried over from the first swing, such
        // as an impulse kept by the solver, could show as a difference.
        Assert.Equal(asNew, Swing(f, chain));
        Assert.True(made.SetEquals(ConstraintsIn(f)), "constraints were made again for the chain switched on again");
    }

    // The last link's path over the steps after the chain joins, from its pose then.
    private static Vector3[] Swing(PhysicsFixture f, List<RigidBody> chain)
    {
        var path = new Vector3[40];
        for (int i = 0; i < path.Length; i++)
        {
            f.Steps(1);
            path[i] = chain[^1].Transform.Position;
        }

        // Two chains that hang motionless would also give equal paths, so the last link must have
        // dropped from its start at 10.
        Assert.True(path[^1].Y < 9.9f, $"the chain did not swing: {path[^1]}");
        return path;
    }

    /// <summary>
    /// A constraint between two bodies can be listed by both, and the set counts it once.
    /// </summary>
    private static HashSet<Jitter2.Dynamics.Constraints.Constraint> ConstraintsIn(PhysicsFixture f) =>
        f.Physics.Jitter.RigidBodies.SelectMany(static b => b.Constraints).ToHashSet();

    [Fact]
    public void AJointLosingABodyIsRebuiltWhenItReturns()
    {
        using var f = new PhysicsFixture();
        List<RigidBody> chain = Chain(f, 2);
        f.Steps(5);
        // The joint under test sits on link 1, which stays active; losing link 0 alone must take
        // it apart, and its return must bring it back without a call to the joint.
        chain[0].SceneObject.SetActive(false);
        f.Steps(5);
        Assert.False(chain[1].GetComponent<Joint>()!.IsBuilt);
        chain[0].SceneObject.SetActive(true);
        f.Steps(5);
        Assert.True(chain[1].GetComponent<Joint>()!.IsBuilt);
    }
}
