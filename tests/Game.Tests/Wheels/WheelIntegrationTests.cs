/*
 * Runs a two-wheel body through a drop, a rest and a climb, to show that springs, dampers and
 * contacts hold together over many steps. The one test first lets the rig settle and checks that
 * it is still, level and compressed by its weight, then pushes it up a ramp made by AddRamp.
 * Measurements go to the test output before the assertions that use them, so a failed run still
 * shows its numbers.
 */
using System.Numerics;
using Game.Car.Wheels;
using Stuntline.Engine;
using Stuntline.Engine.Physics;
using Stuntline.Engine.Tests.Physics;
using Xunit.Abstractions;

namespace Stuntline.Game.Tests.Wheels;

public class WheelIntegrationTests(ITestOutputHelper output)
{
    /// <summary>
    /// The z at which the ramp leaves the ground; the climb's end and the check for wheels on the
    /// slope are both measured from it.
    /// </summary>
    private const float RampStart = 4f;

    // Newtons along the body's nose: more than the 503 N that gravity pulls a 150 kg body down a 20° slope.
    private const float Push = 700f;

    [Fact]
    public void ATwoWheelBodyDroppedOnTheGroundSettlesThenClimbsATwentyDegreeRamp()
    {
        // Authored tuning: the damper reaches full force when the spring moves a tenth of its travel in a step.
        WheelSuspensionSetting setting = WheelSuspensionSetting.Create(
            damperBumpForceCurve: AnimationCurve.Linear(0f, 0f, 0.1f, 1f),
            damperReboundForceCurve: AnimationCurve.Linear(0f, 0f, 0.1f, 1f));
        using var rig = new TwoWheelRig(new Vector3(0, 1.4f, 0), setting);
        AddRamp(startZ: RampStart, length: 12f, degrees: 20f);
        PhysicsFixture f = rig.Fixture;

        // Six seconds at 0.02 s a step for the drop to die out, before the next hundred steps are
        // measured.
        f.Steps(300);
        Assert.True(rig.Front.IsGrounded && rig.Rear.IsGrounded);
        // Seeded with the opposite extremes, so the first sample replaces all four.
        float minY = float.MaxValue, maxY = float.MinValue, minPitch = float.MaxValue, maxPitch = float.MinValue;
        for (int i = 0; i < 100; i++)
        {
            f.Steps(1);
            minY = MathF.Min(minY, rig.Body.Transform.Position.Y);
            maxY = MathF.Max(maxY, rig.Body.Transform.Position.Y);
            minPitch = MathF.Min(minPitch, rig.Pitch);
            maxPitch = MathF.Max(maxPitch, rig.Pitch);
        }

        output.WriteLine($"height {minY:F5}..{maxY:F5}, pitch {minPitch:F4}..{maxPitch:F4}, springs {rig.Front.Suspension.springLength:F4} {rig.Rear.Suspension.springLength:F4}");
        Assert.True(maxY - minY < 0.001f, $"height moved {maxY - minY} m");
        Assert.True(maxPitch - minPitch < 0.1f, $"pitch moved {maxPitch - minPitch}°");
        Assert.True(MathF.Abs(rig.Pitch) < 0.1f);

        // Spring force balances the weight: each spring carries half (linear curve: force = max × compression).
        float compression = rig.Body.Mass * 9.81f / 2f / 5000f;
        // Half of 150 × 9.81 is about 736 N, and over 5000 N that is a compression of 0.147. The
        // comparison is to two decimals.
        Assert.Equal(compression, rig.Front.Suspension.springCompressionPercent, 2);

        // Push forward as the engine would, and climb.
        bool climbedGrounded = true;
        int climbSteps = 0;
        // Stops at z = 13, before the ramp ends at 16. The step limit keeps a body that stalls
        // from looping forever; the position check below then fails.
        for (int i = 0; i < 1500 && rig.Body.Transform.Position.Z < RampStart + 9f; i++)
        {
            // Applied anew before each step and along the nose, so the push turns uphill as the
            // body pitches.
            rig.Body.AddForce(rig.Body.Transform.Forward * Push);
            f.Steps(1);
            float rearZ = rig.Rear.CacheTransform.Position.Z;
            // The front wheel is 1.4 m ahead, so both are on the slope once the rear is half a
            // metre up. A wheel that lifts at the kink is not counted.
            if (rearZ > RampStart + 0.5f)
            {
                climbSteps++;
                // One ungrounded step turns this false for good.
                climbedGrounded &= rig.Front.IsGrounded && rig.Rear.IsGrounded;
                if (!(rig.Front.IsGrounded && rig.Rear.IsGrounded))
                {
                    output.WriteLine($"step {i}: front {rig.Front.IsGrounded} rear {rig.Rear.IsGrounded} at {rig.Body.Transform.Position} rear z {rearZ:F2} pitch {rig.Pitch:F2} L {rig.Front.Suspension.springLength:F3}/{rig.Rear.Suspension.springLength:F3}");
                }
            }
        }

        output.WriteLine($"climbed {climbSteps} steps, at {rig.Body.Transform.Position}, pitch {rig.Pitch:F2}, speed {rig.Body.Velocity.Length():F2}");
        // Without this count the grounded check could pass on its starting value, with no step on
        // the ramp at all.
        Assert.True(climbSteps > 20, "the body reached the ramp");
        Assert.True(climbedGrounded, "both wheels stayed on the ramp");
        Assert.True(rig.Body.Transform.Position.Z >= RampStart + 9f);
        Assert.InRange(rig.Pitch, 18f, 22f);
    }

    /// <summary>
    /// The length is measured along the ground, not the slope: 12 m at 20° rises 12 × tan 20° =
    /// 4.37 m. The ramp is on the ground layer so that the wheels' rays can hit it.
    /// </summary>
    private static void AddRamp(float startZ, float length, float degrees)
    {
        float h = length * MathF.Tan(degrees * MathF.PI / 180f);
        var ramp = new SceneObject("Ramp") { Layer = TwoWheelRig.GroundLayer };
        MeshCollider mesh = ramp.AddComponent<MeshCollider>();
        // Two triangles over a 10 m wide quad, with the corners ordered so that both normals point
        // up and back towards the approaching body.
        mesh.SetMesh(
            [new(-5, 0, startZ), new(-5, h, startZ + length), new(5, h, startZ + length), new(5, 0, startZ)],
            [0, 1, 2, 0, 2, 3]);
    }
}
