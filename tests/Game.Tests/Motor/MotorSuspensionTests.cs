/*
 * Checks how the visible fork and swing arm follow the wheels, and how a fully compressed
 * suspension limits the body's fall. The tests freeze the bike as a kinematic body, set a spring
 * length or velocity by hand and call the component's update directly, so that no physics step
 * overwrites the value in between. Expected positions come from the offsets in the MotorRig
 * template.
 */
using System.Numerics;
using Game.Motor;
using Stuntline.Engine;

namespace Game.Tests.Motor;

public class MotorSuspensionTests
{
    [Theory]
    [InlineData(25f, 0.1f)]
    [InlineData(25f, 0.3f)]
    [InlineData(0f, 0.1f)]
    public void TheForkSlidesAlongItsAxisToTheWheelCentreHeight(float rake, float springLength)
    {
        using var rig = new MotorRig(ground: false, forkRake: rake);
        MotorEntity motor = rig.Show(new Vector3(0f, 10f, 0f));
        // Keeps the bike from falling while the frames and updates run.
        motor.Rigidbody!.IsKinematic = true;
        Transform fork = motor.FrontSuspensionJoint!;
        // Read before the animation is added, since the animation moves this joint and the
        // expected slide is measured from where it began.
        Vector3 origin = fork.LocalPosition;
        var animation = new MotorSuspensionAnimation();
        motor.AddComponent(animation);
        Assert.Equal(rake, animation.FrontJointLocalAngle, 3);

        motor.FrontWheelController!.Suspension.springLength = springLength;
        animation.OnEntityUpdate(0f, 0f);

        // The wheel root sits 0.1 below the body origin; the fork's template origin 0.4 below.
        float vertical = -0.1f - springLength - origin.Y;
        // The joint may move only along its own tilted axis, so a height difference becomes a
        // longer slide. With rake 25 and spring 0.1 the height is -0.1 - 0.1 + 0.4 = 0.2 and the
        // slide 0.2 / cos 25° = 0.221; with spring 0.3 both are 0.
        Vector3 axis = Vector3.Transform(Vector3.UnitY, fork.LocalRotation);
        Assert.Equal(origin + axis * (vertical / MathF.Cos(rake * MathUtil.Deg2Rad)), fork.LocalPosition, new VectorTolerance(1e-4f));
        Assert.Equal(-0.1f - springLength, fork.LocalPosition.Y, 4);
    }

    [Fact]
    public void TheSwingArmPointsFromTheRearWheelCentreToItsPivot()
    {
        using var rig = new MotorRig(ground: false);
        MotorEntity motor = rig.Show(new Vector3(0f, 10f, 0f));
        motor.Rigidbody!.IsKinematic = true;
        // A pitched body makes world and local directions differ, so mixing up the two would fail
        // the test.
        motor.Rigidbody.Rotation = MathUtil.Euler(-15f, 0f, 0f);
        var animation = new MotorSuspensionAnimation();
        motor.AddComponent(animation);
        motor.RearWheelController!.Suspension.springLength = 0.2f;
        animation.OnEntityUpdate(0f, 0f);

        Transform arm = motor.RearSuspensionJoint!;
        Transform wheel = motor.RearWheelController.CacheTransform;
        // The wheel centre hangs below the suspension root by the spring length, measured along
        // the wheel's own up direction and not the world's.
        Vector3 centre = wheel.Position - wheel.Up * 0.2f;
        Assert.Equal(Vector3.Normalize(arm.Position - centre), arm.Forward, new VectorTolerance(1e-4f));
    }

    [Theory]
    [InlineData(-5f, 0f)]
    [InlineData(2f, 2f)]
    public void ABottomedOutWheelStopsTheBodySinkingButNotRising(float verticalSpeed, float expected)
    {
        using var rig = new MotorRig();
        // Lets two frames bring physics steps in which the wheels find the ground.
        rig.World.Clock.FixedDeltaTime = 1f / 60f;

        // Low enough that the ground reaches past both springs.
        MotorEntity motor = rig.Show(new Vector3(0f, 0.25f, 0f));
        motor.Rigidbody!.IsKinematic = true;
        rig.Step(2);
        // Confirms the starting condition. The wheel roots are at 0.25 - 0.1 = 0.15, less than the
        // 0.33 radius above the ground, so no spring length is left.
        Assert.True(motor.FrontWheelController!.IsBottomOut && motor.FrontWheelController.IsGrounded);
        var handle = new MotorWheelBottomOutHandle();
        motor.AddComponent(handle);
        // Set after the last frame, so the handler is the only thing that acts on it.
        motor.Rigidbody.Velocity = new Vector3(0f, verticalSpeed, 3f);

        handle.OnEntityFixedUpdate(1f / 60f, 1f / 60f);

        // A fall of -5 becomes 0 while a rise of 2 is kept, and the forward speed of 3 is
        // untouched in both cases.
        Assert.Equal(new Vector3(0f, expected, 3f), motor.Rigidbody.Velocity, new VectorTolerance(1e-4f));
    }
}
