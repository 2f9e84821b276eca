/*
 * Drives a motorcycle through launch, flight and crash in a headless world and checks its
 * velocity, its pose and the components it carries. Each test builds its own MotorRig, shows a
 * bike, places boxes whose layer, tag and trigger flag decide how the bike reacts, then steps
 * frames and asserts. The helpers at the end prepare the common starting states: a bike already in
 * flight, a rider, and a scene manager with a launch direction. A phase is recognised by its exact
 * component set, so the two rosters and AssertRoster carry much of the checking.
 */
using System.Numerics;
using Game.Character;
using Game.Entity;
using Game.Motor;
using Game.Scene;
using Stuntline.Engine;
using Stuntline.Engine.Physics;

namespace Game.Tests.Motor;

public class MotorFlightAndCrashTests
{
    /// <summary>
    /// The set a bike must carry in flight. AssertRoster also compares the count, so a component
    /// added to or dropped from the flight phase has to be changed here too.
    /// </summary>
    private static readonly int[] FlightRoster =
    [
        MotorSpeedMeter.UniqueId, MotorSuspensionAnimation.UniqueId, MotorWheelBottomOutHandle.UniqueId, MotorInput.UniqueId, MotorBreakWall.UniqueId,
        MotorInAirPoseAdjustor.UniqueId, MotorNO2Engine.UniqueId, MotorInAirSpeedLimit.UniqueId, MotorInAirCollideHandler.UniqueId,
    ];

    /// <summary>
    /// A crash strips the bike down to these three; input, engine and flight components must all be
    /// gone.
    /// </summary>
    private static readonly int[] CrashedRoster = [MotorSuspensionAnimation.UniqueId, MotorWheelBottomOutHandle.UniqueId, CrashedFlag.UniqueId];

    [Fact]
    public void TwoJumpPointsEnteredInOneStepLaunchOnceAndSwapToTheFlightRoster()
    {
        using var rig = new MotorRig(ground: false);
        SceneManager scene = Level(rig, launchPitch: 30f, additionVelocity: 10f);
        MotorEntity motor = rig.ShowWaiting(new Vector3(0f, 20f, 0f));
        motor.Rigidbody!.UseGravity = false;
        // The start hold is replaced by the forward plane and the engine, which puts the bike in
        // its run-up state before it meets the jump points.
        motor.RemoveComponent(MotorFixedAtStart.UniqueId);
        motor.AddComponent(new MotorFixedAtForwardPlane());
        motor.AddComponent(new MotorEngine());
        motor.AddComponent(new MotorJumpPointHandler());
        rig.Box("JumpPointA", new Vector3(0f, 20f, 0f), new Vector3(4f, 4f, 4f), GameLayer.JumpPoint, trigger: true);
        // Overlaps the first trigger, so the bike is inside both at once. A second launch would
        // add another 10 m/s and fail the velocity check below.
        rig.Box("JumpPointB", new Vector3(0f, 20f, 0.5f), new Vector3(4f, 4f, 4f), GameLayer.JumpPoint, trigger: true);
        // A trigger in the same place but on another layer, which must not count as a jump point.
        rig.Box("OtherTrigger", new Vector3(0f, 20f, 0f), new Vector3(4f, 4f, 4f), GameLayer.SceneCameraTrigger, trigger: true);

        // The hanging wheels pull a little (their mass force) before the launch; hence the tolerance.
        Assert.True(rig.StepUntil(() => motor.ContainComponent(MotorInAirPoseAdjustor.UniqueId), 10));
        Assert.Equal(scene.JumpPointParameter.ForceDirection * 10f, motor.Rigidbody.Velocity, new VectorTolerance(0.05f));
        // The wait above ends as soon as one flight component appears; the complete set is
        // compared two steps later, when no run-up component may be left.
        rig.Step(2);
        AssertRoster(motor, FlightRoster);
    }

    [Fact]
    public void WithoutADirectionTheJumpPointAddsNoVelocity()
    {
        using var rig = new MotorRig(ground: false);
        // A null pitch leaves the force direction transform unset, although an addition velocity
        // of 10 is configured.
        Level(rig, launchPitch: null, additionVelocity: 10f);
        MotorEntity motor = rig.Show(new Vector3(0f, 20f, 0f));
        motor.Rigidbody!.UseGravity = false;
        motor.AddComponent(new MotorJumpPointHandler());
        rig.Box("JumpPoint", new Vector3(0f, 20f, 0f), new Vector3(4f, 4f, 4f), GameLayer.JumpPoint, trigger: true);
        // The nitro engine's arrival proves that the jump point was handled, so the zero velocity
        // below cannot come from a missed trigger.
        Assert.True(rig.StepUntil(() => motor.ContainComponent(MotorNO2Engine.UniqueId), 10));
        Assert.Equal(Vector3.Zero, motor.Rigidbody.Velocity, new VectorTolerance(0.05f));
    }

