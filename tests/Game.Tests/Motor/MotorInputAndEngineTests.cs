/*
 * Drives a motorcycle built by MotorRig through touch, braking and nitro scenarios and checks what
 * its components do to the rigid body. A test shows a bike, adds the components it needs, fires
 * touches through the rig and steps frames before it reads a result, since touches take effect
 * only while frames run. Frames last 1/60 s, so 120 of them are two seconds. RunUp and
 * AddRunUpRoster build the grounded riding set-up, and the sound tests use RunUp too; the flight
 * tests switch gravity off and add only input and nitro.
 */
using System.Numerics;
using Game.GameEvent;
using Game.Motor;
using Stuntline.Engine;
using Stuntline.Engine.Physics;

namespace Game.Tests.Motor;

public class MotorInputAndEngineTests
{
    /// <summary>
    /// Steps are separated by spaces and the last character of a step is the finger's id, while the
    /// nodata steps carry no pointer data. In "down1 down2 up2" finger 1 is the one held, so finger
    /// 2 going down and up changes nothing and the touch still counts. A release without data does
    /// not end the touch either, and a press without data does not start one.
    /// </summary>
    public static TheoryData<string, bool> TouchSequences => new()
    {
        { "down1", true },
        { "down1 down2 up2", true },
        { "down1 down2 up2 up1", false },
        { "up1", false },
        { "down1 up1 down2", true },
        { "down1 nodata-up", true },
        { "nodata-down", false },
    };

    [Theory]
    [MemberData(nameof(TouchSequences))]
    public void OnlyTheFirstFingerDownIsHeldUntilThatFingerGoesUp(string sequence, bool touching)
    {
        using var rig = new MotorRig();
        MotorEntity motor = rig.ShowWaiting(new Vector3(0, 1, 0));
        foreach (string step in sequence.Split(' '))
        {
            switch (step)
            {
                case "nodata-down":
                    // Fired directly because the rig's TouchDown wraps a pointer id in event data
                    // and so cannot send null.
                    Framework.EventComponent!.Fire(null, OnPlayerTouchDownEventArgs.Create(null));
                    break;
                case "nodata-up":
                    Framework.EventComponent!.Fire(null, OnPlayerTouchUpEventArgs.Create(null));
                    break;
                default:
                    // Subtracting '0' turns the digit into its number, so "down2" gives 2; ids in
                    // the table must stay single digits.
                    int id = step[^1] - '0';
                    if (step.StartsWith("down", StringComparison.Ordinal))
                    {
                        rig.TouchDown(id);
                    }
                    else
                    {
                        rig.TouchUp(id);
                    }

                    break;
            }
        }

        // The events must have reached the input component before the flag is read, so frames run
        // first.
        rig.Step(2);
        Assert.Equal(touching, motor.GetComponent<MotorInput>(MotorInput.UniqueId)!.IsTouching);
    }

    [Fact]
    public void HeldOnTheGroundTheEngineDrivesTheBikeForward()
    {
        using var rig = new MotorRig();
        MotorEntity motor = RunUp(rig, Vector3.Zero, 0f);
        rig.TouchDown();
        rig.Step(120);
        // Velocity along Z is forward speed here because RunUp with a slope of 0 leaves the bike
        // unrotated.
        Assert.True(motor.Rigidbody!.Velocity.Z > 5f, $"speed after 2 s: {motor.Rigidbody.Velocity.Z}");
    }

