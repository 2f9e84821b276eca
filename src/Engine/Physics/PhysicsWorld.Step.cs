using System.Diagnostics;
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
        long started = Stopwatch.GetTimestamp();
        lastStepSeconds = dt;
        SyncTransforms();
        SyncJoints();
        ApplyForces(dt);
        triggerHitCount = 0;
        long solveStarted = Stopwatch.GetTimestamp();
        jitter.Step(dt, MultiThreaded);
        long solveEnded = Stopwatch.GetTimestamp();
        pushedRecords.Clear();
        StepCount++;
        ProjectJoints();
        WriteBack();
        long eventsStarted = Stopwatch.GetTimestamp();
        CollectContacts();
        CollectTriggers();
        Dispatch();
        StepTimes.Add(started, solveStarted, solveEnded, eventsStarted, Stopwatch.GetTimestamp(), jitter.DebugTimings);
    }

    /// <summary>Where the steps spent their time, summed until reset.</summary>
    public PhysicsStepTimes StepTimes { get; } = new();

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
    private readonly List<Jitter2.Dynamics.RigidBody> stillKinematic = new(16);
    private readonly List<BodyRecord> wokenKinematic = new(16);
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
            Vector3 acceleration = body.PendingForce / body.Mass + body.PendingAcceleration;
            Vector3 angularAcceleration = ToN(JVector.Transform(ToJ(body.PendingTorque), inverseInertia)) + body.PendingAngularAcceleration;
            body.PendingForce = body.PendingTorque = body.PendingAcceleration = body.PendingAngularAcceleration = Vector3.Zero;
            if (!ValueChecks.Within(acceleration, PhysicsLimits.MaxAcceleration) || !ValueChecks.Within(angularAcceleration, PhysicsLimits.MaxAcceleration))
            {
                // Within the force limits, but a light body would be flung out of any sane range: this step's forces are dropped.
                if (!record.Reported)
                {
                    ReportOnce(record, $"{ValueChecks.Describe(body)}: the forces of this step would accelerate it by {acceleration} m/s² and {angularAcceleration} rad/s², beyond {PhysicsLimits.MaxAcceleration:R}; they were dropped.");
                }

                continue;
            }

            record.Acceleration = ToJ(acceleration);
            record.AngularAcceleration = ToJ(angularAcceleration);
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

            Jitter2.Dynamics.RigidBody jb = record.Body;
            if (body.IsKinematic && record.PoseWrittenStep != stepStamp && jb.Velocity.Equals(JVector.Zero) && jb.AngularVelocity.Equals(JVector.Zero))
            {
                // Still: asleep, it costs neither Jitter's step nor a trigger query, and its pairs carry over.
                stillKinematic.Add(jb);
                continue;
            }

            record.ActiveStamp = stepStamp;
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

            ChooseContinuousDetection(record, body, v, dt);
            record.VelocityBeforeStep = ToN(v);
        }

        for (int i = 0; i < wokenKinematic.Count; i++)
        {
            BodyRecord record = wokenKinematic[i];
            if (!record.Removed && record.ActiveStamp != stepStamp && record.Component is { IsKinematic: true })
            {
                record.ActiveStamp = stepStamp;
                record.VelocityBeforeStep = ToN(record.Body.Velocity);
                movingKinematic.Add(record);
            }
        }

        wokenKinematic.Clear();

        // After the walk over the active set: putting a body to sleep reorders it.
        for (int i = 0; i < stillKinematic.Count; i++)
        {
            stillKinematic[i].SetActivationState(false);
        }

        stillKinematic.Clear();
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

    /// <summary>Logs a body's first refused step value; later ones of the same body stay quiet, so a fault logs once, not each step.</summary>
    private void ReportOnce(BodyRecord record, string message)
    {
        if (!record.Reported)
        {
            record.Reported = true;
            World.Log.Error(message);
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
        KeepNestedBodiesOnTheirOwn();
    }

    /// <summary>
    /// A dynamic body under another body's transform moves on its own: the parent's write-back just
    /// dragged its transform along, so it goes back to where its own body is. Parents may come after
    /// their children in the list, hence the passes (one per level of nesting at worst).
    /// </summary>
    private void KeepNestedBodiesOnTheirOwn()
    {
        for (int pass = 0; pass <= records.Count; pass++)
        {
            bool moved = false;
            for (int i = 0; i < records.Count; i++)
            {
                BodyRecord record = records[i];
                if (record.Component is { IsKinematic: false } && !record.Removed && record.Transform.Parent is not null
                    && record.Transform.PoseVersion != record.PoseVersion)
                {
                    PlaceTransform(record, record.Body.Position, record.Body.Orientation);
                    moved = true;
                }
            }

            if (!moved)
            {
                return;
            }
        }
    }

    private void WriteBack(BodyRecord record)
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

        if (!SaneAfterStep(record))
        {
            return;
        }

        PlaceTransform(record, p, q);
        Transform t = record.Transform;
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

    private static void PlaceTransform(BodyRecord record, JVector p, JQuaternion q)
    {
        record.LastPosition = p;
        record.LastOrientation = q;
        Quaternion rotation = ToN(q);
        Transform t = record.Transform;
        t.SetPositionAndRotation(ToN(p) - Vector3.Transform(record.CenterOfMass, rotation), rotation);
        record.PoseVersion = t.PoseVersion;
    }

    /// <summary>
    /// The last line of defence after a step: a body the solver flung beyond the limits is slowed to
    /// them, and one whose pose went bad returns to its last good pose, at rest. Either is logged once.
    /// </summary>
    private bool SaneAfterStep(BodyRecord record)
    {
        Jitter2.Dynamics.RigidBody jb = record.Body;
        Vector3 position = ToN(jb.Position);
        if (!ValueChecks.Within(position, PhysicsLimits.MaxCoordinate) || !ValueChecks.IsFinite(ToN(jb.Orientation)))
        {
            ReportOnce(record, $"{DescribeRecord(record)} left the simulated space (at {position}); it was put back where it was, at rest.");
            jb.Position = record.LastPosition;
            jb.Orientation = record.LastOrientation;
            jb.Velocity = JVector.Zero;
            jb.AngularVelocity = JVector.Zero;
            return false;
        }

        Vector3 v = ToN(jb.Velocity), w = ToN(jb.AngularVelocity);
        if (!ValueChecks.Within(v, PhysicsLimits.MaxSpeed) || !ValueChecks.Within(w, PhysicsLimits.MaxAngularSpeed))
        {
            ReportOnce(record, $"{DescribeRecord(record)} reached {v} m/s and {w} rad/s; it was slowed to the limits.");
            jb.Velocity = ToJ(Clamp(v, PhysicsLimits.MaxSpeed));
            jb.AngularVelocity = ToJ(Clamp(w, PhysicsLimits.MaxAngularSpeed));
        }

        return true;
    }

    private static Vector3 Clamp(Vector3 v, float limit) =>
        ValueChecks.IsFinite(v) ? Vector3.Clamp(v, new Vector3(-limit), new Vector3(limit)) : Vector3.Zero;
}