    /// <summary>
    /// Sixty steps of 1/60 s make one second, so the expected 10 degrees up or down is also the
    /// pitch rate in degrees per second.
    /// </summary>
    [Theory]
    [InlineData(true, 10f)]
    [InlineData(false, -10f)]
    public void InFlightTheNoseTurnsAtThePitchRateWhateverTheMomentum(bool holding, float degreesUp)
    {
        using var rig = new MotorRig(ground: false);
        rig.World.Clock.FixedDeltaTime = 1f / 60f;
        MotorEntity motor = rig.Show(new Vector3(0f, 100f, 0f));
        motor.Rigidbody!.UseGravity = false;
        motor.AddComponent(new MotorInput());
        if (holding)
        {
            rig.TouchDown();
        }

        rig.Step();
        // A spin of 3 rad/s would turn the bike about 172 degrees in the measured second; the
        // expected 10 shows that the pose adjustor overrides it.
        motor.Rigidbody.AngularVelocity = new Vector3(3f, 0f, 0f);
        var pose = new MotorInAirPoseAdjustor();
        motor.AddComponent(pose);
        motor.AddComponent(new MotorNO2Engine());

        // The entity joins the fixed pass at its next update, and the pose adjustor reads the nitro
        // of the step before: its first step always pitches down.
        rig.Step(2);
        Vector3 before = pose.CurrentForward;
        rig.Step(60);
        // Measured about negative X, so that a nose moving from +Z towards +Y gives a positive
        // angle.
        float pitch = MathUtil.SignedAngle(before, pose.CurrentForward, -Vector3.UnitX);
        Assert.Equal(degreesUp, pitch, 2);
        Assert.Equal(pose.CurrentForward, motor.Rigidbody.Transform.Forward, new VectorTolerance(1e-4f));
    }

    /// <summary>
    /// Horizontal and vertical speed are limited apart. In the second row (90, 120) has length 150,
    /// is scaled to (60, 80) and then loses 0.2 along its direction, giving (59.88, 79.84).
    /// Vertical speed is held between -30 and 20 and is not bled off. In the last row 0.1 is less
    /// than the 0.2 loss, so it stops at 0 instead of reversing.
    /// </summary>
    public static TheoryData<Vector3, Vector3> SpeedCaps => new()
    {
        // 150 horizontal caps to 100, then loses 10 × 0.02 without nitro.
        { new Vector3(0f, 0f, 150f), new Vector3(0f, 0f, 99.8f) },
        { new Vector3(90f, 0f, 120f), new Vector3(59.88f, 0f, 79.84f) },
        { new Vector3(0f, -50f, 10f), new Vector3(0f, -30f, 9.8f) },
        { new Vector3(0f, 25f, 0.1f), new Vector3(0f, 20f, 0f) },
    };

    [Theory]
    [MemberData(nameof(SpeedCaps))]
    public void InFlightTheSpeedIsCappedAndBledOffWithoutNitro(Vector3 velocity, Vector3 expected)
    {
        using var rig = new MotorRig(ground: false);
        MotorEntity motor = rig.Show(new Vector3(0f, 100f, 0f));
        var limit = new MotorInAirSpeedLimit();
        motor.AddComponent(limit);
        motor.Rigidbody!.Velocity = velocity;
        // Called directly with a 0.02 s step and without stepping the world, so gravity and drag
        // cannot blur the expected numbers.
        limit.OnEntityFixedUpdate(0.02f, 0.02f);
        Assert.Equal(expected, motor.Rigidbody.Velocity, new VectorTolerance(1e-3f));
    }

    /// <summary>
    /// On the default layer only the body meets the box, and the ramp tag alone decides: tagged is
    /// spared, untagged crashes. On the ground layer the wheels find the box as well, and then even
    /// the tagged ramp is a crash.
    /// </summary>
    [Theory]
    [InlineData(GameLayer.Default, true, false)]
    [InlineData(GameLayer.Default, false, true)]
    [InlineData(GameLayer.Ground, true, true)]
    public void AFlyingBikeCrashesOnAnythingButTheStartRampUnlessAWheelLandsOnTheRamp(int layer, bool tagged, bool crashes)
    {
        using var rig = new MotorRig(ground: false);
        CharacterEntity rider = ShowRider(rig);
        MotorEntity motor = Flying(rig, new Vector3(0f, 3f, 0f));
        motor.RidingCharacter = rider;

        // A box on the ground layer is what the wheels stand on; elsewhere only the body meets it.
        rig.Box("Obstacle", new Vector3(0f, 0f, 0f), new Vector3(6f, 1f, 6f), layer, tag: tagged ? GameTag.StartJumpRamp : null);
        rig.Step(120);

        Assert.Equal(crashes, motor.IsCrashed);
        Assert.Equal(crashes, rider.IsCrashed);
        AssertRoster(motor, crashes ? CrashedRoster : FlightRoster);
    }

