/*
 * Takes a rider through the ready, crash and evaluation phases on a headless world and checks the
 * puppet's weights and modes, the components on the rider and the events he reports. Each test
 * builds its own RiderFixture, which mounts the rider on a kinematic bike body and adds the ready,
 * set-up and wall-breaker components. Crash comes before Evaluate, because Evaluate takes out the
 * crash behaviour before it adds the evaluation. Fired events and body motion need Step to run
 * frames, so an assertion placed directly after a call checks what that call did by itself.
 */
using System.Numerics;
using Game.Character;
using Game.GameEvent;
using Game.Scene;
using Stuntline.Engine;
using Stuntline.Engine.Physics;
using Stuntline.Ragdoll;

namespace Game.Tests.Character;

public class CharacterPhaseTests
{
    [Fact]
    public void ReadyTheRiderIsAnAnimatedFigureWithItsPuppetSetApart()
    {
        using var f = new RiderFixture();
        Puppet puppet = f.Puppet;
        Assert.Equal((PuppetMode.Disabled, 1f, 0f, 0f, 0f), (puppet.Mode, puppet.PinWeight, puppet.MuscleWeight, puppet.MappingWeight, puppet.BlendTime));
        Assert.Equal("Character_Rider_04's Puppet", puppet.SceneObject.Name);
        Assert.Null(puppet.Transform.Parent);
        Assert.False(puppet.FixTargetTransforms);
        Assert.False(puppet.StateSettings.EnableInternalCollisions);
        Assert.All(puppet.Muscles, m => Assert.True(m.RigidBody!.ContinuousCollisionWhenFast));
        // The first muscle is left out of the joint check; the others must have a joint, because
        // Joint is dereferenced here.
        Assert.All(puppet.Muscles.Skip(1), m => Assert.True(m.Joint!.EnableProjection));
        Assert.All(puppet.Muscles, m => Assert.False(m.SceneObject.ActiveSelf));
        Assert.False(f.Rider.IsCrashed);

        // The figure rides along with the motorcycle; the bodies stay out of it.
        f.BikeBody.Transform.Position = new Vector3(0f, 0f, 30f);
        f.Step(2);
        // The rider sits at local zero under the bike, so the pelvis follows to Z 30 with its own
        // offset of -0.12.
        Assert.Equal(30f - 0.12f, f.Rider.CachedTransform!.Find("Pelvis")!.Position.Z, 3);

        // Removing the set-up component hands the puppet back to the rider as a child; until then
        // it had no parent.
        f.Rider.RemoveComponent(CharacterRagdollSetup.UniqueId);
        Assert.Same(f.Rider.CachedTransform, puppet.Transform.Parent);
    }

    [Fact]
    public void TheCrashThrowsEveryMuscleWithTheBikesVelocityPlusTheExtraAndWatchesForRest()
    {
        using var f = new RiderFixture(mountAt: new Vector3(0f, 2f, 0f));
        Vector3 riderAt = f.Rider.CachedTransform!.Position;
        f.Crash(new Vector3(1f, -2f, 20f));

        // The bike's (1, -2, 20) plus an extra throw of (0, 10, 10) gives (1, 8, 30).
        var expected = new Vector3(1f, 8f, 30f);
        // Read before any step, because gravity and contacts would change the velocities as soon
        // as physics runs.
        Assert.All(f.Puppet.Muscles, m => Assert.Equal(expected, m.RigidBody!.Velocity));
        Assert.All(f.Puppet.Muscles, m => Assert.False(m.IsKinematic));
        Assert.Contains("initial velocity <1, 8, 30>", f.Info);
        Assert.Null(f.Rider.CachedTransform.Parent);
        // Leaving the bike's transform must keep the world position, or the figure would jump at
        // the moment of the crash.
        Assert.Equal(riderAt, f.Rider.CachedTransform.Position);
        Assert.Equal((PuppetMode.Active, PuppetState.Dead, 0f, 1f, 1f), (f.Puppet.Mode, f.Puppet.State, f.Puppet.PinWeight, f.Puppet.MuscleWeight, f.Puppet.MappingWeight));
        Assert.IsType<CharacterCrashBehaviour>(f.Rider.GetComponent(CharacterBehaviourBase.UniqueId));
        Assert.True(f.Rider.ContainComponent(CharacterFullyStopDetector.UniqueId));
        // The split handler added by Crash has done its work and is gone again by the time Crash
        // returns.
        Assert.False(f.Rider.ContainComponent(CharacterSplitFromMotorHandler.UniqueId));
        Assert.True(f.Rider.IsCrashed);

        // The bodies start where the figure was and fly off with that velocity.
        f.Step(6);
        // At 30 units per second along Z, 1.5 units take 0.05 seconds, which the six frames must
        // at least cover.
        Assert.True(f.MainBody.Transform.Position.Z > riderAt.Z + 1.5f, $"main body at {f.MainBody.Transform.Position}");
        Assert.True(f.Puppet.MaxJointStretch < 0.05f);
    }

