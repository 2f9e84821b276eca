/*
 * Tests the wheel controller in two ways: its static ray and averaging functions are called with
 * made-up hits, and a real wheel is stepped in a physics world. For the second way OneWheel holds
 * a body at a known height and GroundIntrudes moves the ground relative to the wheel's current
 * rim, so a test sets a depth, steps once and reads the suspension. Spring state carries over from
 * step to step, which is why many tests first run a step in the air and then write the spring
 * lengths themselves.
 */
using System.Numerics;
using Game.Car.Wheels;
using Stuntline.Engine;
using Stuntline.Engine.Physics;
using Stuntline.Engine.Tests.Physics;

namespace Stuntline.Game.Tests.Wheels;

public class WheelControllerTests
{
    /// <summary>One wheel (radius 0.5, travel 0.5) on a body at height 2, over a ground box whose top can be moved.</summary>
    private sealed class OneWheel : IDisposable
    {
        public OneWheel(int raycastCount = 12, bool kinematic = true, WheelSuspensionSetting? setting = null, float wheelMass = 50f)
        {
            Fixture = new PhysicsFixture();
            // The top at -10 is far below the wheel's reach, so a test begins airborne until it
            // calls GroundIntrudes.
            GroundBox = Fixture.Ground(topY: -10f, layer: TwoWheelRig.GroundLayer);
            var obj = new SceneObject("Body") { Layer = TwoWheelRig.MotorLayer };
            obj.Transform.Position = new Vector3(0, 2, 0);
            obj.AddComponent<BoxCollider>().Size = new Vector3(0.2f, 0.2f, 0.2f);
            Body = obj.AddComponent<RigidBody>();
            Body.Mass = 10f;
            Body.IsKinematic = kinematic;
            Body.UseGravity = false;
            Body.AngularDrag = 0f;
            var wheelObj = new SceneObject("Wheel");
            // The object stays inactive while the component is added and configured, so that
            // activation finds the ray count, mass, layer mask and suspension setting already in
            // place.
            wheelObj.SetActive(false);
            wheelObj.Transform.SetParent(obj.Transform, false);
            Wheel = wheelObj.AddComponent<WheelController>();
            Wheel.Wheel.RaycastCount = raycastCount;
            Wheel.Wheel.Mass = wheelMass;
            Wheel.WheelRayTargetLayerMask = 1 << TwoWheelRig.GroundLayer;
            Wheel.Suspension.SuspensionSetting = setting ?? new WheelSuspensionSetting();
            wheelObj.SetActive(true);
        }

        public PhysicsFixture Fixture { get; }

        public BoxCollider GroundBox { get; }

        public RigidBody Body { get; }

        public WheelController Wheel { get; }

        /// <summary>Puts the ground's top this far above the wheel's lower rim at the next step.</summary>
        public void GroundIntrudes(float depth) =>
            GroundBox.Transform.Position = new Vector3(0, Wheel.RootPosition.Y - Wheel.Suspension.springLength - Wheel.Wheel.Radius + depth - 0.5f, 0);

        public void Dispose() => Fixture.Dispose();
    }

    /// <summary>
    /// 25 / 3 is 8.33 and rounds up to 9, a buffer of 1 still gets one ray, and an empty buffer
    /// gets none.
    /// </summary>
    [Theory]
    [InlineData(25, 9)]
    [InlineData(3, 1)]
    [InlineData(1, 1)]
    [InlineData(0, 0)]
    public void ACastsCeilOfAThirdOfItsBuffer(int buffer, int rays) => Assert.Equal(rays, WheelController.RayCountFor(buffer));

    [Fact]
    public void TwentyFiveBuffersCastNineRaysFortyDegreesApartStartingAtTheRear()
    {
        using var w = new OneWheel(raycastCount: 25);
        w.Fixture.Steps(1);
        ReadOnlySpan<RaycastCommand> commands = w.Wheel.RaycastCommands;
        Assert.Equal(25, commands.Length);
        // The wheel's centre hangs one full spring length of 0.5 below the root at height 2.
        Vector3 centre = new(0, 2 - 0.5f, 0);
        Assert.Equal(Vector3.UnitZ, commands[0].Direction);
        Assert.True(Vector3.Distance(centre - new Vector3(0, 0, 0.5f), commands[0].Origin) < 1e-5f, $"{commands[0].Origin}");
        for (int i = 0; i < 9; i++)
        {
            // A ray starts on the rim and runs across the wheel, so its length is the diameter, 2
            // × 0.5.
            Assert.Equal(1f, commands[i].Distance, 5);
            Assert.Equal(1, commands[i].MaxHits);
            // The signed angle comes back between -180 and 180, so rays past the half turn need
            // 360 added: ray 5 reads as -160 and becomes 200. The small negative threshold keeps
            // rounding noise around 0 from turning into 360.
            Assert.Equal(40f * i, MathUtil.SignedAngle(Vector3.UnitZ, commands[i].Direction, Vector3.UnitX) is var a && a < -1e-3f ? a + 360f : a, 2);
        }

        // Ray 1 turns nose-down; the rest of the buffer stays empty.
        Assert.True(commands[1].Direction.Y < 0f);
        for (int i = 9; i < 25; i++)
        {
            Assert.Equal(default, commands[i]);
        }
    }

