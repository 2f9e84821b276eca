using System.Numerics;
using Jitter2.LinearMath;
using static Stuntline.Engine.Physics.PhysicsConvert;

namespace Stuntline.Engine.Physics;

public sealed partial class PhysicsWorld
{
    /// <summary>Runs one physics step of <paramref name="stepSeconds"/> (a step of 0 is a pause and does nothing).</summary>
    protected internal override void OnFixedStep(float stepSeconds)
    {
        if (!(stepSeconds > 0f))
        {
            return;
        }

        Simulate(stepSeconds);
    }

    /// <summary>
    /// One step outside the frame loop (the benchmark and tools): the same work as a fixed step.
    /// Main thread only.
    /// </summary>
    /// <exception cref="ArgumentOutOfRangeException">Not a positive number of seconds.</exception>
    public void StepNow(float stepSeconds)
    {
        if (!(stepSeconds > 0f) || !float.IsFinite(stepSeconds))
        {
            throw new ArgumentOutOfRangeException(nameof(stepSeconds), stepSeconds, "A physics step must be a positive number of seconds.");
        }

        Simulate(stepSeconds);
    }

    private void Simulate(float dt)
    {
        SyncTransforms();
        SyncJoints();
        ApplyForces(dt);
        triggerHitCount = 0;
        jitter.Step(dt, MultiThreaded);
        pushedRecords.Clear();
        StepCount++;
        ProjectJoints();
        WriteBack();
        CollectContacts();
        CollectTriggers();
        Dispatch();
    }

    /// <summary>
    /// Writes transforms changed by code (and changed colliders) to the bodies. Runs before every
    /// step and query; call it yourself only when reading Jitter directly.
    /// </summary>
    public void SyncTransforms()
    {
        RefreshLayerMatrix();
        for (int i = 0; i < records.Count; i++)
        {
            BodyRecord record = records[i];
            if (record.ShapesDirty)
            {
                Rebuild(record);
                continue;
            }

            Transform frame = record.Transform;
            if (frame.PoseVersion != record.PoseVersion)
            {
                Vector3 position = frame.Position;
                Quaternion rotation = frame.Rotation;
                if (ChildCollidersMoved(record, position, rotation))
                {
                    Rebuild(record);
                    continue;
                }

                WritePose(record, position, rotation);
            }
            else if (record.HasChildColliders)
            {
                if (ChildCollidersMoved(record, frame.Position, frame.Rotation))
                {
                    Rebuild(record);
                }
            }
        }
    }

    private static bool ChildCollidersMoved(BodyRecord record, Vector3 position, Quaternion rotation)
    {
        for (int c = 0; c < record.Colliders.Count; c++)
        {
            Collider collider = record.Colliders[c];
            Transform t = collider.Transform;
            if (ReferenceEquals(t, record.Transform) || t.PoseVersion == collider.PoseVersion)
            {
                continue;
            }

            Matrix4x4 worldToFrame = Matrix4x4.CreateTranslation(-position) * Matrix4x4.CreateFromQuaternion(Quaternion.Inverse(rotation));
            Matrix4x4 relative = t.LocalToWorldMatrix * worldToFrame;
            collider.PoseVersion = t.PoseVersion;
            if (!NearlyEqual(relative, collider.RelativePose))
            {
                return true;
            }
        }

        return false;
    }

    private static bool NearlyEqual(in Matrix4x4 a, in Matrix4x4 b)
    {
        const float tolerance = 1e-4f;
        Matrix4x4 d = a - b;
        return MathF.Abs(d.M11) + MathF.Abs(d.M12) + MathF.Abs(d.M13) + MathF.Abs(d.M21) + MathF.Abs(d.M22) + MathF.Abs(d.M23)
            + MathF.Abs(d.M31) + MathF.Abs(d.M32) + MathF.Abs(d.M33) + MathF.Abs(d.M41) + MathF.Abs(d.M42) + MathF.Abs(d.M43) < tolerance;
    }

    private readonly List<BodyRecord> movingKinematic = new(16);
    private readonly List<RigidBody> pushQueue = new(32);
    private readonly List<BodyRecord> sleptRecords = new(16);
    private long stepStamp;

    /// <summary>A body got its first force of this step (its gathered forces are applied before the step).</summary>
    internal void QueuePush(RigidBody body) => pushQueue.Add(body);