    [Fact]
    public void ABikeThatFallsBelowTheCourseCrashesThereInsteadOfFallingForEver()
    {
        using var rig = new MotorRig(ground: false);
        CharacterEntity rider = ShowRider(rig);
        // Starts 5 m above the limit, so the first five steps must pass without a crash and the
        // later one can only come from falling past it.
        MotorEntity motor = Flying(rig, new Vector3(0f, CharacterFullyStopDetector.FellOffHeight + 5f, 0f));
        motor.RidingCharacter = rider;
        rig.Step(5);
        Assert.False(motor.IsCrashed);

        Assert.True(rig.StepUntil(() => motor.IsCrashed, 120));
        Assert.True(rider.IsCrashed);
        Assert.True(motor.Rigidbody!.Position.Y < CharacterFullyStopDetector.FellOffHeight);
        AssertRoster(motor, CrashedRoster);
    }

    [Fact]
    public void AHardLandingThatBringsTheBodyToTheGroundIsACrash()
    {
        using var rig = new MotorRig();
        MotorEntity motor = Flying(rig, new Vector3(0f, 4f, 0f));

        // A guard below the wheels' reach, as the real template has: a hard landing meets the ground.
        BoxCollider guard = motor.Rigidbody!.SceneObject.AddComponent<BoxCollider>();
        // The guard spans 0.35 to 0.55 below the body's origin, while the template's own box ends
        // at 0.2 below it.
        guard.Center = new Vector3(0f, -0.45f, 0f);
        guard.Size = new Vector3(0.3f, 0.2f, 1.9f);
        motor.Rigidbody.Rotation = MathUtil.Euler(-20f, 0f, 0f);
        rig.Step();
        // Falls at 16 m/s while moving forward at 20, with the nose 20 degrees up, so the landing
        // is too hard for the wheels to keep the guard off the ground.
        motor.Rigidbody.Velocity = new Vector3(0f, -16f, 20f);

        Assert.True(rig.StepUntil(() => motor.IsCrashed, 120));
        // The ground's top is at zero, so this also checks that the body was stopped and did not
        // sink in before the crash was noticed.
        Assert.True(motor.Rigidbody.Position.Y > 0.2f, $"sank to {motor.Rigidbody.Position.Y}");
    }

    [Fact]
    public void AWheelProbeFindsOnlyTheGroundLayerWithinReach()
    {
        using var rig = new MotorRig(ground: false);
        MotorEntity motor = rig.Show(new Vector3(0f, 0.5f, 0f));
        // Kinematic keeps the bike at its height above the ramp, so the probe's distance stays the
        // same and only the layer changes between the two results.
        motor.Rigidbody!.IsKinematic = true;
        BoxCollider ramp = rig.Box("Ramp", new Vector3(0f, -0.5f, 0f), new Vector3(6f, 1f, 6f), GameLayer.Ground, tag: GameTag.StartJumpRamp);
        rig.Step(2);
        Assert.Same(ramp, MotorInAirCollideHandler.ProbeWheel(motor.FrontWheelController));
        Assert.Null(MotorInAirCollideHandler.ProbeWheel(null));
        ramp.SceneObject.Layer = GameLayer.Default;
        rig.Step(2);
        Assert.Null(MotorInAirCollideHandler.ProbeWheel(motor.FrontWheelController));
    }

