using System.Numerics;
using Jitter2.LinearMath;
using static Stuntline.Engine.Physics.PhysicsConvert;
using JWorld = Jitter2.World;

namespace Stuntline.Engine.Physics;

/// <summary>
/// Forces gathered between steps, spread over a step's substeps (Jitter's own forces would land one
/// step late), drag, continuous detection for fast bodies, and the list of kinematic bodies that
/// move in the step (still ones are put to sleep). Only bodies Jitter simulates and bodies with
/// forces are visited: a resting scene costs next to nothing.
/// </summary>
internal sealed class ForceStepper
{
    private readonly JWorld jitter;
    private readonly BodyTable bodies;
    private readonly List<RigidBody> pushQueue = new(32);
    private readonly List<BodyRecord> pushedRecords = new(32);
    private readonly List<BodyRecord> movingKinematic = new(16);
    private readonly List<Jitter2.Dynamics.RigidBody> stillKinematic = new(16);

    public ForceStepper(JWorld jitter, BodyTable bodies)
    {
        this.jitter = jitter;
        this.bodies = bodies;
        jitter.PreSubStep += OnPreSubStep;
    }

    /// <summary>The step being prepared or taken (a record stamped with it was simulated or pushed in it).</summary>
    public long StepStamp { get; private set; }

    /// <summary>Some body tested in this step is in a trigger pair (only then can a kept pair end without a detach).</summary>
    public bool TestedBodyHasTriggerPairs { get; private set; }

    /// <summary>Kinematic bodies Jitter moves in this step: they must look for their triggers themselves.</summary>
    public IReadOnlyList<BodyRecord> MovingKinematic => movingKinematic;

    /// <summary>Bodies whose gathered forces act in this step's substeps.</summary>
    public IReadOnlyList<BodyRecord> Pushed => pushedRecords;

    /// <summary>A body got its first force of this step (its gathered forces are applied before the step).</summary>
    public void QueuePush(RigidBody body) => pushQueue.Add(body);

    /// <summary>Readies step <paramref name="step"/> of <paramref name="dt"/> seconds: forces, drag, continuous detection, sleep of still kinematic bodies.</summary>
    public void Prepare(long step, float dt)
    {
        pushedRecords.Clear();
        movingKinematic.Clear();
        StepStamp = step;
        TestedBodyHasTriggerPairs = false;
        TakeForces();
        VisitActive(dt);
        TakeWokenKinematic();

        // After the walk over the active set: putting a body to sleep reorders it.
        for (int i = 0; i < stillKinematic.Count; i++)
        {
            stillKinematic[i].SetActivationState(false);
        }

        stillKinematic.Clear();
    }

    /// <summary>The step is done: its forces are spent.</summary>
    public void Finish() => pushedRecords.Clear();

    private void TakeForces()
    {
        for (int i = 0; i < pushQueue.Count; i++)
        {
            RigidBody body = pushQueue[i];
            body.QueuedForPush = false;
            if (body.Record is not { } record || body.IsKinematic)
            {
                body.PendingForce = body.PendingTorque = body.PendingAcceleration = body.PendingAngularAcceleration = Vector3.Zero;
                continue;
            }

            Jitter2.Dynamics.RigidBody jb = record.Body;
            JSymmetricMatrix inverseInertia = jb.Data.InverseInertiaWorld;
            Vector3 acceleration = body.PendingForce / body.Mass + body.PendingAcceleration;
            Vector3 angularAcceleration = ToN(JVector.Transform(ToJ(body.PendingTorque), inverseInertia)) + body.PendingAngularAcceleration;
            body.PendingForce = body.PendingTorque = body.PendingAcceleration = body.PendingAngularAcceleration = Vector3.Zero;
            if (!ValueChecks.Within(acceleration, PhysicsLimits.MaxAcceleration) || !ValueChecks.Within(angularAcceleration, PhysicsLimits.MaxAcceleration))
            {
                // Within the force limits, but a light body would be flung out of any sane range: this step's forces are dropped.
                bodies.ReportOnce(record, $"{ValueChecks.Describe(body)}: the forces of this step would accelerate it by {acceleration} m/s² and {angularAcceleration} rad/s², beyond {PhysicsLimits.MaxAcceleration:R}; they were dropped.");
                continue;
            }

            record.Acceleration = ToJ(acceleration);
            record.AngularAcceleration = ToJ(angularAcceleration);
            record.PushStamp = StepStamp;
            record.VelocityBeforeStep = ToN(jb.Velocity);
            pushedRecords.Add(record);
            if (!jb.IsActive)
            {
                jb.SetActivationState(true);
            }
        }

        pushQueue.Clear();
    }

    private void VisitActive(float dt)
    {
        ReadOnlySpan<Jitter2.Dynamics.RigidBody> active = jitter.RigidBodies.Active;
        for (int i = 0; i < active.Length; i++)
        {
            if (active[i].Tag is not BodyRecord record || record.Component is not { } body)
            {
                continue;
            }

            Jitter2.Dynamics.RigidBody jb = record.Body;
            if (body.IsKinematic && record.PoseWrittenStep != StepStamp && jb.Velocity.Equals(JVector.Zero) && jb.AngularVelocity.Equals(JVector.Zero))
            {
                // Still: asleep, it costs neither Jitter's step nor a trigger query, and its pairs carry over.
                stillKinematic.Add(jb);
                continue;
            }

            record.ActiveStamp = StepStamp;
            TestedBodyHasTriggerPairs |= record.TriggerPairs > 0;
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

            if (record.PushStamp == StepStamp)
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
    }

    /// <summary>Kinematic bodies woken by a pose from code are not in Jitter's active set until its step: they move in it all the same.</summary>
    private void TakeWokenKinematic()
    {
        List<BodyRecord> woken = bodies.WokenKinematic;
        for (int i = 0; i < woken.Count; i++)
        {
            BodyRecord record = woken[i];
            if (!record.Removed && record.ActiveStamp != StepStamp && record.Component is { IsKinematic: true })
            {
                record.ActiveStamp = StepStamp;
                TestedBodyHasTriggerPairs |= record.TriggerPairs > 0;
                record.VelocityBeforeStep = ToN(record.Body.Velocity);
                movingKinematic.Add(record);
            }
        }

        woken.Clear();
    }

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

    /// <summary>
    /// Continuous detection while the body is fast for its size, or always where asked for. Jointed
    /// bodies get it only when asked for, always or when fast: the early contacts it makes pull
    /// against the joints (a swinging chain stretches further).
    /// </summary>
    private static void ChooseContinuousDetection(BodyRecord record, RigidBody body, in JVector velocity, float dt)
    {
        Jitter2.Dynamics.RigidBody jb = record.Body;
        float reach = PhysicsWorld.FastStepShare * record.Thickness;
        bool wanted = body.ContinuousCollision || ((jb.Constraints.Count == 0 || body.ContinuousCollisionWhenFast) && velocity.LengthSquared() * dt * dt > reach * reach);
        if (jb.EnableCcd != wanted)
        {
            jb.EnableCcd = wanted;
        }
    }
}
