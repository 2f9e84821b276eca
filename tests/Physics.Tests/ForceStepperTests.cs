/*
 * Tests what a physics step does with forces, kinematic bodies and continuous detection. The tests
 * run a step first so that the body has its record, then change force, pose or velocity, step
 * again and read the outcome from the body or from the stepper's lists.
 */
using System.Numerics;
using Stuntline.Engine.Physics;

using Stuntline.Engine.Tests.Physics;

namespace Stuntline.Physics.Tests;

public class ForceStepperTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(4)]
    [InlineData(8)]
    public void AStepsForceActsOnceSpreadOverItsSubstepsHoweverMany(int substeps)
    {
        using var f = new PhysicsFixture();
        f.Physics.Substeps = substeps;
        RigidBody body = f.Box(new Vector3(0, 5, 0), mass: 2f);
        body.UseGravity = false;
        f.Steps(1);

        body.AddForce(new Vector3(10f, 0, 0));
        f.Steps(1);
        Assert.Empty(f.Physics.Forces.Pushed);
        // Force 10 on mass 2 for 0.02 s gives 0.1 for any substep count. Acting in just one of 8
        // substeps it would give 0.0125.
        Assert.Equal(10f / 2f * 0.02f, body.Velocity.X, 5);

        // Spent: the next step adds nothing.
        f.Steps(1);
        Assert.Equal(10f / 2f * 0.02f, body.Velocity.X, 5);
    }

    [Theory]
    [InlineData("still", false, true)]
    [InlineData("moving", true, false)]
    [InlineData("posed by code", true, false)]
    public void KinematicBodiesMoveInAStepOrSleepThroughIt(string state, bool moving, bool sleeping)
    {
        using var f = new PhysicsFixture();
        RigidBody body = f.Box(Vector3.Zero, name: "Kinematic");
        body.IsKinematic = true;
        // These steps let the still body fall asleep, so the other two cases also have to wake it.
        f.Steps(3);
        switch (state)
        {
            case "moving": body.Velocity = new Vector3(1, 0, 0); f.Steps(1); break;
            case "posed by code": body.Transform.Position = new Vector3(0, 3, 0); break;
        }

        f.Steps(1);
        Assert.Equal(moving, f.Physics.Forces.MovingKinematic.Contains(body.Record!));
        Assert.Equal(sleeping, body.IsSleeping);
    }

    [Theory]
    [InlineData(false, false, 40f, true)]
    [InlineData(false, false, 1f, false)]
    [InlineData(true, false, 40f, false)]
    [InlineData(true, true, 40f, true)]
    [InlineData(true, true, 1f, false)]
    public void ContinuousDetectionIsOnForFastStepsOfFreeBodiesAndOfJointedOnesThatAskWhenFast(bool jointed, bool whenFast, float speed, bool expected)
    {
        using var f = new PhysicsFixture();
        // Without this the motionless body could sleep before it is given its speed.
        f.Physics.AllowSleep = false;
        RigidBody body = f.Box(Vector3.Zero, size: new Vector3(0.2f, 0.2f, 0.2f), name: "Limb");
        body.UseGravity = false;
        body.ContinuousCollisionWhenFast = whenFast;
        if (jointed)
        {
            body.SceneObject.AddComponent<BallSocketJoint>();
        }

        f.Steps(1);
        // At 40 the body travels 0.8 in a step, four times its size of 0.2; at 1 it travels 0.02.
        body.Velocity = new Vector3(speed, 0, 0);
        f.Steps(1);
        Assert.Equal(expected, body.Record!.Body.EnableCcd);
    }
}
