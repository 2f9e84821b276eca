/*
 * Checks how a puppet's modes, states and weights move its bodies and the figure, using LegRig in
 * place of an animated character. Each test sets the puppet up, runs fixed steps and compares
 * muscle bodies with bones. Pin and muscle weights act from the figure on the bodies, and the
 * mapping weight acts the other way, so many tests set some of them to zero to see one effect
 * alone. With no animator, tests that pose bones over several steps must keep that pose from being
 * reset.
 */
using System.Numerics;
using Stuntline.Engine;

namespace Stuntline.Ragdoll.Tests;

public class PuppetTests
{
    /// <summary>
    /// The tilt of the thigh's long axis from straight down, in degrees. It is never negative and
    /// does not notice twist about that axis.
    /// </summary>
    private static float ThighSwing(LegRig rig) =>
        MathUtil.Angle(Vector3.Transform(-Vector3.UnitY, rig.ThighMuscle.Transform.Rotation), -Vector3.UnitY);

    [Fact]
    public void KinematicModeMovesEveryBodyOntoItsBone()
    {
        using var rig = new LegRig();
        // Without an animator here, the test poses the bones itself; fixing the targets would undo that.
        rig.Puppet.FixTargetTransforms = false;
        rig.Puppet.Mode = PuppetMode.Kinematic;
        rig.Steps(2);
        // The whole figure and one joint are moved, so the bodies must follow both the root and a
        // local rotation.
        rig.Figure.Transform.Position = new Vector3(1f, -1f, 4f);
        rig.Thigh.LocalRotation = MathUtil.AngleAxis(-40f, Vector3.UnitX);
        rig.Steps(2);

        foreach ((Muscle m, Transform bone) in new[] { (rig.HipsMuscle, rig.Hips), (rig.ThighMuscle, rig.Thigh), (rig.ShinMuscle, rig.Shin) })
        {
            Assert.True(m.RigidBody!.IsKinematic);
            Assert.True(Vector3.Distance(m.Transform.Position, bone.Position) < 1e-4f, $"{m.Name} at {m.Transform.Position}, bone at {bone.Position}");
        }
    }

    [Fact]
    public void DisabledModeTakesTheBodiesOutAndLeavesTheFigureAlone()
    {
        using var rig = new LegRig();
        rig.Puppet.Mode = PuppetMode.Disabled;
        rig.Steps(60);
        Assert.False(rig.HipsMuscle.SceneObject.ActiveSelf);
        Assert.Equal(3f, rig.Hips.Position.Y, 4);
        // The ground is the one body allowed to remain, so the count less one must be zero.
        Assert.Equal(0, rig.Fixture.Physics.BodyCount - 1);
    }

    /// <summary>
    /// Hips start at 3. A full pin keeps them within 0.2, a half pin may sag a little more, and
    /// with no pin the body drops to the ground, so the range there reaches down to 0.
    /// </summary>
    [Theory]
    [InlineData(1f, 2.8f, 3.2f)]
    [InlineData(0.5f, 2.7f, 3.2f)]
    [InlineData(0f, 0f, 1.2f)]
    public void PinWeightHoldsTheBodiesOnTheAnimatedPose(float pinWeight, float minHipsY, float maxHipsY)
    {
        using var rig = new LegRig();
        rig.Puppet.PinWeight = pinWeight;
        rig.Steps(100);
        float y = rig.HipsMuscle.Transform.Position.Y;
        Assert.InRange(y, minHipsY, maxHipsY);
    }

    /// <summary>
    /// With both weights at zero the leg hangs straight down. Either weight alone is enough to
    /// bring the thigh to 60°, which is inside the hip's swing limit of 70°.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(0f, 1f, 60f)]
    [InlineData(1f, 0f, 60f)]
    [InlineData(1f, 1f, 60f)]
    public void MuscleWeightTurnsTheJointsTowardsTheAnimatedPose(float pinWeight, float muscleWeight, float expectedSwing)
    {
        // The hips are held still; the animation lifts the thigh 60° forward.
        using var rig = new LegRig();
        // Without this the unpinned cases would fall, and the swing would no longer be measured
        // from a fixed hip.
        rig.HipsMuscle.IsKinematic = true;
        rig.Thigh.LocalRotation = MathUtil.AngleAxis(-60f, Vector3.UnitX);
        rig.Puppet.PinWeight = pinWeight;
        rig.Puppet.MuscleWeight = muscleWeight;
        rig.Steps(150);
        Assert.InRange(ThighSwing(rig), expectedSwing - 10f, expectedSwing + 10f);
    }

