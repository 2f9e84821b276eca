using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using static Stuntline.Engine.Physics.PhysicsConvert;

namespace Stuntline.Engine.Physics;

public sealed partial class PhysicsWorld
{
    internal void AddBody(RigidBody body)
    {
        if (body.Record is not null)
        {
            return;
        }

        Jitter2.Dynamics.RigidBody jb = jitter.CreateRigidBody();
        jb.Damping = (0f, 0f);
        var record = new BodyRecord(jb, body, body.Transform);
        body.Record = record;
        body.Physics = this;
        body.PendingForce = body.PendingTorque = body.PendingAcceleration = body.PendingAngularAcceleration = System.Numerics.Vector3.Zero;
        body.QueuedForPush = false;
        records.Add(record);

        jb.MotionType = body.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        jb.AffectedByGravity = body.UseGravity;
        jb.EnableCcd = body.ContinuousCollision;
        jb.AllowedMotion = RigidBody.ToMotionAxes(body.Locks);
        jb.Friction = body.Friction;
        jb.Restitution = body.Restitution;

        // Colliders below that belong to this body now (they may have been static or another body's).
        colliderScratch.Clear();
        body.SceneObject.GetComponentsInChildren(colliderScratch);
        for (int i = 0; i < colliderScratch.Count; i++)
        {
            Collider c = colliderScratch[i];
            if (c.IsActiveAndEnabled && ReferenceEquals(FindBodyFor(c), body))
            {
                Detach(c);
                Attach(c, record);
            }
        }

        colliderScratch.Clear();
        Rebuild(record);
        if (!body.IsKinematic)
        {
            jb.Velocity = ToJ(body.StoredVelocity);
            jb.AngularVelocity = ToJ(body.StoredAngularVelocity);
        }
    }

    internal void RemoveBody(RigidBody body)
    {
        if (body.Record is not { } record)
        {
            return;
        }

        body.Record = null;
        record.Removed = true;
        colliderScratch.Clear();
        colliderScratch.AddRange(record.Colliders);
        for (int i = 0; i < colliderScratch.Count; i++)
        {
            Detach(colliderScratch[i]);
        }

        ForgetIgnores(record);
        jitter.Remove(record.Body);
        records.Remove(record);

        // Colliders that stay live fall to a body further up, or become static.
        for (int i = 0; i < colliderScratch.Count; i++)
        {
            Collider c = colliderScratch[i];
            if (c.IsActiveAndEnabled && !c.IsDestroyed && c.SceneObject.ActiveInHierarchy)
            {
                AddCollider(c);
            }
        }

        colliderScratch.Clear();
    }

    internal void AddCollider(Collider collider)
    {
        if (collider.Record is not null)
        {
            return;
        }

        if (collider.Id == 0)
        {
            collider.Id = nextColliderId++;
        }

        collider.Physics = this;
        if (collider.LayerHandler is null)
        {
            collider.LayerHandler = collider.OnLayerChanged;
            collider.HierarchyHandler = collider.OnHierarchyChanged;
            collider.SceneObject.LayerChanged += collider.LayerHandler;
            collider.Transform.HierarchyChanged += collider.HierarchyHandler;
        }

        collider.CachedLayer = collider.SceneObject.Layer;
        RigidBody? body = FindBodyFor(collider);
        if (body?.Record is { } bodyRecord)
        {
            Attach(collider, bodyRecord);
            return;
        }

        Jitter2.Dynamics.RigidBody jb = jitter.CreateRigidBody();
        jb.MotionType = MotionType.Static;
        var record = new BodyRecord(jb, null, collider.Transform);
        records.Add(record);
        Attach(collider, record);
        Rebuild(record);
    }

    internal void RemoveCollider(Collider collider)
    {
        if (collider.Record is null)
        {
            return;
        }

        Detach(collider);
    }

    /// <summary>After a re-parent: the collider may belong to another body now.</summary>
    internal void ReattachCollider(Collider collider)
    {
        if (collider.Record is not { } record)
        {
            return;
        }

        RigidBody? body = FindBodyFor(collider);
        if (ReferenceEquals(body, record.Component) && (body is not null || ReferenceEquals(record.Transform, collider.Transform)))
        {
            record.ShapesDirty = true;
            return;
        }

        Detach(collider);
        AddCollider(collider);
    }

    private static RigidBody? FindBodyFor(Collider collider)
    {
        for (Transform? t = collider.Transform; t is not null; t = t.Parent)
        {
            RigidBody? b = t.SceneObject.GetComponent<RigidBody>();
            if (b is not null && !b.IsDestroyed && t.SceneObject.ActiveInHierarchy)
            {
                return b;
            }
        }

        return null;
    }

    private static void Attach(Collider collider, BodyRecord record)
    {
        record.Colliders.Add(collider);
        collider.Record = record;
        record.ShapesDirty = true;
    }

