/*
 * Steps small scenes in a PhysicsFixture and checks which contact and trigger callbacks the
 * objects get, how often and in what order. The event tests build a scene, add an EventRecorder to
 * the objects of interest, step, then read its Log, whose entries have the form kind, colon, name
 * of the other object. Enter and exit must come once per touch however long it lasts, also when a
 * body sleeps, is destroyed, or loses its trigger. Other tests cover the layer matrix, colliders
 * moved or reparented at run time, and the step counters.
 */
using System.Numerics;
using Stuntline.Engine.Physics;

namespace Stuntline.Engine.Tests.Physics;

public class ContactAndTriggerTests
{
    [Fact]
    public void ALandingBoxEntersOnceStaysAndExitsWhenItLeaves()
    {
        using var f = new PhysicsFixture();
        BoxCollider ground = f.Ground();
        EventRecorder groundEvents = ground.SceneObject.AddComponent<EventRecorder>();
        RigidBody box = f.Box(new Vector3(0, 1.5f, 0));
        EventRecorder boxEvents = box.SceneObject.AddComponent<EventRecorder>();

        // A hundred steps cover the fall and a long rest. A second enter or any exit in that time
        // would mean the touch flickered while the box lay still.
        f.Steps(100);
        Assert.Equal(1, boxEvents.Count("ContactEnter"));
        Assert.Equal(0, boxEvents.Count("ContactExit"));
        Assert.True(boxEvents.Count("ContactStay") > 0);
        Assert.Equal(1, groundEvents.Count("ContactEnter"));
        Assert.Equal("ContactEnter:Ground", boxEvents.Log[0]);

        // The box sees the ground push up; the ground sees the box push down; the box was falling.
        Assert.True(boxEvents.EnterNormals[0].Y > 0.99f, $"box normal {boxEvents.EnterNormals[0]}");
        Assert.True(groundEvents.EnterNormals[0].Y < -0.99f, $"ground normal {groundEvents.EnterNormals[0]}");
        // The recorded velocity must be that of the approach: taken after the solver had stopped
        // the box it would be close to zero.
        Assert.True(boxEvents.EnterRelativeVelocities[0].Y < -1f);

        // The jump ends the touch, and ten steps are too few for the box to land again, so the
        // enter count stays at one.
        box.Velocity = new Vector3(0, 8f, 0);
        f.Steps(10);
        Assert.Equal(1, boxEvents.Count("ContactExit"));
        Assert.Equal(1, groundEvents.Count("ContactExit"));
        Assert.Equal(1, boxEvents.Count("ContactEnter"));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ABodyPassingATriggerEntersStaysAndExitsOnce(bool kinematicTrigger)
    {
        using var f = new PhysicsFixture();
        BoxCollider trigger = f.Trigger(Vector3.Zero, new Vector3(1, 1, 1));
        if (kinematicTrigger)
        {
            // With a kinematic body of its own the trigger is no longer a static collider, and the
            // events must come out the same.
            trigger.SceneObject.AddComponent<RigidBody>().IsKinematic = true;
        }

        EventRecorder triggerEvents = trigger.SceneObject.AddComponent<EventRecorder>();
        RigidBody body = f.Box(new Vector3(-3, 0, 0), size: new Vector3(0.5f, 0.5f, 0.5f), name: "Runner");
        body.UseGravity = false;
        body.Velocity = new Vector3(5, 0, 0);
        EventRecorder bodyEvents = body.SceneObject.AddComponent<EventRecorder>();

        f.Steps(100);
        Assert.Equal(1, bodyEvents.Count("TriggerEnter"));
        Assert.Equal(1, bodyEvents.Count("TriggerExit"));
        Assert.True(bodyEvents.Count("TriggerStay") >= 5);
        Assert.Equal(0, bodyEvents.Count("ContactEnter"));
        // Both sides hear the same number of events, and the exit closes the log: no stay follows
        // it.
        Assert.Equal(bodyEvents.Log.Count, triggerEvents.Log.Count);
        Assert.Equal("TriggerEnter:Runner", triggerEvents.Log[0]);
        Assert.Equal("TriggerExit:Runner", triggerEvents.Log[^1]);

        // It passed straight through: a trigger does not push.
        Assert.Equal(5f, body.Velocity.X, 3);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AKinematicBodyPassingAStaticTriggerEntersAndExits(bool moverIsTrigger)
    {
        // Jitter itself never tests kinematic against static: the layer asks the tree.
        using var f = new PhysicsFixture();
        BoxCollider still = f.Trigger(Vector3.Zero, Vector3.One, name: "Still");
        // Exactly one of the two is a trigger: the Trigger helper makes one, and this turns it
        // solid when the mover takes that part.
        still.IsTrigger = !moverIsTrigger;
        RigidBody mover = f.Box(new Vector3(-3, 0, 0), size: new Vector3(0.5f, 0.5f, 0.5f), name: "Mover");
        mover.IsKinematic = true;
        mover.GetComponent<BoxCollider>()!.IsTrigger = moverIsTrigger;
        mover.Velocity = new Vector3(5, 0, 0);
        EventRecorder events = mover.SceneObject.AddComponent<EventRecorder>();
        f.Steps(100);
        // Stays are filtered out and the first event left must be the enter; the two counts after
        // it rule out repeats.
        Assert.Equal(["TriggerEnter:Still"], events.Log.Where(l => !l.StartsWith("TriggerStay", StringComparison.Ordinal)).Take(1));
        Assert.Equal(1, events.Count("TriggerEnter"));
        Assert.Equal(1, events.Count("TriggerExit"));
        // A kinematic body keeps its velocity through a solid collider too, so it gets from -3 to
        // beyond 3 in both cases.
        Assert.True(mover.Transform.Position.X > 3f);
    }

    [Fact]
    public void ABodyFallingAsleepInsideATriggerGivesNoExit()
    {
        using var f = new PhysicsFixture();
        f.Ground();
        BoxCollider trigger = f.Trigger(new Vector3(0, 1, 0), new Vector3(4, 2, 4));
        RigidBody box = f.Box(new Vector3(0, 1f, 0));
        EventRecorder events = box.SceneObject.AddComponent<EventRecorder>();

        // RunUntil tells whether the condition came true within its limit of 600, so a box that
        // never slept fails here and not in a misleading way further down.
        Assert.True(f.Host.RunUntil(() => box.IsSleeping, 600));
        // These steps pass with the box asleep; a pair dropped because its body is no longer
        // tested would raise an exit here.
        f.Steps(100);
        Assert.True(box.IsSleeping);
        Assert.Equal(1, events.Count("TriggerEnter"));
        Assert.Equal(0, events.Count("TriggerExit"));
        Assert.Equal(0, events.Count("ContactExit"));

        // Waking it inside the trigger does not enter again either.
        box.WakeUp();
        f.Steps(5);
        Assert.Equal(1, events.Count("TriggerEnter"));
        Assert.Equal(0, events.Count("TriggerExit"));
        _ = trigger;
    }

    [Fact]
    public void ADestroyedBodyRaisesTheExitsItOwes()
    {
        using var f = new PhysicsFixture();
        BoxCollider ground = f.Ground();
        EventRecorder groundEvents = ground.SceneObject.AddComponent<EventRecorder>();
        BoxCollider trigger = f.Trigger(new Vector3(0, 1, 0), new Vector3(4, 2, 4));
        EventRecorder triggerEvents = trigger.SceneObject.AddComponent<EventRecorder>();
        // The box starts inside the trigger and just above the ground, so both touches begin
        // within the twenty steps.
        RigidBody box = f.Box(new Vector3(0, 0.6f, 0));
        f.Steps(20);
        Assert.Equal(1, groundEvents.Count("ContactEnter"));
        Assert.Equal(1, triggerEvents.Count("TriggerEnter"));

        EngineObject.Destroy(box.SceneObject);
        f.Steps(3);
        Assert.Equal(1, groundEvents.Count("ContactExit"));
        Assert.Equal(1, triggerEvents.Count("TriggerExit"));
        // A body left behind by the destroyed box would raise this count.
        Assert.Equal(2, f.Physics.BodyCount);
    }

    [Fact]
    public void DisablingATriggerWithABodyInsideRaisesItsExitOnce()
    {
        using var f = new PhysicsFixture();
        f.Ground();
        BoxCollider volume = f.Trigger(new Vector3(0, 1, 0), new Vector3(4, 2, 4), name: "Volume");
        RigidBody box = f.Box(new Vector3(0, 0.6f, 0));
        EventRecorder events = box.SceneObject.AddComponent<EventRecorder>();
        f.Steps(10);
        Assert.Equal(1, events.Count("TriggerEnter"));

        volume.Enabled = false;
        f.Steps(10);
        Assert.Equal(1, events.Count("TriggerExit"));
        // The contact with the ground may go on logging, so the last trigger entry has to be
        // picked out by its prefix.
        Assert.Equal("TriggerExit:Volume", events.Log.Last(l => l.StartsWith("Trigger", StringComparison.Ordinal)));
        volume.Enabled = true;
        // An awake box keeps this part free of the question whether a sleeper is noticed, which
        // the next test asks.
        box.WakeUp();
        f.Steps(10);
        Assert.Equal(2, events.Count("TriggerEnter"));
    }

    [Fact]
    public void ATriggerAppearingOrMovingAroundASleeperIsNoticed()
    {
        using var f = new PhysicsFixture();
        f.Ground();
        RigidBody box = f.Box(new Vector3(0, 0.5f, 0));
        EventRecorder events = box.SceneObject.AddComponent<EventRecorder>();
        Assert.True(f.Host.RunUntil(() => box.IsSleeping, 600));

        BoxCollider volume = f.Trigger(new Vector3(0, 1, 0), new Vector3(4, 2, 4), name: "Volume");
        f.Steps(3);
        Assert.Equal(1, events.Count("TriggerEnter"));

        // The new trigger may have woken the box. It has to sleep again, so that the exit comes
        // from the trigger moving away and not from an awake body's own test.
        Assert.True(f.Host.RunUntil(() => box.IsSleeping, 600));
        volume.Transform.Position = new Vector3(20, 1, 0);
        f.Steps(3);
        Assert.Equal(1, events.Count("TriggerExit"));
    }

    [Theory]
    [InlineData("moved by code", false)]
    [InlineData("given a velocity", false)]
    [InlineData("released to dynamic", false)]
    [InlineData("moved by code", true)]
    [InlineData("given a velocity", true)]
    [InlineData("released to dynamic", true)]
    public void AStillKinematicBodyInATriggerSleepsWithoutAnExitAndLeavesWithOne(string how, bool anotherPairStartsMeanwhile)
    {
        // A still kinematic body sleeps, so it costs no trigger query, yet its pair holds and ends when it moves.
        using var f = new PhysicsFixture();
        f.Trigger(Vector3.Zero, new Vector3(2, 2, 2), name: "Volume");
        RigidBody brick = f.Box(Vector3.Zero, size: new Vector3(0.5f, 0.5f, 0.5f), name: "Brick");
        brick.IsKinematic = true;
        brick.UseGravity = false;
        EventRecorder events = brick.SceneObject.AddComponent<EventRecorder>();
        f.Steps(5);
        Assert.True(brick.IsSleeping);
        Assert.Equal(1, events.Count("TriggerEnter"));
        Assert.Equal(0, events.Count("TriggerExit"));

        if (anotherPairStartsMeanwhile)
        {
            // A pair that starts while the sleeper's is kept must not hide the sleeper's end.
            f.Trigger(new Vector3(-10, 0, 0), new Vector3(2, 2, 2), name: "Other volume");
            RigidBody other = f.Box(new Vector3(-20, 0, 0), size: new Vector3(0.5f, 0.5f, 0.5f), name: "Other");
            other.IsKinematic = true;
            other.UseGravity = false;
            EventRecorder otherEvents = other.SceneObject.AddComponent<EventRecorder>();
            f.Steps(3);
            other.Transform.Position = new Vector3(-10, 0, 0);
            f.Steps(3);
            // Both must be asleep here, so that two kept pairs exist at once when one of them
            // ends.
            Assert.True(other.IsSleeping && brick.IsSleeping);
            Assert.Equal(1, otherEvents.Count("TriggerEnter"));
            other.Transform.Position = new Vector3(-20, 0, 0);
            f.Steps(3);
            Assert.Equal(1, otherEvents.Count("TriggerExit"));
            // Ending the other pair must not end the brick's with it.
            Assert.Equal(0, events.Count("TriggerExit"));
        }

        switch (how)
        {
            case "moved by code": brick.Transform.Position = new Vector3(10, 0, 0); break;
            case "given a velocity": brick.Velocity = new Vector3(50, 0, 0); break;
            default:
                // Velocity is set after the release, on a dynamic body; with gravity off it flies
                // straight along X.
                brick.IsKinematic = false;
                brick.Velocity = new Vector3(50, 0, 0);
                break;
        }

        f.Steps(5);
        Assert.Equal(1, events.Count("TriggerEnter"));
        Assert.True(events.Count("TriggerExit") == 1, string.Join(", ", events.Log));
        // The brick really left the volume, so the exit counted above was due.
        Assert.True(brick.Transform.Position.X > 2f);
    }

    [Fact]
    public void AKinematicBodyPutBackWhereItStandsEveryStepSleepsAndStillLeavesWithAnExit()
    {
        // A figure holding still writes the same pose each step: that is no move.
        using var f = new PhysicsFixture();
        f.Trigger(Vector3.Zero, new Vector3(2, 2, 2), name: "Volume");
        RigidBody limb = f.Box(new Vector3(0.25f, 0, 0), size: new Vector3(0.5f, 0.5f, 0.5f), name: "Limb");
        limb.IsKinematic = true;
        limb.UseGravity = false;
        EventRecorder events = limb.SceneObject.AddComponent<EventRecorder>();
        Quaternion tilt = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.3f);
        for (int i = 0; i < 8; i++)
        {
            // The pose is written before each step. If an equal pose counted as a move, the limb
            // would be kept awake and the check after the loop would fail.
            limb.Transform.SetPositionAndRotation(new Vector3(0.25f, 0, 0), tilt);
            f.Steps(1);
        }

        Assert.True(limb.IsSleeping);
        Assert.Equal((1, 0), (events.Count("TriggerEnter"), events.Count("TriggerExit")));

        limb.Transform.SetPositionAndRotation(new Vector3(10, 0, 0), tilt);
        f.Steps(3);
        Assert.Equal((1, 1), (events.Count("TriggerEnter"), events.Count("TriggerExit")));
    }

    [Fact]
    public void CallbacksMayDestroyAndCreateObjects()
    {
        using var f = new PhysicsFixture();
        var log = new Stuntline.Engine.Logging.MemoryLogSink();
        // The sink gathers what the world logs, so that an error reported there and not thrown
        // still fails the test at the end.
        f.World.Log.AddSink(log);
        f.Ground();
        RigidBody box = f.Box(new Vector3(0, 1f, 0));
        EventRecorder events = box.SceneObject.AddComponent<EventRecorder>();
        RigidBody? spawned = null;
        events.OnEvent = (kind, _) =>
        {
            if (kind == "ContactEnter")
            {
                // The object destroyed is the one whose contact is being reported, and the new
                // body is added from inside the same callback.
                EngineObject.Destroy(box.SceneObject);
                spawned = f.Box(new Vector3(5, 3, 0), name: "Spawned");
            }
        };

        f.Steps(100);
        Assert.True(box.SceneObject.IsDestroyed);
        Assert.NotNull(spawned);
        Assert.True(spawned!.Transform.Position.Y < 0.6f);
        Assert.Empty(log.Messages(Stuntline.Engine.Logging.LogLevel.Error));
    }

    [Theory]
    [InlineData(8, 9, true)]
    [InlineData(8, 9, false)]
    [InlineData(8, 8, false)]
    public void TheLayerMatrixDecidesWhoCollides(int boxLayer, int groundLayer, bool collide)
    {
        using var f = new PhysicsFixture();
        f.World.ProjectSettings.SetLayersCollide(boxLayer, groundLayer, collide);
        f.Ground(layer: groundLayer);
        RigidBody box = f.Box(new Vector3(0, 1f, 0), layer: boxLayer);
        f.Steps(60);
        // A box held by the ground rests with its centre near 0.5; one let through is below zero
        // after 60 steps.
        Assert.Equal(collide, box.Transform.Position.Y > 0f);
    }

    [Fact]
    public void TriggersFollowTheLayerMatrix()
    {
        using var f = new PhysicsFixture();
        f.World.ProjectSettings.SetLayersCollide(3, 4, false);
        f.Trigger(Vector3.Zero, Vector3.One, layer: 4);
        RigidBody body = f.Box(new Vector3(-3, 0, 0), layer: 3);
        body.UseGravity = false;
        body.Velocity = new Vector3(5, 0, 0);
        EventRecorder events = body.SceneObject.AddComponent<EventRecorder>();
        f.Steps(100);
        // An empty log means no enter, stay or exit, though the body flies through the trigger's
        // place.
        Assert.Empty(events.Log);
    }

    [Fact]
    public void ChangingTheMatrixMidRunTakesEffect()
    {
        using var f = new PhysicsFixture();
        f.Ground(layer: 2);
        RigidBody box = f.Box(new Vector3(0, 1f, 0), layer: 1);
        f.Steps(60);
        Assert.True(box.Transform.Position.Y > 0.4f);
        f.World.ProjectSettings.SetLayersCollide(1, 2, false);
        // The box may be asleep by now; waking it lets gravity act once the ground no longer
        // counts.
        box.WakeUp();
        f.Steps(60);
        Assert.True(box.Transform.Position.Y < -1f);
    }

    [Fact]
    public void DisablingAColliderTakesItOutAndEnablingPutsItBack()
    {
        using var f = new PhysicsFixture();
        BoxCollider ground = f.Ground();
        RigidBody box = f.Box(new Vector3(0, 1f, 0));
        f.Steps(60);
        Assert.True(box.Transform.Position.Y > 0.4f);
        ground.Enabled = false;
        // Registration follows Enabled at once, with no step between.
        Assert.False(ground.IsRegistered);
        box.WakeUp();
        f.Steps(20);
        Assert.True(box.Transform.Position.Y < 0f);
        ground.Enabled = true;
        Assert.True(ground.IsRegistered);
    }

    [Fact]
    public void AColliderReparentedUnderABodyBecomesOneOfItsShapes()
    {
        using var f = new PhysicsFixture();
        RigidBody body = f.Box(new Vector3(0, 5, 0), 1f);
        body.UseGravity = false;
        var loose = new SceneObject("Loose");
        loose.Transform.Position = new Vector3(2, 5, 0);
        SphereCollider sphere = loose.AddComponent<SphereCollider>();
        f.Steps(1);
        Assert.Null(sphere.AttachedRigidBody);
        Vector3 comBefore = body.CenterOfMass;

        // The sphere keeps its world place when parented, two metres to the side of the body,
        // which is what draws the centre of mass along X.
        loose.Transform.SetParent(body.Transform);
        f.Steps(1);
        Assert.Same(body, sphere.AttachedRigidBody);
        Assert.True(body.CenterOfMass.X > comBefore.X + 0.1f);

        body.Velocity = new Vector3(0, 1, 0);
        f.Steps(10);
        // Equal heights after ten steps show that the child is carried along and that the lopsided
        // body has not tilted.
        Assert.Equal(loose.Transform.Position.Y, body.Transform.Position.Y, 4);
    }

    [Fact]
    public void CollidersMovedByCodeAreFoundWhereTheyAreNow()
    {
        using var f = new PhysicsFixture();
        BoxCollider wall = f.Trigger(new Vector3(0, 0, 0), Vector3.One, name: "Wall");
        wall.IsTrigger = false;
        RigidBody body = f.Box(new Vector3(10, 5, 0));
        body.UseGravity = false;
        var child = new SceneObject("Arm");
        // False keeps the local pose, so the arm sits at the body's centre until it is moved
        // below.
        child.Transform.SetParent(body.Transform, false);
        child.AddComponent<SphereCollider>().Radius = 0.25f;
        f.Steps(1);

        // No step runs between this move and the rays, so the queries themselves must see the new
        // pose: a miss at the old place and a hit 20 further along Z.
        wall.Transform.Position = new Vector3(0, 0, 20);
        Assert.False(f.Physics.Raycast(new Vector3(0, 5, 0), -Vector3.UnitY, out _, 10f));
        Assert.True(f.Physics.Raycast(new Vector3(0, 5, 20), -Vector3.UnitY, out RaycastHit moved, 10f));
        Assert.Same(wall, moved.Collider);

        // A child collider moved on its body moves the body's shape with it.
        child.Transform.LocalPosition = new Vector3(0, 0, 3);
        Assert.True(f.Physics.Raycast(new Vector3(10, 10, 3), -Vector3.UnitY, out RaycastHit arm, 10f));
        Assert.Equal("Arm", arm.Collider!.Name);
        Assert.Same(body, arm.RigidBody);
        // The sphere's centre is at height 5 and its radius is 0.25, so a ray from 10 meets its
        // top at 5.25, after 4.75.
        Assert.Equal(4.75f, arm.Distance, 3);
    }

    [Fact]
    public void BoxesLandingOneAfterAnotherEachEnterOnceAndStayWithTheirOwnNormal()
    {
        // The last box made lands first, so the touches come from the solver out of key order; a
        // behaviour that hears nothing sits before each recorder.
        using var f = new PhysicsFixture();
        f.Ground();
        var recorders = new EventRecorder[5];
        for (int i = 0; i < recorders.Length; i++)
        {
            // Start heights fall from 2.6 for box 0 to 1.0 for box 4, and two metres between
            // centres keep the boxes apart.
            RigidBody box = f.Box(new Vector3(i * 2f, 0.6f + ((recorders.Length - i) * 0.4f), 0), name: $"Box{i}");
            box.SceneObject.AddComponent<Bystander>();
            recorders[i] = box.SceneObject.AddComponent<EventRecorder>();
        }

        f.Steps(80);
        Assert.All(recorders, r =>
        {
            Assert.Equal(["ContactEnter:Ground"], r.Log.Where(l => !l.StartsWith("ContactStay", StringComparison.Ordinal)));
            Assert.Contains("ContactStay:Ground", r.Log);
            Assert.True(r.EnterNormals[0].Y > 0.99f, $"normal {r.EnterNormals[0]}");
        });
    }

    /// <summary>
    /// Handles no event. Placed ahead of the recorder on the same object, it would expose a
    /// dispatch that stops at the first behaviour it finds.
    /// </summary>
    private sealed class Bystander : Behaviour
    {
    }

    [Fact]
    public void ABoxAcrossTwoTrianglesOfOneMeshIsOneTouchWithThePointsOfBoth()
    {
        using var f = new PhysicsFixture();
        var floor = new SceneObject("Floor");
        // A 10 by 10 square at height 0, cut along the diagonal from (-5, -5) to (5, 5) in X and
        // Z. Both triangles are wound so that their cross product points up, and the diagonal runs
        // under the box.
        floor.AddComponent<MeshCollider>().SetMesh([new(-5, 0, -5), new(-5, 0, 5), new(5, 0, 5), new(5, 0, -5)], [0, 1, 2, 0, 2, 3]);
        EventRecorder floorEvents = floor.AddComponent<EventRecorder>();
        // On the diagonal the two triangles share: each triangle holds some of the box's corners.
        RigidBody box = f.Box(new Vector3(0, 1f, 0));
        EventRecorder boxEvents = box.SceneObject.AddComponent<EventRecorder>();

        f.Steps(60);
        // One pair, not one per triangle: a single enter, stays after it and no exit on either side.
        Assert.Equal(["ContactEnter:Floor", "ContactStay:Floor"], boxEvents.Log.Distinct());
        Assert.Equal(["ContactEnter:Box", "ContactStay:Box"], floorEvents.Log.Distinct());
        Assert.Equal((1, 1), (boxEvents.Count("ContactEnter"), floorEvents.Count("ContactEnter")));
        // An enter or stay is told to both sides, so the two logs grow together.
        Assert.Equal(boxEvents.Log.Count, floorEvents.Log.Count);
        Assert.True(boxEvents.MostPoints > 1, $"at most {boxEvents.MostPoints} points");
    }

    [Fact]
    public void TheStepTimesCountStepsAndTriggerOverlapsUntilReset()
    {
        using var f = new PhysicsFixture();
        f.Trigger(Vector3.Zero, new Vector3(2, 2, 2));
        RigidBody body = f.Box(Vector3.Zero, size: new Vector3(0.5f, 0.5f, 0.5f));
        body.UseGravity = false;
        f.Steps(3);
        // The object is held across the steps below and read again, so it must be the live
        // counters and not a copy taken here.
        PhysicsStepTimes times = f.Physics.StepTimes;
        times.Reset();

        f.Steps(5);
        Assert.Equal(5L, times.Steps);
        // One overlap held for five steps should give about a hit per step; the bound leaves room
        // for one to be missing.
        Assert.True(times.TriggerHits >= 4, $"{times.TriggerHits} trigger hits");
        Assert.True(times.SolveMs > 0);
        times.Reset();
        Assert.Equal((0L, 0L, 0L, 0.0), (times.Steps, times.TriggerHits, times.PairsFound, times.SolveMs));
    }
}