    [Fact]
    public void WithOnlyTheFrontWheelDownHoldingGivesNoDrive()
    {
        // The ground ends under the bike's middle, so the rear wheel hangs in the air.
        Vector3 Run(bool withEngine)
        {
            using var rig = new MotorRig(ground: false);
            // Matches the physics step to the frame length, so that four frames give the wheels
            // four short steps and not fewer long ones.
            rig.World.Clock.FixedDeltaTime = 1f / 60f;
            // The box covers Z from 0 to 100 with its top at Y = 0. The wheels sit 0.72 before and
            // behind the bike's middle at Z = 0, so the front one is over ground and the rear one
            // is not.
            rig.Box("Ground", new Vector3(0f, -0.5f, 50f), new Vector3(20f, 1f, 100f), GameLayer.Ground);
            MotorEntity motor = rig.Show(new Vector3(0f, 0.5f, 0f));
            motor.AddComponent(new MotorSpeedMeter());
            motor.AddComponent(new MotorInput());
            motor.AddComponent(new MotorFixedAtForwardPlane());
            // The engine is the only difference between the two runs, so any drive it gave would
            // show as a different end position.
            if (withEngine)
            {
                motor.AddComponent(new MotorEngine());
            }

            rig.TouchDown();
            bool frontDown = false, rearDown = false;
            // Only a few frames are run, and the flags gather contact over all of them: the front
            // wheel must touch at least once, and a single rear contact would spoil the case.
            for (int i = 0; i < 4; i++)
            {
                rig.Step();
                frontDown |= motor.FrontWheelController!.IsGrounded;
                rearDown |= motor.RearWheelController!.IsGrounded;
            }

            Assert.True(frontDown);
            Assert.False(rearDown);
            return motor.Rigidbody!.Position;
        }

        // Compared without a tolerance, which relies on two identical set-ups simulating to
        // exactly the same position.
        Assert.Equal(Run(withEngine: false), Run(withEngine: true));
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(10f)]
    public void LiftedAtRestTheBikeDoesNotCreepEvenOnASlope(float slopeDegrees)
    {
        using var rig = new MotorRig(ground: false);
        BoxCollider ground = rig.Box("Slope", Vector3.Zero, new Vector3(20f, 1f, 200f), GameLayer.Ground);
        // Ground and bike get the same pitch, so both wheels meet the surface evenly and the bike
        // does not start by rocking.
        ground.Transform.Rotation = MathUtil.Euler(-slopeDegrees, 0f, 0f);
        MotorEntity motor = rig.Show(new Vector3(0f, 1.0f, 0f));
        motor.Rigidbody!.Rotation = MathUtil.Euler(-slopeDegrees, 0f, 0f);

        // Settle held at the start, then let go on the run-up roster with the finger lifted.
        motor.AddComponent(new MotorFixedAtStart());
        rig.Step(90);
        // The hold at the start has to go before the rolling behaviour is measured, or it could be
        // what keeps the bike still.
        motor.RemoveComponent(MotorFixedAtStart.UniqueId);
        AddRunUpRoster(motor);
        rig.Step(2);
        // Taken two frames after the change of components, so a small jolt from the swap is not
        // counted as creep.
        Vector3 settled = motor.Rigidbody!.Position;
        // Over these 120 frames free sliding would cover about 0.5 × 9.81 × sin 10° × 2² = 3.4 m,
        // far beyond the 0.12 m allowed below.
        rig.Step(120);

        // Unbraked, gravity along a 10° slope would carry it 3.4 m in these 2 s; what is left is integration error.
        Assert.True(Vector3.Distance(settled, motor.Rigidbody.Position) < 0.12f, $"crept from {settled} to {motor.Rigidbody.Position}");
    }

    [Fact]
    public void LiftedWhileRollingTheBikeBrakesWithoutRollingBack()
    {
        using var rig = new MotorRig();
        MotorEntity motor = RunUp(rig, Vector3.Zero, 0f);
        rig.TouchDown();
        rig.Step(90);
        // The speed at release, after 1.5 s of drive, is the yardstick for the braking checks.
        float speed = motor.Rigidbody!.Velocity.Z;
        rig.TouchUp();
        var speeds = new List<float>();
        for (int i = 0; i < 8; i++)
        {
            // Eight samples half a second apart cover four seconds of braking.
            rig.Step(30);
            speeds.Add(motor.Rigidbody.Velocity.Z);
        }

        // The default brake grows with the speed, so the bike slows ever more gently but never reverses.
        Assert.True(speed > 5f);
        // Zipping the list with itself shifted by one compares neighbouring samples, seven pairs
        // in all. The strict comparisons fail on a bike that holds its speed, stops dead or rolls
        // backwards.
        Assert.All(speeds.Zip(speeds.Skip(1)), pair => Assert.True(pair.Second < pair.First && pair.Second > 0f, $"{pair.First} then {pair.Second}"));
        Assert.True(speeds[^1] < speed * 0.5f, $"from {speed} only down to {speeds[^1]}");
    }

