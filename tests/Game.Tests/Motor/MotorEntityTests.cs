/*
 * Tests the motorcycle entity and three of the components that constrain or measure it. MotorRig
 * supplies the world and shows the bike, to which a test adds the component under study. Behaviour
 * that needs real physics runs through rig steps, while single corrections are checked by calling
 * the component's fixed update directly with a step of 0.02. Disposing the rig ends its world, so
 * a test can use a second one for comparison.
 */
using System.Numerics;
using Game.Entity;
using Game.Motor;
using Game.Scene;
using Stuntline.Engine;

namespace Game.Tests.Motor;

public class MotorEntityTests
{
    [Fact]
    public void AShownMotorcycleHasItsCentreOfMassShiftedOnceAndNoDrag()
    {
        var offset = new Vector3(0f, -0.2f, -0.1f);
        Vector3 computed;
        using (var plain = new MotorRig())
        {
            // The centre of mass without an offset is measured in a rig of its own, which is
            // disposed before the real one starts, and serves as the base for the expected sum.
            computed = plain.Show(new Vector3(0, 2, 0)).Rigidbody!.CenterOfMass;
        }

        using var rig = new MotorRig(centerOfMassOffset: offset);
        MotorEntity motor = rig.Show(new Vector3(0, 2, 0));
        Assert.Equal(computed + offset, motor.Rigidbody!.CenterOfMass);
        Assert.Equal(0f, motor.Rigidbody.Drag);
        Assert.Equal(0f, motor.Rigidbody.AngularDrag);

        // Hidden and shown again from the pool: the same instance, not shifted a second time.
        EntityUtility.HideEntity(motor);
        rig.Step();
        MotorEntity again = rig.Show(new Vector3(0, 2, 0));
        Assert.Same(motor, again);
        Assert.Equal(computed + offset, again.Rigidbody!.CenterOfMass);
    }

    [Fact]
    public void IsCrashedFollowsTheCrashedFlagUntilHidden()
    {
        using var rig = new MotorRig();
        MotorEntity motor = rig.ShowWaiting(new Vector3(0, 1, 0));
        Assert.False(motor.IsCrashed);
        motor.AddComponent(new CrashedFlag());
        rig.Step(3);
        Assert.True(motor.IsCrashed);
        EntityUtility.HideEntity(motor);
        rig.Step();
        // Hiding must clear the crash, since a pooled bike is shown again as the same instance.
        Assert.False(motor.IsCrashed);
    }

    [Fact]
    public void HeldAtTheStartADroppedMotorcycleOnlyMovesVertically()
    {
        using var rig = new MotorRig();
        MotorEntity motor = rig.Show(new Vector3(1f, 1.2f, 2f));
        motor.AddComponent(new MotorFixedAtStart());

        // The entity joins the fixed pass at its next update.
        rig.Step();
        Quaternion rotation = motor.Rigidbody!.Rotation;
        // The push is applied only after the hold has joined the fixed pass, so X, Z and rotation
        // have to be held against real motion, while Y stays free to settle.
        motor.Rigidbody!.Velocity = new Vector3(2f, 0f, 3f);
        motor.Rigidbody.AngularVelocity = new Vector3(1f, 1f, 1f);
        rig.Step(90);
        Vector3 p = motor.Rigidbody.Position;
        Assert.Equal(1f, p.X, 4);
        Assert.Equal(2f, p.Z, 4);
        Assert.True(p.Y < 1.1f, $"it should have settled down onto its wheels, is at {p.Y}");
        Assert.True(MathUtil.Angle(rotation, motor.Rigidbody.Rotation) < 0.5f, $"turned by {MathUtil.Angle(rotation, motor.Rigidbody.Rotation)}");
    }

    [Fact]
    public void OnTheForwardPlaneASidewaysPushIsUndoneAndOnlyPitchTurns()
    {
        using var rig = new MotorRig();
        MotorEntity motor = rig.Show(new Vector3(1f, 1f, 0f));
        var plane = new MotorFixedAtForwardPlane();
        motor.AddComponent(plane);
        // The component was added while the bike stood at X = 1, and that is the plane it must
        // return to. The move along Z to 0.5 is allowed and stays.
        motor.Rigidbody!.Position = new Vector3(1.5f, 1f, 0.5f);
        motor.Rigidbody.Velocity = new Vector3(3f, -1f, 4f);
        motor.Rigidbody.AngularVelocity = new Vector3(1f, 2f, 3f);

        plane.OnEntityFixedUpdate(0.02f, 0.02f);

        Assert.Equal(new Vector3(1f, 1f, 0.5f), motor.Rigidbody.Position);
        Assert.Equal(new Vector3(0f, -1f, 4f), motor.Rigidbody.Velocity);
        // Only the turn about X, the pitch, survives; the parts about Y and Z are removed.
        Assert.Equal(new Vector3(1f, 0f, 0f), motor.Rigidbody.AngularVelocity);
    }

    [Theory]
    [InlineData(-3f, 3f)]
    [InlineData(4f, 4f)]
    public void ForwardSpeedIsTheSizeOfTheVelocityAlongTheNose(float alongNose, float expected)
    {
        using var rig = new MotorRig(ground: false);
        MotorEntity motor = rig.Show(new Vector3(0f, 5f, 0f));
        motor.Rigidbody!.Rotation = MathUtil.Euler(-20f, 30f, 0f);
        var meter = new MotorSpeedMeter();
        motor.AddComponent(meter);
        // The extra 2 along the bike's up axis must not count: moving backwards at 3 reads 3, not
        // the full length of about 3.61. The tilted rotation rules out a meter that simply reads
        // world Z.
        motor.Rigidbody.Velocity = motor.Rigidbody.Transform.Forward * alongNose + motor.Rigidbody.Transform.Up * 2f;

        meter.OnEntityFixedUpdate(0.02f, 0.02f);

        Assert.Equal(expected, meter.ForwardSpeed, 4);
    }
}
