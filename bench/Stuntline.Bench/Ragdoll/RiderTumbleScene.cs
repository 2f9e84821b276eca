/*
 * Holds two matching ragdolls for comparison: the game's puppet in a physics fixture and a copy in
 * a bare Jitter2 world. The constructor settles the puppet's settings, records a start pose per
 * muscle, and only then builds the bare copy from the live puppet. The start arrays and the bare
 * bodies all share the index order of Puppet.Muscles, which Rethrow relies on to reset both sides
 * together. After a Rethrow, callers advance one side at a time with PuppetFrame or BareStep.
 */
using System.Numerics;
using Game.Character;
using Jitter2.Collision.Shapes;
using MassInertiaUpdateMode = Jitter2.Dynamics.MassInertiaUpdateMode;
using MotionType = Jitter2.Dynamics.MotionType;
using Jitter2.Dynamics.Constraints;
using Jitter2.LinearMath;
using Stuntline.Bench.Physics;
using Stuntline.Engine;
using Stuntline.Engine.Physics;
using Stuntline.Engine.Rendering;
using Stuntline.Engine.Tests.Physics;
using Stuntline.Ragdoll;
using JBody = Jitter2.Dynamics.RigidBody;
using JWorld = Jitter2.World;

namespace Stuntline.Bench.Ragdoll;

/// <summary>
/// The rider's puppet thrown along a long ground, killed and tumbling (as after the crash), and the
/// same bodies, shapes, joints and joint drives on bare Jitter2. <see cref="Rethrow"/> puts both back
/// at the start of the throw, so a measurement always sees a tumbling ragdoll.
/// </summary>
public sealed class RiderTumbleScene : IDisposable
{
    /// <summary>
    /// Serves as the fixture's frame time and the bare world's step, so one call on either side
    /// advances the same time; 150 steps are 3 seconds.
    /// </summary>
    public const float Step = 0.02f;
    private static readonly Vector3 ThrowVelocity = new(0f, 2f, 35f);

    private readonly Vector3[] startPositions;
    private readonly Quaternion[] startRotations;
    private readonly JBody[] bareBodies;

    public RiderTumbleScene()
    {
        Fixture = new PhysicsFixture(frameTime: Step);
        Fixture.Physics.Substeps = 4;

        // Nothing falls asleep on either side: both keep simulating every body for the whole throw.
        Fixture.Physics.AllowSleep = false;
        Fixture.Ground(size: 400f);
        Dictionary<string, Material> materials = RiderTemplate.CreateMaterials().ToDictionary(m => RiderTemplate.MaterialPath(m.Name));
        SceneObject template = RiderTemplate.Build(p => materials[p], RiderTemplate.CreateController(RiderTemplate.CreateClips()), RiderTemplate.CreateSetting());
        Rider = Fixture.World.Instantiate(template);
        // Starting far back leaves room for the throw: at 35 units per second, 3 seconds cover at
        // most about 105, from z = -150 to -45, while the bare ground reaches from -200 to 200.
        Rider.Transform.Position = new Vector3(0f, 0.3f, -150f);

        // The figure holds its bind pose (no clip plays): the bodies start where the bare bodies do.
        Rider.GetComponent<Stuntline.Engine.Animation.Animator>()!.Controller = null;
        Puppet = Rider.GetComponent<CharacterEntity>()!.Puppet!;
        Puppet.FixTargetTransforms = false;
        foreach (Muscle m in Puppet.Muscles)
        {
            // Bare Jitter2 gets no drag either: the same tumble on both sides.
            m.RigidBody!.ContinuousCollision = true;
            m.RigidBody.Drag = 0f;
            m.RigidBody.AngularDrag = 0f;
        }

        Fixture.Steps(1);
        // Set once here and left alone by Rethrow, so each throw runs with the same state and
        // weights.
        Puppet.State = PuppetState.Dead;
        Puppet.Mode = PuppetMode.Active;
        Puppet.PinWeight = 0f;
        Puppet.MuscleWeight = 1f;
        Puppet.MappingWeight = 1f;
        int n = Puppet.Muscles.Count;
        startPositions = new Vector3[n];
        startRotations = new Quaternion[n];
        for (int i = 0; i < n; i++)
        {
            // Recorded before the further steps below, so later movement does not enter the start
            // pose.
            startPositions[i] = Puppet.Muscles[i].Transform.Position;
            startRotations[i] = Puppet.Muscles[i].Transform.Rotation;
        }

        Fixture.Steps(3);
        // The copy takes its anchors, axes and servo targets from the puppet's pose at this
        // moment. Rethrow then moves both sides to the recorded start.
        Bare = BuildBare(Puppet, Fixture.Physics.Substeps, out bareBodies);
        Rethrow();
    }