    [Fact]
    public void ADeadPuppetIgnoresItsPinsAndAFrozenOneHoldsStill()
    {
        using var rig = new LegRig();
        rig.Puppet.State = PuppetState.Dead;
        rig.Steps(20);
        float falling = rig.HipsMuscle.Transform.Position.Y;
        // Free fall over 20 steps of 0.02 s is about 0.78 m, well below the 2.8 that a pinned
        // puppet keeps.
        Assert.True(falling < 2.8f, $"hips at {falling}");

        rig.Puppet.State = PuppetState.Frozen;
        // Taken right after the state change and before a step, so the freeze has to keep the pose
        // of that moment. The comparison is exact.
        Vector3 held = rig.ShinMuscle.Transform.Position;
        rig.Steps(50);
        Assert.Equal(held, rig.ShinMuscle.Transform.Position);
        Assert.True(rig.ShinMuscle.RigidBody!.IsKinematic);

        // Alive again, the pins lift it back onto the figure.
        rig.Puppet.State = PuppetState.Alive;
        rig.Steps(100);
        Assert.False(rig.ShinMuscle.RigidBody!.IsKinematic);
        Assert.InRange(rig.HipsMuscle.Transform.Position.Y, 2.8f, 3.2f);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.5f)]
    [InlineData(1f)]
    public void MappingWeightBlendsTheFigureTowardsTheBodies(float mappingWeight)
    {
        using var rig = new LegRig();
        // Unpinned, the bodies fall away from the animated pose, which gives the mapping a
        // distance to blend over.
        rig.Puppet.PinWeight = 0f;
        rig.Puppet.MappingWeight = mappingWeight;
        rig.Steps(25);
        float body = rig.HipsMuscle.Transform.Position.Y;
        // Makes sure the body has really dropped; otherwise the three weights would give nearly
        // the same height.
        Assert.True(body < 2.5f);
        // A straight blend from the animated 3 to the body: with the body at 2, a weight of 0.5
        // gives 2.5.
        Assert.Equal(3f + (body - 3f) * mappingWeight, rig.Hips.Position.Y, 3);
    }

    /// <summary>
    /// While mapping is on, the hips are written to the falling body. Once it is off, fixing puts
    /// them back at 3 in one step; without fixing they stay where the last mapping left them.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void FixingTheTargetsKeepsTheMappedPoseFromBecomingTheNextTarget(bool fix)
    {
        using var rig = new LegRig();
        rig.Puppet.FixTargetTransforms = fix;
        rig.Puppet.PinWeight = 0f;
        rig.Steps(40);
        float body = rig.HipsMuscle.Transform.Position.Y;
        rig.Puppet.MappingWeight = 0f;
        rig.Steps(1);
        Assert.Equal(fix ? 3f : body, rig.Hips.Position.Y, 1);
    }

    [Fact]
    public void AKinematicMuscleFollowsItsBoneWhileTheOthersAreSimulated()
    {
        using var rig = new LegRig();
        rig.ShinMuscle.IsKinematic = true;
        rig.Puppet.PinWeight = 0f;
        rig.Steps(10);
        Assert.True(rig.ShinMuscle.RigidBody!.IsKinematic);
        Assert.False(rig.ThighMuscle.RigidBody!.IsKinematic);
        Assert.True(Vector3.Distance(rig.ShinMuscle.Transform.Position, rig.Shin.Position) < 1e-3f);
    }

    /// <summary>
    /// Both conditions are needed: the setting alone does nothing while alive, and death alone does
    /// nothing without the setting.
    /// </summary>
    [Theory]
    [InlineData(true, PuppetState.Dead, true)]
    [InlineData(true, PuppetState.Alive, false)]
    [InlineData(false, PuppetState.Dead, false)]
    public void InternalCollisionsAreOnOnlyForAKilledPuppetThatAsksForThem(bool setting, PuppetState state, bool expected)
    {
        using var rig = new LegRig();
        rig.Puppet.StateSettings.EnableInternalCollisions = setting;
        rig.Steps(1);
        rig.Puppet.State = state;
        // Read with no step after the state change, so setting the state must update the joints at
        // once.
        Assert.Equal(expected, rig.ThighMuscle.Joint!.EnableCollision);
        Assert.Equal(expected, rig.ShinMuscle.Joint!.EnableCollision);
    }

    [Fact]
    public void LeavingDisabledStartsTheBodiesOnTheFigureWithTheVelocityGivenMeanwhile()
    {
        using var rig = new LegRig();
        // The pose set below has to last until the puppet is active again, so resetting the bones
        // is turned off.
        rig.Puppet.FixTargetTransforms = false;
        rig.Puppet.Mode = PuppetMode.Disabled;
        rig.Steps(5);
        rig.Figure.Transform.Position = new Vector3(5f, 0f, 0f);
        rig.Shin.LocalRotation = MathUtil.AngleAxis(50f, Vector3.UnitX);
        foreach (Muscle m in rig.Puppet.Muscles)
        {
            m.RigidBody!.Velocity = new Vector3(0f, 0f, 10f);
        }

        // No pin holds the bodies and no mapping writes the bones, so the movement below comes
        // from the velocity given above.
        rig.Puppet.PinWeight = 0f;
        rig.Puppet.MappingWeight = 0f;
        rig.Puppet.Mode = PuppetMode.Active;
        float worst = 0f;
        for (int i = 0; i < 10; i++)
        {
            rig.Steps(1);
            // The largest opening over all ten steps, since a bad start would show in the first
            // ones and could close again later.
            worst = MathF.Max(worst, rig.Puppet.MaxJointStretch);
        }

        Vector3 hips = rig.HipsMuscle.Transform.Position;
        Assert.InRange(hips.X, 4.9f, 5.1f);
        // Ten steps at 10 m/s would cover 2 m if nothing slowed them; the range leaves room for
        // losses but rules out a start from rest.
        Assert.InRange(hips.Z, 1.2f, 2.2f);
        Assert.True(worst < 0.05f, $"joints opened {worst:F3} m");

        // The knee's limits (0° to 140°) count from the puppet's first pose, not from the bent pose
        // it re-entered in: it can still straighten.
        Assert.InRange(MathUtil.Angle(rig.ThighMuscle.Transform.Rotation, rig.ShinMuscle.Transform.Rotation), 40f, 60f);
        rig.Shin.LocalRotation = Quaternion.Identity;
        rig.Steps(60);
        Assert.InRange(MathUtil.Angle(rig.ThighMuscle.Transform.Rotation, rig.ShinMuscle.Transform.Rotation), 0f, 10f);
    }

    [Fact]
    public void AMuscleWithoutABoneIsReportedByName()
    {
        using var rig = new LegRig();
        rig.Steps(1);
        // The rig has already added this muscle, so adding it again must be refused.
        Assert.Throws<InvalidOperationException>(() => rig.Puppet.AddMuscle(rig.HipsMuscle));
        rig.ShinMuscle.Target = null;
        var puppet = new SceneObject("Other").AddComponent<Puppet>();
        // A muscle without a target can still be added; the error comes from Teleport, which needs
        // the bone, and must carry the object's name that LegRig derived from it.
        puppet.AddMuscle(rig.ShinMuscle);
        var ex = Assert.Throws<InvalidOperationException>(puppet.Teleport);
        Assert.Contains("Shin Muscle follows no bone", ex.Message, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(PuppetMode.Active, PuppetState.Alive)]
    [InlineData(PuppetMode.Active, PuppetState.Dead)]
    [InlineData(PuppetMode.Kinematic, PuppetState.Alive)]
    public void SteadyFramesAllocateNothing(PuppetMode mode, PuppetState state)
    {
        // In the air, so no new contacts appear (those allocate inside the physics library).
        using var rig = new LegRig(hipsHeight: 50f, ground: false);
        rig.Puppet.Mode = mode;
        rig.Puppet.State = state;
        // Half weight keeps the mapping at work, so its cost is part of what is measured.
        rig.Puppet.MappingWeight = 0.5f;
        // Lets one-time allocations of the first steps happen before the count begins.
        rig.Steps(30);
        // Counts this thread only, so work that other tests do in parallel does not disturb the
        // result.
        long before = GC.GetAllocatedBytesForCurrentThread();
        rig.Steps(100);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
