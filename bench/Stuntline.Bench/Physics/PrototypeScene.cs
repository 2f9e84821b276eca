/*
 * Feeds benchmarks with one fixed scene description. The static constructor fills Parts and Links
 * once, and both builders then only read them, walking each list in the same order. A Link names
 * its bodies by their index in Parts, and each builder keeps an array parallel to Parts, so the
 * same index finds the same body on either side. Both builders create every body first and the
 * joints second, because a joint needs its two bodies in place. Only BuildWrapper can add wheels;
 * only BuildBare needs its own contact filter for triggers.
 */
using System.Numerics;
using Game.Car.Wheels;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;
using Jitter2.LinearMath;
using Stuntline.Engine;
using Stuntline.Engine.Physics;
using Stuntline.Engine.Tests.Physics;
using JBody = Jitter2.Dynamics.RigidBody;
using JWorld = Jitter2.World;
using Joint = Stuntline.Engine.Physics.Joint;
using RigidBody = Stuntline.Engine.Physics.RigidBody;

namespace Stuntline.Bench.Physics;

/// <summary>
/// The prototype's scene, built twice from one description: through our physics layer and on bare
/// Jitter2. A body on two wheels, an 11-part ragdoll, a wall of 60 bricks, five loose boxes, the
/// ground, a 20° ramp and two triggers.
/// </summary>
public static class PrototypeScene
{
    private enum Kind
    {
        Box,
        Capsule,
        Sphere,
    }

    /// <summary>
    /// Kind decides how Size is read: full edge lengths for a box, the radius in X for a sphere,
    /// and for a capsule the radius in X and the length of the straight middle, without the caps,
    /// in Y.
    /// </summary>
    private sealed record Part(string Name, Kind Kind, Vector3 Size, Vector3 Position, Quaternion Rotation, float Mass, bool Static, bool Trigger = false);

    /// <summary>
    /// Child and Parent are indexes into Parts. Anchor and Axis are in world space at the pose the
    /// parts are built in; Hinge picks a one-axis joint, otherwise a ball socket with limits is
    /// built.
    /// </summary>
    private sealed record Link(int Child, int Parent, Vector3 Anchor, bool Hinge, Vector3 Axis);

    private static readonly List<Part> Parts = [];
    private static readonly List<Link> Links = [];

