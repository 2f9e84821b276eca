/*
 * Turns a body's colliders into Jitter shapes with a matching mass, centre of mass and inertia.
 * Setting ShapesDirty asks for this work, and EnsureBuilt or SyncTransforms then runs Rebuild.
 * Rebuild drops the old shapes, measures each collider's pose relative to the body, lets
 * ComputeMass find the centre, and only then builds shapes around that centre. It also keeps
 * shapeOwners, the map from shape id to collider, in step.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Stuntline.Engine.Physics;

/// <summary>A body's Jitter shapes and mass, rebuilt from its colliders when they change.</summary>
public sealed partial class PhysicsWorld
{
    internal void EnsureBuilt(BodyRecord record)
    {
        if (record.ShapesDirty)
        {
            Rebuild(record);
        }
    }

    /// <summary>Rebuilds a body's shapes and mass from its colliders and puts it where its transform is.</summary>
    private void Rebuild(BodyRecord record)
    {
        record.ShapesDirty = false;
        Jitter2.Dynamics.RigidBody jb = record.Body;
        for (int i = 0; i < record.Colliders.Count; i++)
        {
            Collider c = record.Colliders[i];
            for (int s = 0; s < c.Shapes.Count; s++)
            {
                // Must come before the list is cleared: the ids are read from the old shapes, and
                // shapeOwners would otherwise keep entries for shapes that are gone.
                shapeOwners.Remove(c.Shapes[s].ShapeId);
            }

            c.Shapes.Clear();
        }

        if (jb.Shapes.Count > 0)
        {
            jb.ClearShapes(MassInertiaUpdateMode.Preserve);
        }

        Transform frame = record.Transform;
        Vector3 position = frame.Position;
        Quaternion rotation = frame.Rotation;
        // Row-vector order: move to the body's origin first, then undo its rotation. Scale is not
        // undone, so it stays in RelativePose.
        Matrix4x4 worldToFrame = Matrix4x4.CreateTranslation(-position) * Matrix4x4.CreateFromQuaternion(Quaternion.Inverse(rotation));
        record.HasChildColliders = false;
        for (int i = 0; i < record.Colliders.Count; i++)
        {
            Collider c = record.Colliders[i];
            c.RelativePose = c.Transform.LocalToWorldMatrix * worldToFrame;
            // ChildCollidersMoved compares against this version and RelativePose to decide whether
            // a child collider needs another rebuild.
            c.PoseVersion = c.Transform.PoseVersion;
            record.HasChildColliders |= !ReferenceEquals(c.Transform, frame);
        }

        Vector3 com = Vector3.Zero;
        JSymmetricMatrix inertia = default;
        RigidBody? body = record.Component;
        if (body is not null)
        {
            ComputeMass(record, body, out com, out inertia);
        }

        // PlaceTransform subtracts this offset, rotated, to get from Jitter's body position back
        // to the transform.
        record.CenterOfMass = com;
        for (int i = 0; i < record.Colliders.Count; i++)
        {
            Collider c = record.Colliders[i];
            c.BuildShapes(c.RelativePose, com, c.Shapes);
            for (int s = 0; s < c.Shapes.Count; s++)
            {
                RigidBodyShape shape = c.Shapes[s];
                // Preserve stops Jitter from deriving mass from the shapes; SetMassInertia below
                // supplies it.
                jb.AddShape(shape, MassInertiaUpdateMode.Preserve);
                shapeOwners[shape.ShapeId] = c;
            }
        }

        if (body is not null)
        {
            jb.SetMassInertia(inertia, body.Mass, false);
        }

        WritePose(record, position, rotation);
        record.Thickness = ThicknessOf(jb);
    }

    private static void ComputeMass(BodyRecord record, RigidBody body, out Vector3 com, out JSymmetricMatrix inertia)
    {
        float totalVolume = 0f;
        Vector3 weighted = Vector3.Zero;
        for (int i = 0; i < record.Colliders.Count; i++)
        {
            Collider c = record.Colliders[i];
            if (c.IsTrigger)
            {
                continue;
            }

            c.MassProperties(c.RelativePose, out float volume, out Vector3 center, out _);
            totalVolume += volume;
            weighted += center * volume;
        }

        // A custom centre wins even without solid volume. Otherwise volumes 1 at x = 0 and 3 at x
        // = 4 give x = 12 / 4 = 3.
        com = body.HasCustomCenterOfMass ? body.CustomCenterOfMass : totalVolume > 0f ? weighted / totalVolume : Vector3.Zero;
        float mass = body.Mass;
        if (totalVolume <= 0f)
        {
            // No solid collider: inertia of a 1 m cube of the body's mass.
            float i = mass / 6f;
            inertia = new JSymmetricMatrix(i, 0, 0, i, 0, i);
            return;
        }

        float m11 = 0, m12 = 0, m13 = 0, m22 = 0, m23 = 0, m33 = 0;
        for (int i = 0; i < record.Colliders.Count; i++)
        {
            Collider c = record.Colliders[i];
            if (c.IsTrigger)
            {
                continue;
            }

            c.MassProperties(c.RelativePose, out float volume, out Vector3 center, out JSymmetricMatrix unit);
            if (volume <= 0f)
            {
                continue;
            }

            // Mass is split by volume, as if density were uniform: with mass 8, volumes 1 and 3
            // get 2 and 6. At distances 3 and 1 along x from the centre, they add 2·9 + 6·1 = 24
            // to both m22 and m33, and nothing to m11.
            float share = mass * volume / totalVolume;
            Vector3 d = center - com;
            float dd = d.LengthSquared();

            // Parallel axes: I_com = I_centre + m (|d|² E − d dᵀ).
            m11 += share * (unit.M11 + dd - d.X * d.X);
            m22 += share * (unit.M22 + dd - d.Y * d.Y);
            m33 += share * (unit.M33 + dd - d.Z * d.Z);
            m12 += share * (unit.M12 - d.X * d.Y);
            m13 += share * (unit.M13 - d.X * d.Z);
            m23 += share * (unit.M23 - d.Y * d.Z);
        }

        inertia = new JSymmetricMatrix(m11, m12, m13, m22, m23, m33);
    }
}