    // Only bodies Jitter simulates and bodies with forces are visited: a resting scene costs next to nothing.
    private void ApplyForces(float dt)
    {
        pushedRecords.Clear();
        movingKinematic.Clear();
        stepStamp = StepCount + 1;
        for (int i = 0; i < pushQueue.Count; i++)
        {
            RigidBody body = pushQueue[i];
            body.QueuedForPush = false;
            if (body.Record is not { } record || body.IsKinematic)
            {
                body.PendingForce = body.PendingTorque = body.PendingAcceleration = body.PendingAngularAcceleration = Vector3.Zero;
                continue;
            }

            // Forces act on our side of the step, spread over its substeps: Jitter's own forces land one step late.
            Jitter2.Dynamics.RigidBody jb = record.Body;
            JSymmetricMatrix inverseInertia = jb.Data.InverseInertiaWorld;
            record.Acceleration = ToJ(body.PendingForce / body.Mass + body.PendingAcceleration);
            record.AngularAcceleration = JVector.Transform(ToJ(body.PendingTorque), inverseInertia) + ToJ(body.PendingAngularAcceleration);
            body.PendingForce = body.PendingTorque = body.PendingAcceleration = body.PendingAngularAcceleration = Vector3.Zero;
            record.PushStamp = stepStamp;
            record.VelocityBeforeStep = ToN(jb.Velocity);
            pushedRecords.Add(record);
            if (!jb.IsActive)
            {
                jb.SetActivationState(true);
            }
        }

        pushQueue.Clear();
        ReadOnlySpan<Jitter2.Dynamics.RigidBody> active = jitter.RigidBodies.Active;
        for (int i = 0; i < active.Length; i++)
        {
            if (active[i].Tag is not BodyRecord record || record.Component is not { } body)
            {
                continue;
            }

            record.ActiveStamp = stepStamp;
            Jitter2.Dynamics.RigidBody jb = record.Body;
            if (body.IsKinematic)
            {
                movingKinematic.Add(record);
                record.VelocityBeforeStep = ToN(jb.Velocity);
                continue;
            }

            JVector v = jb.Velocity;
            JVector w = jb.AngularVelocity;
            if (body.Drag > 0f)
            {
                v *= MathF.Exp(-body.Drag * dt);
            }

            if (body.AngularDrag > 0f)
            {
                w *= MathF.Exp(-body.AngularDrag * dt);
            }

            if (record.PushStamp == stepStamp)
            {
                // Through the properties: a pushed body stays awake, as a body with forces on it should.
                jb.Velocity = v;
                jb.AngularVelocity = w;
            }
            else
            {
                // Straight into the body data: drag alone must not keep a resting body from falling asleep.
                ref Jitter2.Dynamics.RigidBodyData data = ref jb.Data;
                data.Velocity = v;
                data.AngularVelocity = w;
            }

            record.VelocityBeforeStep = ToN(v);
        }
    }

    private void OnIslandDeactivated(Jitter2.Collision.Island island)
    {
        foreach (Jitter2.Dynamics.RigidBody body in island.Bodies)
        {
            if (body.Tag is BodyRecord record)
            {
                sleptRecords.Add(record);
            }
        }
    }

    private readonly List<BodyRecord> pushedRecords = new(32);

    private void OnPreSubStep(Jitter2.TimeStep timeStep)
    {
        float h = timeStep.SubstepDt;
        for (int i = 0; i < pushedRecords.Count; i++)
        {
            BodyRecord record = pushedRecords[i];
            if (record.Removed)
            {
                continue;
            }

            ref Jitter2.Dynamics.RigidBodyData data = ref record.Body.Data;
            data.Velocity += record.Acceleration * h;
            data.AngularVelocity += record.AngularAcceleration * h;
        }
    }

    private void WriteBack()
    {
        ReadOnlySpan<Jitter2.Dynamics.RigidBody> active = jitter.RigidBodies.Active;
        for (int i = 0; i < active.Length; i++)
        {
            if (active[i].Tag is BodyRecord record)
            {
                WriteBack(record);
            }
        }

        // Bodies that fell asleep in this step left the active set after their last move.
        for (int i = 0; i < sleptRecords.Count; i++)
        {
            WriteBack(sleptRecords[i]);
        }

        sleptRecords.Clear();
    }

    private static void WriteBack(BodyRecord record)
    {
        if (record.Component is null || record.Removed)
        {
            return;
        }

        Jitter2.Dynamics.RigidBody jb = record.Body;
        JVector p = jb.Position;
        JQuaternion q = jb.Orientation;
        if (p.Equals(record.LastPosition) && q.Equals(record.LastOrientation))
        {
            return;
        }

        record.LastPosition = p;
        record.LastOrientation = q;
        Quaternion rotation = ToN(q);
        Transform t = record.Transform;
        t.SetPositionAndRotation(ToN(p) - Vector3.Transform(record.CenterOfMass, rotation), rotation);
        record.PoseVersion = t.PoseVersion;
        if (!record.HasChildColliders)
        {
            return;
        }

        for (int c = 0; c < record.Colliders.Count; c++)
        {
            Collider collider = record.Colliders[c];
            Transform ct = collider.Transform;
            if (!ReferenceEquals(ct, t))
            {
                // Our own move of the body is not a move of the collider on it.
                collider.PoseVersion = ct.PoseVersion;
            }
        }
    }
}