    /// <summary>
    /// The order of these first entries matters: BuildWrapper finds the motor by its index, 4, so a
    /// new part must be added after it or that index changed too.
    /// </summary>
    static PrototypeScene()
    {
        // One unit thick and centred at -0.5, so the surface lies at y = 0, the level the crates
        // and the lowest bricks rest on.
        Parts.Add(new("Ground", Kind.Box, new Vector3(200, 1, 200), new Vector3(0, -0.5f, 0), Quaternion.Identity, 0, true));
        // Turning by -20° about X lifts the +Z end. The top face runs from 1.5 - 6·sin 20° +
        // 0.5·cos 20° ≈ -0.08, just under the ground, up to about 4.02, so there is no step at the
        // foot.
        Parts.Add(new("Ramp", Kind.Box, new Vector3(6, 1, 12), new Vector3(0, 1.5f, 30), MathUtil.AngleAxis(-20f, Vector3.UnitX), 0, true));
        Parts.Add(new("JumpPoint", Kind.Box, new Vector3(6, 3, 1), new Vector3(0, 4, 36), Quaternion.Identity, 0, true, true));
        Parts.Add(new("CameraZone", Kind.Box, new Vector3(20, 10, 20), new Vector3(0, 5, 60), Quaternion.Identity, 0, true, true));
        Parts.Add(new("Motor", Kind.Box, new Vector3(0.4f, 0.4f, 1.6f), new Vector3(0, 1.1f, 0), Quaternion.Identity, 150, false));

        // The rider's ragdoll, standing beside the road.
        int pelvis = AddPart("Pelvis", Kind.Box, new Vector3(0.3f, 0.2f, 0.2f), new Vector3(4, 1.0f, 0), 10);
        int chest = AddPart("Chest", Kind.Box, new Vector3(0.35f, 0.35f, 0.2f), new Vector3(4, 1.3f, 0), 15);
        int head = AddPart("Head", Kind.Sphere, new Vector3(0.11f), new Vector3(4, 1.6f, 0), 5);
        Links.Add(new(chest, pelvis, new Vector3(4, 1.1f, 0), false, Vector3.UnitY));
        Links.Add(new(head, chest, new Vector3(4, 1.48f, 0), false, Vector3.UnitY));
        // One pass per side, giving limbs at x = 4 ± 0.25 for the arms and 4 ± 0.1 for the legs.
        // The indexes stay local to the pass, so each limb links to its own side.
        foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            int upperArm = AddPart("UpperArm", Kind.Capsule, new Vector3(0.05f, 0.3f, 0), new Vector3(4 + side * 0.25f, 1.3f, 0), 2);
            int foreArm = AddPart("ForeArm", Kind.Capsule, new Vector3(0.045f, 0.28f, 0), new Vector3(4 + side * 0.25f, 1.0f, 0), 1.5f);
            int thigh = AddPart("Thigh", Kind.Capsule, new Vector3(0.07f, 0.42f, 0), new Vector3(4 + side * 0.1f, 0.7f, 0), 7);
            int shin = AddPart("Shin", Kind.Capsule, new Vector3(0.06f, 0.42f, 0), new Vector3(4 + side * 0.1f, 0.25f, 0), 4);
            // Joints sit where the capsules' straight parts end: the upper arm is centred at 1.3
            // with length 0.3, so the shoulder is at 1.3 + 0.15 = 1.45 and the elbow at 1.15.
            Links.Add(new(upperArm, chest, new Vector3(4 + side * 0.25f, 1.45f, 0), false, -Vector3.UnitY));
            Links.Add(new(foreArm, upperArm, new Vector3(4 + side * 0.25f, 1.15f, 0), true, Vector3.UnitX));
            Links.Add(new(thigh, pelvis, new Vector3(4 + side * 0.1f, 0.92f, 0), false, -Vector3.UnitY));
            Links.Add(new(shin, thigh, new Vector3(4 + side * 0.1f, 0.48f, 0), true, Vector3.UnitX));
        }

        // A wall of 10 × 6 bricks across the road, and five loose boxes.
        for (int row = 0; row < 6; row++)
        {
            for (int col = 0; col < 10; col++)
            {
                // Bricks touch without overlapping: centres run from x = -2.25 to 2.25 in steps of
                // one brick width, and from y = 0.125 in steps of one brick height, for a wall 5
                // wide and 1.5 high.
                AddPart("Brick", Kind.Box, new Vector3(0.5f, 0.25f, 0.25f), new Vector3(-2.5f + col * 0.5f + 0.25f, 0.125f + row * 0.25f, 50f), 3);
            }
        }