    [Fact]
    public void AOneStepTouchInFlightPushesOnceAndBurnsThroughTheAfterBurn()
    {
        using var rig = new MotorRig(ground: false);
        // One physics step per frame makes the push countable: a touch held for one frame is worth
        // exactly one step of thrust.
        rig.World.Clock.FixedDeltaTime = 1f / 60f;
        MotorEntity motor = rig.Show(new Vector3(0f, 50f, 0f));
        // Without gravity or ground, the nitro is what changes the bike's forward speed.
        motor.Rigidbody!.UseGravity = false;
        motor.AddComponent(new MotorInput());
        var no2 = new MotorNO2Engine();
        motor.AddComponent(no2);
        Assert.Equal(1f, no2.RemainedNO2Percent);
        rig.Step();

        rig.TouchDown();
        rig.Step();
        // Jetting lags the touch by a frame: it is still off after the frame that follows the
        // press and on after the next, although the finger has been lifted by then.
        Assert.False(no2.IsNO2Jetting);
        rig.TouchUp();
        rig.Step();
        Assert.True(no2.IsNO2Jetting);
        float speedAfterPush = motor.Rigidbody.Velocity.Z;
        // Sixty frames outlast the half second of after-burn.
        rig.Step(60);

        Assert.False(no2.IsNO2Jetting);
        // One step of 1/60 s at 10 m/s² gives 0.167 m/s. The next check wants the same speed a
        // second later, so the after-burn uses fuel without pushing.
        Assert.Equal(10f / 60f, speedAfterPush, 3);
        Assert.Equal(speedAfterPush, motor.Rigidbody.Velocity.Z, 5);
        // Fuel burns at 20 a second during the one step of touch and the 0.5 s after-burn: 20 ×
        // 0.5167 = 10.33, which leaves 89.67 of 100.
        Assert.Equal(100f - 20f * (1f / 60f + 0.5f), no2.RemainedNO2Amount, 3);
    }

    [Fact]
    public void AnEmptyTankGivesNoThrustAndNoJetting()
    {
        using var rig = new MotorRig(ground: false);
        // Changed before the bike is shown, so the nitro component starts with the empty tank.
        rig.Setting.No2Parameters.InitialAmount = 0f;
        MotorEntity motor = rig.Show(new Vector3(0f, 50f, 0f));
        motor.Rigidbody!.UseGravity = false;
        motor.AddComponent(new MotorInput());
        var no2 = new MotorNO2Engine();
        motor.AddComponent(no2);
        rig.TouchDown();
        rig.Step(10);
        Assert.False(no2.IsNO2Jetting);
        Assert.Equal(0f, motor.Rigidbody.Velocity.Z);
        // With a capacity of 0 a plain division of remaining by initial would give NaN, which this
        // range check rejects.
        Assert.InRange(no2.RemainedNO2Percent, 0f, 1f);
    }

    /// <summary>A bike on the run-up roster, standing on the (possibly sloped) ground under the origin.</summary>
    internal static MotorEntity RunUp(MotorRig rig, Vector3 at, float slopeDegrees)
    {
        // At a height of 1.0 the fully extended wheels, which reach 0.1 + 0.3 + 0.33 = 0.73 below
        // the body, start 0.27 above flat ground at Y = 0. The bike therefore drops a little
        // before it stands.
        MotorEntity motor = rig.Show(at + new Vector3(0f, 1.0f, 0f));
        motor.Rigidbody!.Rotation = MathUtil.Euler(-slopeDegrees, 0f, 0f);
        AddRunUpRoster(motor);
        return motor;
    }

    /// <summary>
    /// Shared by RunUp and the slope test, which must settle the bike under MotorFixedAtStart
    /// before it switches to these components.
    /// </summary>
    private static void AddRunUpRoster(MotorEntity motor)
    {
        motor.AddComponent(new MotorSpeedMeter());
        motor.AddComponent(new MotorWheelBottomOutHandle());
        motor.AddComponent(new MotorInput());
        motor.AddComponent(new MotorFixedAtForwardPlane());
        motor.AddComponent(new MotorEngine());
    }
}