    /// <summary>
    /// The weights do not follow one straight line. From 0.1 to 0.5 the weight drops by as much as
    /// the distance grows, but at the full ray length of 1.0 it is still 0.1, so the farthest hit
    /// keeps some influence.
    /// </summary>
    [Theory]
    [InlineData(1.0f, 0.1f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(0.1f, 0.9f)]
    public void HitsWeighByDistance(float distance, float weight) => Assert.Equal(weight, WheelController.HitWeight(distance, 0.5f), 5);

    [Theory]
    [InlineData(0.6f, true)]
    [InlineData(0.5f, true)]
    [InlineData(0.4f, false)]
    public void ASurfaceFacingAwayCountsOnlyInTheSecondHalfOfTheRay(float distance, bool counts)
    {
        // The normal points against the up direction passed below. With radius 0.5 the ray is 1
        // long, so 0.5 is its middle, and that boundary itself counts.
        RaycastHit[] hits = [new RaycastHit { Distance = distance, Normal = -Vector3.UnitY, Point = new Vector3(0, 1, 0) }];
        Assert.Equal(counts, WheelController.AverageGround(hits, Vector3.UnitY, 0.5f, out Vector3 point, out Vector3 normal));
        // When no hit counts, the method returns false and both outputs are zero instead of
        // holding a stale value.
        Assert.Equal(counts ? new Vector3(0, 1, 0) : Vector3.Zero, point);
        Assert.Equal(counts ? -Vector3.UnitY : Vector3.Zero, normal);
    }

    [Fact]
    public void TheGroundIsTheWeightedMeanOfTheValidHits()
    {
        // The weights are 0.9 and 0.1 and add up to 1, so the point's Z is 0.9 × 1 + 0.1 × 0 =
        // 0.9. The empty third entry stands for a ray without a hit; if it carried weight, it
        // would pull that mean below 0.9.
        RaycastHit[] hits =
        [
            new RaycastHit { Distance = 0.1f, Normal = Vector3.UnitY, Point = new Vector3(0, 0, 1) },
            new RaycastHit { Distance = 1.0f, Normal = Vector3.UnitZ, Point = new Vector3(0, 0, 0) },
            default,
        ];
        Assert.True(WheelController.AverageGround(hits, Vector3.UnitY, 0.5f, out Vector3 point, out Vector3 normal));
        Assert.Equal(0.9f, point.Z, 5);
        Assert.Equal(Vector3.Normalize(new Vector3(0, 0.9f, 0.1f)), normal);
    }

    [Fact]
    public void InTheAirTheWheelReadsNoGround()
    {
        using var w = new OneWheel();
        w.Fixture.Steps(3);
        Assert.False(w.Wheel.IsGrounded);
        Assert.Equal(Vector3.Zero, w.Wheel.GroundPoint);
        Assert.Equal(Vector3.Zero, w.Wheel.GroundNormal);
        Assert.Equal(0.5f, w.Wheel.Suspension.springLength);
    }

    // The ground is pulled away after the wheel has settled on it: only a wheel told that nothing
    // moves under it keeps its last contact, and only while its rays stay exactly the same.
    [Theory]
    [InlineData(false, false, false)]
    [InlineData(true, false, true)]
    [InlineData(true, true, false)]
    public void AStillWheelOverStillGroundReusesItsLastHits(bool reuse, bool bodyMoves, bool keepsContact)
    {
        using var w = new OneWheel();
        w.Fixture.Steps(1);
        // The ground is placed anew before each step because its height is derived from the spring
        // length left by the step before.
        for (int i = 0; i < 3; i++)
        {
            w.GroundIntrudes(0.0002f);
            w.Fixture.Steps(1);
        }

        w.Wheel.ReuseHitsWhileStill = reuse;
        // One step with the flag already set and the ground still in place comes before the
        // contact is recorded; the ground is removed after that.
        w.Fixture.Steps(1);
        Vector3 contact = w.Wheel.GroundPoint;
        Assert.True(w.Wheel.IsGrounded);
        w.GroundBox.Transform.Position = new Vector3(0, -20f, 0);
        if (bodyMoves)
        {
            // A shift of 0.001 is enough to change the rays, so the wheel casts again and finds
            // the ground gone.
            w.Body.Position += new Vector3(0.001f, 0f, 0f);
        }

        w.Fixture.Steps(2);
        Assert.Equal(keepsContact, w.Wheel.IsGrounded);
        Assert.Equal(keepsContact ? contact : Vector3.Zero, w.Wheel.GroundPoint);
    }

    [Fact]
    public void GroundJustTouchingTheRimLetsTheSpringGrowBySkinUntilItIsOverExtended()
    {
        using var w = new OneWheel();
        w.Fixture.Steps(1);
        // Both lengths are set to the same value so that the next step does not see this write as
        // spring movement.
        w.Wheel.Suspension.springLength = w.Wheel.Suspension.prevSpringLength = 0.45f;
        var lengths = new List<float>();
        for (int i = 0; i < 8; i++)
        {
            w.GroundIntrudes(0.0002f);
            w.Fixture.Steps(1);
            Assert.True(w.Wheel.IsGrounded);
            lengths.Add(w.Wheel.Suspension.springLength);
            Assert.Equal(w.Wheel.Suspension.springLength == 0.5f, w.Wheel.Suspension.springOverExtended);
        }

        // A step lengthens the spring by 0.0098, which is 0.01 less the intrusion of 0.0002. The
        // remaining 0.05 takes six such steps, so eight are enough to reach the limit, where the
        // length is exactly 0.5.
        Assert.Equal(0.45f + 0.0098f, lengths[0], 3);
        Assert.Equal(0.45f + 2 * 0.0098f, lengths[1], 3);
        Assert.Equal(0.5f, lengths[^1]);
        Assert.True(w.Wheel.Suspension.springOverExtended);
        Assert.False(w.Wheel.IsBottomOut);
    }

    [Fact]
    public void DeepPenetrationBottomsOutUntilAGroundedStepNeedsNoClamp()
    {
        using var w = new OneWheel();
        w.Fixture.Steps(1);
        // The intrusion exceeds the whole travel: 0.5 - 0.6 would leave a negative spring length,
        // so it is clamped to 0.
        w.GroundIntrudes(0.6f);
        w.Fixture.Steps(1);
        Assert.True(w.Wheel.IsGrounded);
        Assert.Equal(0f, w.Wheel.Suspension.springLength);
        Assert.True(w.Wheel.IsBottomOut);

        // Still bottomed out while in the air; cleared by the next grounded step.
        w.GroundIntrudes(-1f);
        w.Fixture.Steps(1);
        Assert.False(w.Wheel.IsGrounded);
        Assert.True(w.Wheel.IsBottomOut);
        // So small an intrusion lets the spring lengthen, no clamp is needed, and this grounded
        // step clears the flag.
        w.GroundIntrudes(0.005f);
        w.Fixture.Steps(1);
        Assert.True(w.Wheel.IsGrounded);
        Assert.False(w.Wheel.IsBottomOut);
        Assert.True(w.Wheel.Suspension.springLength > 0f);
    }

    [Fact]
    public void AnExtendingSpringNeverPullsTowardsTheGround()
    {
        // The huge rebound damping outweighs the spring as soon as it extends, so the sum of the
        // two forces would be negative and has to be held at 0.
        var setting = WheelSuspensionSetting.Create(damperReboundForce: 1_000_000f);
        using var w = new OneWheel(setting: setting);
        var forces = new List<Vector3>();
        w.Wheel.SuspensionForceApplyOverride = (_, force) => forces.Add(force);
        w.Fixture.Steps(1);
        w.Wheel.Suspension.springLength = w.Wheel.Suspension.prevSpringLength = 0.2f;
        w.GroundIntrudes(0.0002f);
        w.Fixture.Steps(1);

        Assert.True(w.Wheel.Suspension.damperCurrentForce < -w.Wheel.Suspension.springCurrentForce);
        Assert.Equal(0f, w.Wheel.Suspension.currentSuspensionForce);
        // The override was set before the airborne first step, so a single entry also shows that
        // it is called on the grounded step and not in the air. A zero force is still reported.
        Assert.Equal(Vector3.Zero, Assert.Single(forces));
    }

    [Fact]
    public void AWheelLeavingTheGroundExtendsByRecoilAndHangsWithItsMass()
    {
        // The body is free to move and has no gravity, so a change in its velocity comes from the
        // wheel.
        using var w = new OneWheel(kinematic: false);
        w.Fixture.Steps(1);
        w.Wheel.Suspension.springLength = w.Wheel.Suspension.prevSpringLength = 0.2f;
        w.Fixture.Steps(1);

        // recoil 1 × 0.3 / 0.5 = 0.6; length 0.2 + 0.6 × 0.02; recoil then damped by |Δ| × 5.
        Suspension s = w.Wheel.Suspension;
        Assert.Equal(0.212f, s.springLength, 5);
        Assert.Equal(0.6f - 0.012f * 5f, s.recoilSpeed, 4);
        Assert.Equal(0f, s.springCurrentForce);

        Assert.True(w.Fixture.Host.RunUntil(() => w.Wheel.Suspension.springLength >= 0.5f, 500));
        Assert.True(s.springLength > 0.5f || s.springLength == 0.5f, "not clamped while airborne");
        float before = w.Body.Velocity.Y;
        w.Fixture.Steps(1);

        // The wheel's mass is a force of 50 N (not 50 × g) at the root: on 10 kg, Δv = 50 / 10 × 0.02.
        Assert.Equal(-0.1f, w.Body.Velocity.Y - before, 4);
    }

    [Fact]
    public void TheOverrideReceivesTheForceAndTheBodyIsLeftAlone()
    {
        // With a wheel mass of 0 the airborne first step adds no weight to the body, so its
        // velocity can be compared with exactly zero at the end.
        using var w = new OneWheel(kinematic: false, wheelMass: 0f);
        Vector3 point = default, force = default;
        int calls = 0;
        w.Wheel.SuspensionForceApplyOverride = (p, f) =>
        {
            calls++;
            point = p;
            force = f;
        };
        w.Fixture.Steps(1);
        w.GroundIntrudes(0.1f);
        // The root is read before the step because the override is expected to receive the
        // position known at that time.
        Vector3 root = w.Wheel.RootPosition;
        w.Fixture.Steps(1);

        Assert.Equal(1, calls);
        Assert.Equal(root, point);
        Assert.True(force.Y > 100f && MathF.Abs(force.X) < 1e-3f && MathF.Abs(force.Z) < 1e-3f);
        Assert.Equal(Vector3.Zero, w.Body.Velocity);
    }

    [Fact]
    public void BetweenStepsTheRootIsWhereTheBodyWillBe()
    {
        using var w = new OneWheel(kinematic: false, wheelMass: 0f);
        w.Body.Velocity = new Vector3(0, 0, 3f);
        w.Fixture.Steps(2);

        // Predicted before the physics step from the velocity: where the step then took the body.
        Vector3 expected = w.Body.Transform.Position;
        Assert.True(Vector3.Distance(expected, w.Wheel.RootPosition) < 1e-4f, $"{expected} vs {w.Wheel.RootPosition}");
        Assert.Equal(w.Wheel.RootPosition.Y - w.Wheel.Suspension.springLength, w.Wheel.WheelPosition.Y, 5);
    }

    [Fact]
    public void ACopiedMotorHasItsOwnSpringsAndSharesItsTuning()
    {
        using var rig = new TwoWheelRig(new Vector3(0, 1.4f, 0));
        SceneObject copy = rig.Fixture.World.Instantiate(rig.Body.SceneObject, new Vector3(5, 1.4f, 0), Quaternion.Identity);
        WheelController copiedFront = copy.Transform.Find("FrontWheel")!.SceneObject.GetComponent<WheelController>()!;
        rig.Fixture.Steps(60);

        Assert.NotSame(rig.Front.Suspension, copiedFront.Suspension);
        Assert.NotSame(rig.Front.Wheel, copiedFront.Wheel);
        // The setting object is shared by reference, so a change of tuning on one motor also
        // reaches its copy, while spring state stays separate.
        Assert.Same(rig.Front.Suspension.SuspensionSetting, copiedFront.Suspension.SuspensionSetting);
        Assert.Same(copy.GetComponent<RigidBody>(), copiedFront.ParentRigidbody);
        Assert.True(copiedFront.IsGrounded);
        // The copy stands at X 5, so a contact there shows that its rays start from its own body
        // and not from the source's.
        Assert.Equal(5f, copiedFront.GroundPoint.X, 3);
    }
}
