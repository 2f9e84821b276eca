using System.Numerics;
using Jitter2.Dynamics;
using static Stuntline.Engine.Physics.PhysicsConvert;

namespace Stuntline.Engine.Physics;

/// <summary>Rigid bodies entering and leaving the simulation, and poses written to them.</summary>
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

        Jitter2.LinearMath.JVector centre = ToJ(position + Vector3.Transform(record.CenterOfMass, rotation));
        Jitter2.LinearMath.JQuaternion orientation = ToJ(rotation);
        if (!TryAdjustInPlace(record, centre, orientation))
        {
            jb.Position = centre;
            jb.Orientation = orientation;
        }

        if (record.Component is { IsKinematic: true } && !jb.IsActive)
        {
            // A still kinematic body sleeps. Jitter wakes it only inside the next step, after the
            // trigger query has looked at the awake ones, so the query takes it from this list.
            jb.SetActivationState(true);
            wokenKinematic.Add(record);
        }

        record.PoseWrittenStep = StepCount + 1;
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