    [Fact]
    public void TheDetectorFiresOnceAndAtOnceWhenTheBodyIsAlreadySlow()
    {
        using var f = new RiderFixture();
        // With a still bike the rider gets only the extra throw of (0, 10, 10), a speed of about
        // 14.1, so a limit of 50 counts him as slow from the start.
        f.Setting.CharacterFullyStopSpeed = 50f;
        f.Crash(Vector3.Zero);
        f.Step(3);
        Assert.Equal(1, f.FullStops);
        Assert.Contains("角色完全停止", f.Info);
        Assert.False(f.Rider.ContainComponent(CharacterFullyStopDetector.UniqueId));
        // Thirty more slow frames show that the event is not repeated; the detector has already
        // removed itself.
        f.Step(30);
        Assert.Equal(1, f.FullStops);
    }

    [Fact]
    public void WithoutAMainBodyTheRiderIsReportedAtRestWithAnErrorInsteadOfNever()
    {
        using var f = new RiderFixture();
        // Set before the crash and with the same animator and puppet, so that the main body is the
        // one part missing.
        f.Rider.SetTemplateParts(f.Setting, f.Rider.Animator!, f.Puppet, mainBody: null);
        f.Crash(new Vector3(0f, 0f, 20f));
        f.Step(3);
        Assert.Equal(1, f.FullStops);
        Assert.Contains("The rider has no main body to watch; reporting him at rest.", f.Lines.Messages(Stuntline.Engine.Logging.LogLevel.Error));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheEvaluationStandsTheRiderOnTheGroundFacingBackAndWins(bool groundBelow)
    {
        using var f = new RiderFixture(mountAt: new Vector3(0f, 3f, 0f));
        f.Crash(Vector3.Zero);
        f.Step(5);
        if (!groundBelow)
        {
            // The step lets the destruction take effect before the evaluation looks for ground.
            EngineObject.Destroy(f.Ground.SceneObject);
            f.Step(1);
        }

        // Read after the last step and before Evaluate, so that it is the position the evaluation
        // works from.
        Vector3 body = f.MainBody.Transform.Position;
        CharacterEvaluationBehaviour evaluation = f.Evaluate();

        Transform rider = f.Rider.CachedTransform!;
        // The ground box is centred at Y -0.5 and 1 high, so its top is at 0. With no ground the
        // rider keeps the height of his main body.
        Assert.Equal(groundBelow ? 0f : body.Y, rider.Position.Y, 3);
        Assert.Equal((body.X, body.Z), (rider.Position.X, rider.Position.Z));
        Assert.True(Vector3.Distance(rider.Forward, -Vector3.UnitZ) < 1e-4f);
        Assert.True(f.Rider.Animator!.GetBool("Win"));
        Assert.Equal(PuppetState.Alive, f.Puppet.State);
        Assert.Same(evaluation, f.Rider.GetComponent(CharacterEvaluationBehaviour.UniqueId));

        // The pin weight rises over these frames; once it is full the puppet has turned kinematic.
        f.Step(62);
        Assert.True(evaluation.PinWeight >= 1f);
        Assert.Equal(PuppetMode.Kinematic, f.Puppet.Mode);
        Assert.Equal(1f, f.Puppet.PinWeight);

        f.Rider.RemoveComponent(evaluation);
        Assert.False(f.Rider.Animator.GetBool("Win"));
    }

    [Fact]
    public void AddingTheEvaluationDoesNotRemoveTheCrashBehaviour()
    {
        using var f = new RiderFixture();
        f.Crash(Vector3.Zero);
        // Added directly instead of through f.Evaluate, which would take the crash behaviour out
        // first. The two are held under different ids, so both stay.
        f.Rider.AddComponent(new CharacterEvaluationBehaviour());
        Assert.IsType<CharacterCrashBehaviour>(f.Rider.GetComponent(CharacterBehaviourBase.UniqueId));
        Assert.True(f.Rider.ContainComponent(CharacterEvaluationBehaviour.UniqueId));
    }

    [Fact]
    public void SwitchZonesSetIsStandWhileTheRiderIsShownOnly()
    {
        using var f = new RiderFixture();
        // Fire only queues the event; the rider's handler runs during the following steps.
        Framework.EventComponent!.Fire(null, OnTriggerAnimatorSwitcherEventArgs.Create(true));
        f.Step(2);
        Assert.True(f.Rider.Animator!.GetBool("IsStand"));

        // Calls the handler directly with another event type, which must leave IsStand as it was.
        f.Rider.SiwthcAnimator(null, OnCharacterFullyStopAtGroundEventArgs.Create());
        Assert.True(f.Rider.Animator.GetBool("IsStand"));

        // A hidden rider must ignore the switch, so the false fired next does not reach the
        // animator.
        f.Rider.SceneObject.SetActive(false);
        Framework.EventComponent.Fire(null, OnTriggerAnimatorSwitcherEventArgs.Create(false));
        f.Step(2);
        Assert.True(f.Rider.Animator.GetBool("IsStand"));
    }

    /// <summary>
    /// Columns are layer, linked and expected break. The second and third rows each change one
    /// condition of the first, which shows that both are needed.
    /// </summary>
    public static TheoryData<int, bool, bool> WallContacts => new()
    {
        { GameLayer.Wall, true, true },
        { GameLayer.Wall, false, false },
        { GameLayer.Default, true, false },
    };

    [Theory]
    [MemberData(nameof(WallContacts))]
    public void TheWallBreakerBreaksOnlyLinkedWallColliders(int layer, bool linked, bool breaks)
    {
        using var f = new RiderFixture();
        f.Crash(new Vector3(0f, 0f, 5f));
        var wallObject = new SceneObject("Wall") { Layer = layer };
        wallObject.Transform.Position = new Vector3(0f, 1f, 2f);
        BoxCollider trigger = wallObject.AddComponent<BoxCollider>();
        // The trigger spans Z 1.75 to 2.25 and Y -1 to 3, across the path of a rider thrown from
        // near Z 0 at 5 + 10 = 15 along Z.
        trigger.Size = new Vector3(6f, 4f, 0.5f);
        trigger.IsTrigger = true;
        BrickWallElement wall = wallObject.AddComponent<BrickWallElement>();
        wall.VolumeTriggerCollider = trigger;
        var brick = new SceneObject("Brick");
        brick.Transform.Position = new Vector3(0f, 0.2f, 5f);
        brick.AddComponent<BoxCollider>().Size = new Vector3(0.5f, 0.25f, 0.25f);
        RigidBody brickBody = brick.AddComponent<RigidBody>();
        // Kinematic until the wall breaks, so a brick that has become dynamic is proof of the
        // break.
        brickBody.IsKinematic = true;
        wall.SetBricks([brickBody], [brick.GetComponent<BoxCollider>()]);
        if (linked)
        {
            // The link leads from the touched collider to the wall that owns it; without it the
            // contact breaks nothing.
            wallObject.AddComponent<BrickWallColliderLink>().Owner = wall;
        }

        f.Step(40);

        // A broken wall disarms its trigger and lets its bricks fly.
        Assert.Equal(breaks, !trigger.Enabled);
        Assert.Equal(breaks, !brickBody.IsKinematic);
        // The body must end beyond the trigger's far face at 2.25, otherwise the rows that expect
        // no break would pass without any contact.
        Assert.True(f.MainBody.Transform.Position.Z > 2.5f);
    }
}
