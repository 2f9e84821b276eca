/*
 * Copies the box colliders of a live world into a new Jitter2 world, so that the same scene can be
 * stepped without the engine's layer. Build first makes the bodies and adds their shapes, then
 * sets mass, motion and activation on those that have an owner. NewBody and ShapeIn must be given
 * the same frame, because the shape's offset is relative to the body's pose. The source is only
 * read, and the caller has to clear the returned world.
 */
using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Stuntline.Engine;
using Stuntline.Engine.Physics;
using JBody = Jitter2.Dynamics.RigidBody;
using JWorld = Jitter2.World;
using RigidBody = Stuntline.Engine.Physics.RigidBody;

namespace Stuntline.Bench.Physics;

/// <summary>
/// The bodies of a loaded world rebuilt straight on Jitter2, as they stand now: one body per rigid
/// body with its box shapes, one static body per collider without a body, triggers filtered out of
/// the narrow phase. Poses, velocities, kinematic and awake states are copied.
/// </summary>
public static class LevelMirror
{
    private static readonly object TriggerTag = new();

    public static JWorld Build(World source, int substeps)
    {
        var world = new JWorld { SubstepCount = substeps, SolveMode = Jitter2.SolveMode.Deterministic };
        // Wraps the filter already installed instead of replacing it, so its decisions still apply
        // to pairs without a trigger.
        world.NarrowPhaseFilter = new TriggerFilter(world.NarrowPhaseFilter);
        var colliders = new List<Collider>();
        source.FindComponents(colliders);
        var bodies = new Dictionary<RigidBody, JBody>();
        foreach (Collider collider in colliders)
        {
            // Only active boxes are mirrored; a collider of another shape leaves no trace in the
            // copy.
            if (collider is not BoxCollider box || !collider.IsActiveAndEnabled)
            {
                continue;
            }

            RigidBody? owner = collider.GetComponentInParent<RigidBody>();
            // A collider under a rigid body is placed in that body's frame, so several boxes can
            // share one body; without an owner its own transform is the frame.
            Transform frame = owner?.Transform ?? collider.Transform;
            JBody body;
            if (owner is null)
            {
                body = NewBody(world, frame);
                body.MotionType = MotionType.Static;
                body.Tag = collider.IsTrigger ? TriggerTag : null;
            }
            else if (!bodies.TryGetValue(owner, out body!))
            {
                body = NewBody(world, frame);
                bodies.Add(owner, body);
            }

            // Preserve leaves the mass alone while shapes are added. SetMassInertia below sets it
            // once, when all shapes are present, because the inertia depends on them.
            body.AddShape(ShapeIn(frame, box), MassInertiaUpdateMode.Preserve);
        }

        foreach ((RigidBody owner, JBody body) in bodies)
        {
            body.SetMassInertia(owner.Mass);
            body.MotionType = owner.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
            body.Friction = owner.Friction;
            body.AffectedByGravity = owner.UseGravity;
            body.Velocity = ToJ(owner.Velocity);
            body.AngularVelocity = ToJ(owner.AngularVelocity);
            // Comes last, so the source's sleep state stands whatever the assignments above did to
            // the body's activation.
            body.SetActivationState(!owner.IsSleeping);
        }

        return world;
    }

    private static JBody NewBody(JWorld world, Transform frame)
    {
        JBody body = world.CreateRigidBody();
        body.Position = ToJ(frame.Position);
        Quaternion q = frame.Rotation;
        body.Orientation = new JQuaternion(q.X, q.Y, q.Z, q.W);
        body.Damping = (0f, 0f);
        return body;
    }

    /// <summary>
    /// Builds the box at its world size and places it relative to the body. A Size of (1, 2, 1)
    /// under a scale of (2, 1, 1) gives a box of (2, 2, 1).
    /// </summary>
    private static RigidBodyShape ShapeIn(Transform frame, BoxCollider box)
    {
        Vector3 scale = box.Transform.LossyScale;
        var shape = new BoxShape(ToJ(box.Size * scale));
        Vector3 centre = box.Transform.TransformPoint(box.Center);
        Vector3 local = frame.InverseTransformPoint(centre);
        Quaternion relative = Quaternion.Inverse(frame.Rotation) * box.Transform.Rotation;
        // The bound is on the squared length, so 1e-12 means an offset below 1e-6. A box that
        // practically coincides with its body needs no transform wrapper.
        if (local.LengthSquared() < 1e-12f && MathUtil.Angle(relative, Quaternion.Identity) < 1e-3f)
        {
            return shape;
        }

        return new TransformedShape(shape, ToJ(local), JMatrix.CreateFromQuaternion(new JQuaternion(relative.X, relative.Y, relative.Z, relative.W)));
    }

    private static JVector ToJ(Vector3 v) => new(v.X, v.Y, v.Z);

    private sealed class TriggerFilter(INarrowPhaseFilter? previous) : INarrowPhaseFilter
    {
        public bool Filter(RigidBodyShape shapeA, RigidBodyShape shapeB, ref JVector pointA, ref JVector pointB, ref JVector normal, ref float penetration)
        {
            // Compared by reference with a private object, so no other tag can match. Returning
            // false discards the contact before it reaches the solver.
            if (ReferenceEquals(shapeA.RigidBody.Tag, TriggerTag) || ReferenceEquals(shapeB.RigidBody.Tag, TriggerTag))
            {
                return false;
            }

            return previous is null || previous.Filter(shapeA, shapeB, ref pointA, ref pointB, ref normal, ref penetration);
        }
    }
}