    public PhysicsFixture Fixture { get; }

    public SceneObject Rider { get; }

    public Puppet Puppet { get; }

    public JWorld Bare { get; }

    /// <summary>One frame with one fixed step: the puppet's drives, the physics step, the mapping onto the figure.</summary>
    public void PuppetFrame() => Fixture.Host.Step();

    /// <summary>
    /// The second argument turns multithreading off, so the work and its allocations stay on the
    /// calling thread.
    /// </summary>
    public void BareStep() => Bare.Step(Step, false);

    /// <summary>Both ragdolls back at the start of the throw.</summary>
    public void Rethrow()
    {
        for (int i = 0; i < startPositions.Length; i++)
        {
            RigidBody body = Puppet.Muscles[i].RigidBody!;
            body.Transform.SetPositionAndRotation(startPositions[i], startRotations[i]);
            // Each body gets the same velocity and no spin, so the joints are not pulled apart at
            // the start and the tumbling comes from the contacts that follow.
            body.Velocity = ThrowVelocity;
            body.AngularVelocity = Vector3.Zero;
            JBody bare = bareBodies[i];
            // A Jitter2 body's position is its centre of mass, while the transform is the object's
            // origin, so the local offset is rotated and added. With no rotation, an origin at y =
            // 1 and an offset of 0.1 give 1.1.
            Vector3 com = startPositions[i] + Vector3.Transform(body.CenterOfMass, startRotations[i]);
            bare.Position = new JVector(com.X, com.Y, com.Z);
            bare.Orientation = new JQuaternion(startRotations[i].X, startRotations[i].Y, startRotations[i].Z, startRotations[i].W);
            bare.Velocity = new JVector(ThrowVelocity.X, ThrowVelocity.Y, ThrowVelocity.Z);
            bare.AngularVelocity = JVector.Zero;
            bare.SetActivationState(true);
        }
    }

    public void Dispose()
    {
        // The scene owns both worlds, so callers dispose only the scene.
        Bare.Dispose();
        Fixture.Dispose();
    }