        for (int i = 0; i < 5; i++)
        {
            AddPart("Crate", Kind.Box, new Vector3(0.6f), new Vector3(-6 + i * 1.5f, 0.3f, 10f), 8);
        }
    }

    /// <summary>Bodies in the scene (statics and triggers included).</summary>
    public static int BodyCount => Parts.Count;

    /// <summary>
    /// Adds a moving, unrotated part and returns its index for use in a Link. Statics and triggers
    /// are added to Parts directly.
    /// </summary>
    private static int AddPart(string name, Kind kind, Vector3 size, Vector3 position, float mass)
    {
        Parts.Add(new(name, kind, size, position, Quaternion.Identity, mass, false));
        return Parts.Count - 1;
    }

    /// <summary>Builds the scene in the fixture's world; returns the motor's body.</summary>
    public static RigidBody BuildWrapper(PhysicsFixture fixture, bool withWheels)
    {
        // Parallel to Parts; entries of static parts stay null. Links refer only to parts made by
        // AddPart, which are never static, so the null-forgiving reads below hold.
        var bodies = new RigidBody?[Parts.Count];
        for (int i = 0; i < Parts.Count; i++)
        {
            Part p = Parts[i];
            var obj = new SceneObject(p.Name);
            obj.Transform.SetPositionAndRotation(p.Position, p.Rotation);
            // The capsule collider's height includes both caps, so two radii are added to the
            // stored length: the thigh's 0.42 with radius 0.07 becomes 0.56.
            Collider c = p.Kind switch
            {
                Kind.Box => AddBox(obj, p.Size),
                Kind.Sphere => AddSphere(obj, p.Size.X),
                _ => AddCapsule(obj, p.Size.X, p.Size.Y + 2f * p.Size.X),
            };
            c.IsTrigger = p.Trigger;
            // Static parts get a collider but no rigid body. Zero drag matches the zero damping in
            // BuildBare, so neither side loses speed to it.
            if (!p.Static)
            {
                RigidBody b = obj.AddComponent<RigidBody>();
                b.Mass = p.Mass;
                b.Drag = 0f;
                b.AngularDrag = 0f;
                b.Friction = 0.2f;
                bodies[i] = b;
            }
        }

        foreach (Link l in Links)
        {
            RigidBody child = bodies[l.Child]!;
            Joint joint = l.Hinge ? child.SceneObject.AddComponent<Stuntline.Engine.Physics.HingeJoint>() : child.SceneObject.AddComponent<BallSocketJoint>();
            joint.ConnectedBody = bodies[l.Parent];
            // The anchor goes from world space into the child's space: the knee at y = 0.48 on a
            // shin centred at 0.25 becomes a local y of 0.23.
            joint.Anchor = child.Transform.InverseTransformPoint(l.Anchor);
            if (joint is BallSocketJoint socket)
            {
                // The axis is passed on unconverted, which works because linked parts have no
                // rotation, so world and local directions agree. A rotated part would need it
                // converted like the anchor.
                socket.Axis = l.Axis;
                socket.SwingLimit = 60f;
            }
            else if (joint is Stuntline.Engine.Physics.HingeJoint hinge)
            {
                hinge.Axis = l.Axis;
                hinge.MinAngle = -120f;
                hinge.MaxAngle = 0f;
            }
        }

        RigidBody motor = bodies[4]!;
        if (withWheels)
        {
            foreach (float z in (ReadOnlySpan<float>)[0.7f, -0.7f])
            {
                var wheelObj = new SceneObject("Wheel");
                // Kept inactive while it is set up, so the controller first becomes active with
                // its parent body and ray mask already assigned.
                wheelObj.SetActive(false);
                wheelObj.Transform.SetParent(motor.Transform, false);
                wheelObj.Transform.LocalPosition = new Vector3(0, -0.2f, z);
                WheelController wheel = wheelObj.AddComponent<WheelController>();
                wheel.ParentRigidbody = motor;
                wheel.WheelRayTargetLayerMask = 1;
                wheelObj.SetActive(true);
            }

            // With wheels the motor can only move in Y and Z and pitch about X, which keeps it
            // upright and on its line. Without wheels it is left as a free box.
            motor.Locks = AxisLocks.PositionX | AxisLocks.RotationY | AxisLocks.RotationZ;
        }

        return motor;
    }

    private static BoxCollider AddBox(SceneObject obj, Vector3 size)
    {
        BoxCollider box = obj.AddComponent<BoxCollider>();
        box.Size = size;
        return box;
    }

    private static SphereCollider AddSphere(SceneObject obj, float radius)
    {
        SphereCollider sphere = obj.AddComponent<SphereCollider>();
        sphere.Radius = radius;
        return sphere;
    }

    private static CapsuleCollider AddCapsule(SceneObject obj, float radius, float height)
    {
        CapsuleCollider capsule = obj.AddComponent<CapsuleCollider>();
        capsule.Radius = radius;
        capsule.Height = height;
        return capsule;
    }

    /// <summary>The same scene straight on Jitter2, with the same solver settings as our layer.</summary>
    public static JWorld BuildBare(int substeps, bool deterministic)
    {
        // The caller owns the returned world and has to dispose it.
        var world = new JWorld
        {
            SubstepCount = substeps,
            SolveMode = deterministic ? Jitter2.SolveMode.Deterministic : Jitter2.SolveMode.Regular,
        };
        // The filter already installed is read first and handed to the new one, so its work is
        // kept rather than replaced.
        world.NarrowPhaseFilter = new TriggerFilter(world.NarrowPhaseFilter);
        var bodies = new JBody[Parts.Count];
        for (int i = 0; i < Parts.Count; i++)
        {
            Part p = Parts[i];
            JBody b = world.CreateRigidBody();
            RigidBodyShape shape = p.Kind switch
            {
                Kind.Box => new BoxShape(p.Size.X, p.Size.Y, p.Size.Z),
                Kind.Sphere => new SphereShape(p.Size.X),
                _ => new CapsuleShape(p.Size.X, p.Size.Y),
            };
            // Preserve skips deriving mass from the shape here; SetMassInertia below does it for
            // the wanted mass, and must come after the shape is attached because it takes the
            // inertia from it.
            b.AddShape(shape, MassInertiaUpdateMode.Preserve);
            b.Position = new JVector(p.Position.X, p.Position.Y, p.Position.Z);
            b.Orientation = new JQuaternion(p.Rotation.X, p.Rotation.Y, p.Rotation.Z, p.Rotation.W);
            b.Damping = (0f, 0f);
            // The trigger tag is set in the static branch only, so a part has to be both Static
            // and Trigger for its contacts to be dropped.
            if (p.Static)
            {
                b.MotionType = MotionType.Static;
                b.Tag = p.Trigger ? TriggerFilter.TriggerTag : null;
            }
            else
            {
                b.SetMassInertia(p.Mass);
            }

            bodies[i] = b;
        }

        foreach (Link l in Links)
        {
            JBody child = bodies[l.Child], parent = bodies[l.Parent];
            var anchor = new JVector(l.Anchor.X, l.Anchor.Y, l.Anchor.Z);
            var axis = new JVector(l.Axis.X, l.Axis.Y, l.Axis.Z);
            if (l.Hinge)
            {
                // The constructor registers its constraints with the world, so the object itself
                // need not be kept. Anchor and axis are taken in world space, unlike in
                // BuildWrapper.
                _ = new Jitter2.Dynamics.Constraints.HingeJoint(world, parent, child, anchor, axis, AngularLimit.FromDegree(-120f, 0f), JointDrive.None);
            }
            else
            {
                // Three constraints make up one limited ball joint: the socket holds the point,
                // the cone limits swing to 60° and the last limits twist to 20° either way. They
                // read the bodies' current poses, so these must be set before.
                world.CreateConstraint<BallSocket>(parent, child).Initialize(anchor);
                world.CreateConstraint<ConeLimit>(parent, child).Initialize(axis, AngularLimit.FromDegree(0f, 60f));
                world.CreateConstraint<TwistAngle>(parent, child).Initialize(axis, axis, AngularLimit.FromDegree(-20f, 20f));
            }
        }

        // What a bare user does about joined bodies and layers: a broad-phase filter.
        world.BroadPhaseFilter = new JoinedBodiesFilter();
        return world;
    }

    /// <summary>Drops contacts with trigger bodies, as a bare Jitter2 game would.</summary>
    private sealed class TriggerFilter(INarrowPhaseFilter? previous) : INarrowPhaseFilter
    {
        /// <summary>
        /// Compared by reference, so no other value used as a Tag can be mistaken for it.
        /// </summary>
        public static readonly object TriggerTag = new();

        public bool Filter(RigidBodyShape shapeA, RigidBodyShape shapeB, ref JVector pointA, ref JVector pointB, ref JVector normal, ref float penetration)
        {
            if (ReferenceEquals(shapeA.RigidBody.Tag, TriggerTag) || ReferenceEquals(shapeB.RigidBody.Tag, TriggerTag))
            {
                return false;
            }

            // Other contacts go to the earlier filter, which may adjust them through the ref
            // arguments; with none, the contact is kept.
            return previous is null || previous.Filter(shapeA, shapeB, ref pointA, ref pointB, ref normal, ref penetration);
        }
    }
}