    [Fact]
    public void AWallTriggerBreaksTheLinkedWallAtTheBodyVolume()
    {
        using var rig = new MotorRig(ground: false);
        MotorEntity motor = rig.ShowWaiting(new Vector3(0f, 10f, -3f));
        motor.RemoveComponent(MotorFixedAtStart.UniqueId);
        motor.Rigidbody!.UseGravity = false;
        var wallObject = new SceneObject("Wall");
        BrickWallElement wall = wallObject.AddComponent<BrickWallElement>();
        // Equal ends leave 5 as the only possible break speed, which makes the brick's velocity
        // predictable.
        wall.BreakMaxSpeedRange = new RangeFloat(5f, 5f);
        RigidBody brick = rig.Box("Brick", Vector3.Zero, Vector3.One, GameLayer.Wall).SceneObject.AddComponent<RigidBody>();
        wall.SetBricks([brick], [brick.GetComponent<Collider>()]);
        // On the same layer as the real volume but without a collider link, and placed so that the
        // bike reaches it first.
        BoxCollider unlinked = rig.Box("Unlinked", new Vector3(0f, 10f, -1.5f), new Vector3(4f, 4f, 1f), GameLayer.Wall, trigger: true);
        BoxCollider volume = rig.Box("Volume", new Vector3(0f, 10f, 1.5f), new Vector3(4f, 4f, 1f), GameLayer.Wall, trigger: true);
        volume.SceneObject.AddComponent<BrickWallColliderLink>().Owner = wall;
        wall.VolumeTriggerCollider = volume;
        // Runs once the bricks, the collider link and the trigger are all assigned.
        wall.OnAfterSceneLoaded();
        brick.Transform.Position = motor.BodyVolume!.Position + new Vector3(0f, 0f, 12f);

        motor.Rigidbody.Velocity = new Vector3(0f, 0f, 2f);
        // At 2 m/s forty frames cover about 1.3 m. That takes the front of the body from z = -2.2
        // into the unlinked trigger, which begins at -2, but not to the linked one, which begins
        // at 1.
        rig.Step(40);
        Assert.True(brick.IsKinematic, "the unlinked trigger must not break anything");

        brick.Transform.Position = new Vector3(0f, 10.1f, 20f);
        Vector3 from = Vector3.Zero;
        // The body volume's position is stored on each check, so it ends up holding the place from
        // which the wall was broken. The expected launch direction is computed from it.
        Assert.True(rig.StepUntil(() => { from = motor.BodyVolume.Position; return !brick.IsKinematic; }, 60));
        Assert.False(volume.Enabled);
        Vector3 expected = BrickWallElement.LaunchDirection(from, brick.Position, 60f, out float ahead) * 5f * ahead;
        Assert.Equal(expected, brick.Velocity, new VectorTolerance(0.2f));
        _ = unlinked;
    }

    /// <summary>
    /// Turns a waiting bike into a flying one without a jump point. Waiting gives six components;
    /// removing the start hold and adding four makes the nine of FlightRoster.
    /// </summary>
    private static MotorEntity Flying(MotorRig rig, Vector3 position)
    {
        MotorEntity motor = rig.ShowWaiting(position);
        motor.RemoveComponent(MotorFixedAtStart.UniqueId);
        motor.AddComponent(new MotorInAirPoseAdjustor());
        motor.AddComponent(new MotorNO2Engine());
        motor.AddComponent(new MotorInAirSpeedLimit());
        motor.AddComponent(new MotorInAirCollideHandler());
        return motor;
    }

    /// <summary>
    /// Registers a bare rider template with the rig and shows it through the entity module. The
    /// callback delivers the entity during the single step; if it has not, the helper throws rather
    /// than hand back null.
    /// </summary>
    private static CharacterEntity ShowRider(MotorRig rig)
    {
        SceneObject template = SceneObject.CreateDetached("Rider");
        template.AddComponent<CharacterEntity>();
        rig.Host.AddEntityTemplate("Test/Rider", template);
        CharacterEntity? shown = null;
        EntityUtility.ShowEntity("Test/Rider", EntityGroupName.Character, e => shown = (CharacterEntity?)e);
        rig.Step();
        return shown ?? throw new InvalidOperationException("The rider was not shown.");
    }

    /// <summary>
    /// Creates the scene manager on an inactive object and activates it only after the jump
    /// parameters are filled in, so whatever runs on activation sees them complete.
    /// </summary>
    private static SceneManager Level(MotorRig rig, float? launchPitch, float additionVelocity)
    {
        var obj = new SceneObject("SceneManager");
        obj.SetActive(false);
        SceneManager scene = obj.AddComponent<SceneManager>();
        if (launchPitch is { } pitch)
        {
            var direction = new SceneObject("LaunchDirection");
            // A negative X rotation lifts the forward axis, so a pitch of 30 points the launch 30
            // degrees upwards.
            direction.Transform.Rotation = MathUtil.Euler(-pitch, 0f, 0f);
            scene.JumpPointParameter.ForceDirectionTransform = direction.Transform;
        }

        scene.JumpPointParameter.AdditionVelocity = additionVelocity;
        obj.SetActive(true);
        return scene;
    }

    /// <summary>
    /// Checks that each expected id is present and then that the counts match, which together rule
    /// out extra components. The expected list must not repeat an id, or the count would be wrong.
    /// </summary>
    private static void AssertRoster(MotorEntity motor, int[] expected)
    {
        foreach (int id in expected)
        {
            Assert.True(motor.ContainComponent(id), $"component {id} is missing");
        }

        Assert.Equal(expected.Length, motor.ComponentCount);
    }
}