    // The same muscles as a bare Jitter2 user would build them: shapes at their offsets, masses, joints with limits, and the joint servos.
    private static JWorld BuildBare(Puppet puppet, int substeps, out JBody[] bodies)
    {
        // Deactivation is off to match AllowSleep on the fixture; otherwise resting bodies would
        // drop out of the bare side's cost.
        var world = new JWorld { SubstepCount = substeps, SolveMode = Jitter2.SolveMode.Deterministic, AllowDeactivation = false };
        JBody ground = world.CreateRigidBody();
        ground.AddShape(new BoxShape(400f, 1f, 400f));
        ground.Position = new JVector(0f, -0.5f, 0f);
        ground.MotionType = MotionType.Static;

        int n = puppet.Muscles.Count;
        bodies = new JBody[n];
        var colliders = new List<Collider>();
        for (int i = 0; i < n; i++)
        {
            Muscle m = puppet.Muscles[i];
            JBody b = world.CreateRigidBody();
            Vector3 com = m.RigidBody!.CenterOfMass;
            // One list serves all muscles and is emptied first, so a muscle cannot pick up the
            // colliders of the one before.
            colliders.Clear();
            m.SceneObject.GetComponents(colliders);
            // A muscle may carry several colliders, each becoming a shape on the same body.
            // Capsule heights include the caps, so 0.5 with radius 0.1 gives a straight length of
            // 0.3. An unsupported collider type throws rather than leaving the copies unequal.
            foreach (Collider c in colliders)
            {
                (RigidBodyShape shape, Vector3 center) = c switch
                {
                    BoxCollider box => ((RigidBodyShape)new BoxShape(box.Size.X, box.Size.Y, box.Size.Z), box.Center),
                    SphereCollider sphere => (new SphereShape(sphere.Radius), sphere.Center),
                    CapsuleCollider capsule => (new CapsuleShape(capsule.Radius, capsule.Height - 2f * capsule.Radius), capsule.Center),
                    _ => throw new InvalidOperationException(c.GetType().Name),
                };
                // Shapes are placed relative to the body's origin, which is the centre of mass
                // here, so that offset is taken off the collider's centre.
                Vector3 offset = center - com;
                b.AddShape(new TransformedShape(shape, new JVector(offset.X, offset.Y, offset.Z)), MassInertiaUpdateMode.Preserve);
            }

            // Has to follow the shapes, whose form gives the inertia that is scaled to this mass.
            b.SetMassInertia(m.RigidBody.Mass);
            Vector3 at = m.RigidBody.WorldCenterOfMass;
            Quaternion q = m.Transform.Rotation;
            b.Position = new JVector(at.X, at.Y, at.Z);
            b.Orientation = new JQuaternion(q.X, q.Y, q.Z, q.W);
            b.Damping = (0f, 0f);
            b.EnableCcd = true;
            b.Friction = m.RigidBody.Friction;
            bodies[i] = b;
        }

        // A second pass, because a muscle's parent must already have its bare body whatever their
        // order in the list.
        for (int i = 0; i < n; i++)
        {
            Muscle m = puppet.Muscles[i];
            // A muscle without a joint or a connected body, such as the root of the ragdoll, gets
            // no constraints and no servo.
            if (m.Joint is not { ConnectedBody: { } parentBody } joint)
            {
                continue;
            }

            // Finds the parent's index by comparing body references, since the joint knows only
            // the body; the index stays 0, the first muscle, if none matches.
            int parent = 0;
            for (int p = 0; p < n; p++)
            {
                if (ReferenceEquals(puppet.Muscles[p].RigidBody, parentBody))
                {
                    parent = p;
                }
            }

            JBody child = bodies[i], up = bodies[parent];
            // The pivot is the child's own origin in world space, as Jitter2 takes its anchors.
            Vector3 anchor = m.Transform.Position;
            var janchor = new JVector(anchor.X, anchor.Y, anchor.Z);
            if (joint is Stuntline.Engine.Physics.HingeJoint hinge)
            {
                // The joint stores its axis in the child's space, so it is turned into a world
                // direction and brought to unit length.
                Vector3 axis = Vector3.Normalize(m.Transform.TransformDirection(hinge.Axis));
                _ = new Jitter2.Dynamics.Constraints.HingeJoint(world, up, child, janchor, new JVector(axis.X, axis.Y, axis.Z), AngularLimit.FromDegree(hinge.MinAngle, hinge.MaxAngle), JointDrive.None);
            }
            else if (joint is BallSocketJoint socket)
            {
                Vector3 axis = Vector3.Normalize(m.Transform.TransformDirection(socket.Axis));
                var jaxis = new JVector(axis.X, axis.Y, axis.Z);
                world.CreateConstraint<BallSocket>(up, child).Initialize(janchor);
                world.CreateConstraint<ConeLimit>(up, child).Initialize(jaxis, AngularLimit.FromDegree(0f, socket.SwingLimit));
                world.CreateConstraint<TwistAngle>(up, child).Initialize(jaxis, jaxis, AngularLimit.FromDegree(socket.TwistMin, socket.TwistMax));
            }

            // Stands in for the puppet's joint drive on both joint types. The target is the
            // inverse of the parent's orientation times the child's, so the servo pulls towards
            // the relative pose at build time, with torque capped by the joint's drive strength.
            AngularServo servo = world.CreateConstraint<AngularServo>(up, child);
            servo.Initialize(JQuaternion.ConjugateMultiply(up.Orientation, child.Orientation));
            servo.MaximumTorque = joint.RotationDriveStrength;
        }

        world.BroadPhaseFilter = new JoinedBodiesFilter();
        return world;
    }
}