    private void Detach(Collider collider)
    {
        if (collider.Record is not { } record)
        {
            return;
        }

        collider.Record = null;
        detachCount++;
        record.Colliders.Remove(collider);
        for (int i = 0; i < collider.Shapes.Count; i++)
        {
            RigidBodyShape shape = collider.Shapes[i];
            shapeOwners.Remove(shape.ShapeId);
            if (!record.Removed)
            {
                record.Body.RemoveShape(shape, MassInertiaUpdateMode.Preserve);
            }
        }

        collider.Shapes.Clear();
        if (record.IsStatic)
        {
            if (!record.Removed)
            {
                record.Removed = true;
                jitter.Remove(record.Body);
                records.Remove(record);
            }
        }
        else
        {
            record.ShapesDirty = true;
        }
    }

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
        Matrix4x4 worldToFrame = Matrix4x4.CreateTranslation(-position) * Matrix4x4.CreateFromQuaternion(Quaternion.Inverse(rotation));
        record.HasChildColliders = false;
        for (int i = 0; i < record.Colliders.Count; i++)
        {
            Collider c = record.Colliders[i];
            c.RelativePose = c.Transform.LocalToWorldMatrix * worldToFrame;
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

        record.CenterOfMass = com;
        for (int i = 0; i < record.Colliders.Count; i++)
        {
            Collider c = record.Colliders[i];
            c.BuildShapes(c.RelativePose, com, c.Shapes);
            for (int s = 0; s < c.Shapes.Count; s++)
            {
                RigidBodyShape shape = c.Shapes[s];
                jb.AddShape(shape, MassInertiaUpdateMode.Preserve);
                shapeOwners[shape.ShapeId] = c;
            }
        }

        if (body is not null)
        {
            jb.SetMassInertia(inertia, body.Mass, false);
        }

        WritePose(record, position, rotation);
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

    private void WritePose(BodyRecord record, Vector3 position, Quaternion rotation)
    {
        Jitter2.Dynamics.RigidBody jb = record.Body;
        if (!ValueChecks.Within(position, PhysicsLimits.MaxCoordinate))
        {
            // A transform far out (set by code): the body stays where it was rather than take a pose the solver cannot use.
            if (!record.Reported)
            {
                ReportOnce(record, $"{DescribeRecord(record)} was moved to {position}, beyond {PhysicsLimits.MaxCoordinate:R} m; its body stays where it was.");
            }

            return;
        }

        if (record.IsStatic && record.Colliders.Count == 1 && record.Colliders[0].IsTrigger)
        {
            WakeSleepersAround(record);
        }

        jb.Position = ToJ(position + Vector3.Transform(record.CenterOfMass, rotation));
        jb.Orientation = ToJ(rotation);
        record.PoseVersion = record.Transform.PoseVersion;
        record.LastPosition = jb.Position;
        record.LastOrientation = jb.Orientation;
        if (record.IsStatic && record.Colliders.Count == 1 && record.Colliders[0].IsTrigger)
        {
            WakeSleepersAround(record);
        }
    }

    /// <summary>
    /// Jitter tests no resting body against a static trigger: when one appears or moves, the
    /// sleepers it covers (before and after) wake up for a step so that enters and exits are seen.
    /// </summary>
    private void WakeSleepersAround(BodyRecord trigger)
    {
        Collider collider = trigger.Colliders[0];
        for (int s = 0; s < collider.Shapes.Count; s++)
        {
            Jitter2.LinearMath.JBoundingBox box = collider.Shapes[s].WorldBoundingBox;
            candidates.Clear();
            jitter.DynamicTree.Query(candidates, box);
            for (int k = 0; k < candidates.Count; k++)
            {
                if (candidates[k] is IColliderShape { Owner.Record: { Component: { IsKinematic: false }, Body: { IsActive: false } sleeper } })
                {
                    sleeper.SetActivationState(true);
                }
            }
        }

        candidates.Clear();
    }

    /// <summary>Direct placement from code: the body jumps to its transform's pose now.</summary>
    internal void PushPose(RigidBody body)
    {
        if (body.Record is { } record)
        {
            EnsureBuilt(record);
            WritePose(record, record.Transform.Position, record.Transform.Rotation);
        }
    }

    private static string DescribeRecord(BodyRecord record) =>
        record.Component is { } body ? ValueChecks.Describe(body) : $"The static collider \"{record.Transform.SceneObject.Name}\"";

    internal bool PairAllowed(Collider a, Collider b)
    {
        BodyRecord? ra = a.Record, rb = b.Record;
        if (ra is null || rb is null || ReferenceEquals(ra, rb))
        {
            return false;
        }

        return (layerMasks[a.CachedLayer] & (1u << b.CachedLayer)) != 0 && !ra.Ignores(rb);
    }

    internal Collider? OwnerOf(ulong shapeId) => shapeOwners.TryGetValue(shapeId, out Collider? c) ? c : null;
}
