using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using static Stuntline.Engine.Physics.PhysicsConvert;

namespace Stuntline.Engine.Physics;

/// <summary>
/// Makes its scene object a simulated body. Colliders on the object and on children without a body
/// of their own are its shapes. Units: kilograms, metres, seconds; angular values in radians per second.
/// Drag is ours, per second of step time, so it does not depend on the step length. Forces and
/// accelerations gather during the fixed update and act over the next physics step; impulses and
/// velocity changes act at once. Main thread only; values set before the body enters the physics
/// world are kept and applied when it does.
/// </summary>
public sealed class RigidBody : Component
{
    [SerializeField]
    private float mass = 1f;

    [SerializeField]
    private float drag;

    [SerializeField]
    private float angularDrag = 0.05f;

    [SerializeField]
    private bool useGravity = true;

    [SerializeField]
    private bool isKinematic;

    [SerializeField]
    private bool continuousCollision;

    [SerializeField]
    private AxisLocks locks;

    [SerializeField]
    private float friction = 0.5f;

    [SerializeField]
    private float restitution;

    [SerializeField]
    private bool customCenterOfMass;

    [SerializeField]
    private Vector3 centerOfMass;

    [NonSerialized]
    internal BodyRecord? Record;

    [NonSerialized]
    internal PhysicsWorld? Physics;

    [NonSerialized]
    internal Vector3 PendingForce;

    [NonSerialized]
    internal Vector3 PendingTorque;

    [NonSerialized]
    internal Vector3 PendingAcceleration;

    [NonSerialized]
    internal Vector3 PendingAngularAcceleration;

    [NonSerialized]
    internal bool QueuedForPush;

    [NonSerialized]
    private Vector3 storedVelocity;

    [NonSerialized]
    private Vector3 storedAngularVelocity;

    /// <summary>True while the body takes part in the physics world.</summary>
    public bool IsRegistered => Record is not null;

    /// <summary>Mass in kilograms. Setting it keeps the shape-derived inertia proportions.</summary>
    /// <exception cref="ArgumentOutOfRangeException">Not a positive finite number.</exception>
    public float Mass
    {
        get => mass;
        set
        {
            if (!(value > 0f) || !float.IsFinite(value))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "A rigid body's mass must be a positive number of kilograms.");
            }

            mass = value;
            MarkMassDirty();
        }
    }

    /// <summary>Linear drag per second: velocity falls by the factor e^(−drag·t).</summary>
    public float Drag
    {
        get => drag;
        set => drag = MathF.Max(0f, value);
    }

    /// <summary>Angular drag per second: angular velocity falls by the factor e^(−angularDrag·t).</summary>
    public float AngularDrag
    {
        get => angularDrag;
        set => angularDrag = MathF.Max(0f, value);
    }

    public bool UseGravity
    {
        get => useGravity;
        set
        {
            useGravity = value;
            if (Record is { } r)
            {
                r.Body.AffectedByGravity = value;
            }
        }
    }

    /// <summary>A kinematic body is moved by code only; it pushes dynamic bodies and is not pushed.</summary>
    public bool IsKinematic
    {
        get => isKinematic;
        set
        {
            if (isKinematic == value)
            {
                return;
            }

            isKinematic = value;
            if (Record is { } r)
            {
                Vector3 v = ToN(r.Body.Velocity), w = ToN(r.Body.AngularVelocity);
                r.Body.MotionType = value ? MotionType.Kinematic : MotionType.Dynamic;
                if (value)
                {
                    r.Body.Velocity = JVector.Zero;
                    r.Body.AngularVelocity = JVector.Zero;
                }
                else
                {
                    r.Body.Velocity = ToJ(v);
                    r.Body.AngularVelocity = ToJ(w);
                    r.Body.SetActivationState(true);
                }
            }
        }
    }

    /// <summary>Continuous collision detection, for fast bodies that would pass through thin ones.</summary>
    public bool ContinuousCollision
    {
        get => continuousCollision;
        set
        {
            continuousCollision = value;
            if (Record is { } r)
            {
                r.Body.EnableCcd = value;
            }
        }
    }

    /// <summary>World axes the body may not move along or turn about.</summary>
    public AxisLocks Locks
    {
        get => locks;
        set
        {
            locks = value;
            if (Record is { } r)
            {
                r.Body.AllowedMotion = ToMotionAxes(value);
            }
        }
    }

    /// <summary>Friction coefficient (0 slides freely).</summary>
    public float Friction
    {
        get => friction;
        set
        {
            friction = MathF.Max(0f, value);
            if (Record is { } r)
            {
                r.Body.Friction = friction;
            }
        }
    }

    /// <summary>Bounciness from 0 to 1.</summary>
    public float Restitution
    {
        get => restitution;
        set
        {
            restitution = Math.Clamp(value, 0f, 1f);
            if (Record is { } r)
            {
                r.Body.Restitution = restitution;
            }
        }
    }

    /// <summary>
    /// Centre of mass in the object's local axes (metres; the object's scale does not apply).
    /// Computed from the colliders (uniform density) until set; setting it fixes it.
    /// </summary>
    public Vector3 CenterOfMass
    {
        get
        {
            if (Record is { } r)
            {
                Physics!.EnsureBuilt(r);
                return r.CenterOfMass;
            }

            return customCenterOfMass ? centerOfMass : Vector3.Zero;
        }
        set
        {
            customCenterOfMass = true;
            centerOfMass = value;
            MarkMassDirty();
        }
    }

    /// <summary>Goes back to the centre of mass computed from the colliders.</summary>
    public void ResetCenterOfMass()
    {
        customCenterOfMass = false;
        MarkMassDirty();
    }

    internal bool HasCustomCenterOfMass => customCenterOfMass;

    internal Vector3 CustomCenterOfMass => centerOfMass;

    /// <summary>The centre of mass in world space.</summary>
    public Vector3 WorldCenterOfMass
    {
        get
        {
            if (Record is { } r)
            {
                Physics!.EnsureBuilt(r);
                return ToN(r.Body.Position);
            }

            return Transform.Position + Vector3.Transform(CenterOfMass, Transform.Rotation);
        }
    }

    /// <summary>Velocity in m/s (world).</summary>
    public Vector3 Velocity
    {
        get => Record is { } r ? ToN(r.Body.Velocity) : storedVelocity;
        set
        {
            storedVelocity = value;
            if (Record is { } r)
            {
                r.Body.Velocity = ToJ(value);
                if (value != Vector3.Zero && !isKinematic)
                {
                    r.Body.SetActivationState(true);
                }
            }
        }
    }

    /// <summary>Angular velocity in radians per second (world axis times rate).</summary>
    public Vector3 AngularVelocity
    {
        get => Record is { } r ? ToN(r.Body.AngularVelocity) : storedAngularVelocity;
        set
        {
            storedAngularVelocity = value;
            if (Record is { } r)
            {
                r.Body.AngularVelocity = ToJ(value);
                if (value != Vector3.Zero && !isKinematic)
                {
                    r.Body.SetActivationState(true);
                }
            }
        }
    }

    /// <summary>The object's world position; setting it places the body there at once (no sweep).</summary>
    public Vector3 Position
    {
        get => Transform.Position;
        set
        {
            Transform.Position = value;
            Physics?.PushPose(this);
        }
    }

    /// <summary>The object's world rotation; setting it turns the body at once.</summary>
    public Quaternion Rotation
    {
        get => Transform.Rotation;
        set
        {
            Transform.Rotation = value;
            Physics?.PushPose(this);
        }
    }

    /// <summary>True while the body sleeps (it wakes when touched, pushed or moved).</summary>
    public bool IsSleeping => Record is { } r && !r.Body.IsActive;

    /// <summary>Puts the body (with the bodies resting on it) to sleep now; its velocities become zero.</summary>
    public void Sleep()
    {
        if (Record is { } r && !isKinematic && r.Body.IsActive)
        {
            r.Body.World.ForceSleepIsland(r.Body.Island);
        }
    }

    /// <summary>Wakes the body at the next step.</summary>
    public void WakeUp() => Record?.Body.SetActivationState(true);

    /// <summary>Adds a force or acceleration at the centre of mass (over the next step), or an impulse or velocity change (at once).</summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (isKinematic || !float.IsFinite(force.X + force.Y + force.Z))
        {
            return;
        }

        switch (mode)
        {
            case ForceMode.Force:
                PendingForce += force;
                QueuePush();
                break;
            case ForceMode.Acceleration:
                PendingAcceleration += force;
                QueuePush();
                break;
            case ForceMode.Impulse:
                Velocity += force / mass;
                WakeUp();
                break;
            case ForceMode.VelocityChange:
                Velocity += force;
                WakeUp();
                break;
        }
    }

    /// <summary>Adds a force at a world point: it also turns the body about its centre of mass.</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 worldPoint, ForceMode mode = ForceMode.Force)
    {
        if (isKinematic || !float.IsFinite(force.X + force.Y + force.Z))
        {
            return;
        }

        Vector3 arm = worldPoint - WorldCenterOfMass;
        Vector3 torque = Vector3.Cross(arm, force);
        switch (mode)
        {
            case ForceMode.Force:
                PendingForce += force;
                PendingTorque += torque;
                QueuePush();
                break;
            case ForceMode.Acceleration:
                // An acceleration at a point: the force that would give it, mass included.
                PendingForce += force * mass;
                PendingTorque += torque * mass;
                QueuePush();
                break;
            case ForceMode.Impulse:
                ApplyAngularImpulse(torque);
                Velocity += force / mass;
                WakeUp();
                break;
            case ForceMode.VelocityChange:
                ApplyAngularImpulse(torque * mass);
                Velocity += force;
                WakeUp();
                break;
        }
    }

    /// <summary>Adds a torque (N·m) over the next step, or an angular impulse at once.</summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (isKinematic || !float.IsFinite(torque.X + torque.Y + torque.Z))
        {
            return;
        }

        switch (mode)
        {
            case ForceMode.Force:
                PendingTorque += torque;
                QueuePush();
                break;
            case ForceMode.Acceleration:
                // An angular acceleration in rad/s², whatever the inertia.
                PendingAngularAcceleration += torque;
                QueuePush();
                break;
            case ForceMode.Impulse:
                ApplyAngularImpulse(torque);
                WakeUp();
                break;
            case ForceMode.VelocityChange:
                AngularVelocity += torque;
                WakeUp();
                break;
        }
    }

    private void QueuePush()
    {
        if (!QueuedForPush && Physics is { } physics && Record is not null)
        {
            QueuedForPush = true;
            physics.QueuePush(this);
        }
    }

    internal void ApplyAngularImpulse(Vector3 angularImpulse)
    {
        if (Record is not { } r)
        {
            return;
        }

        JSymmetricMatrix inverseWorld = r.Body.Data.InverseInertiaWorld;
        JVector dw = JVector.Transform(ToJ(angularImpulse), inverseWorld);
        r.Body.AngularVelocity += dw;
    }

    internal Vector3 StoredVelocity => storedVelocity;

    internal Vector3 StoredAngularVelocity => storedAngularVelocity;

    internal static MotionAxes ToMotionAxes(AxisLocks l)
    {
        MotionAxes axes = MotionAxes.All;
        if ((l & AxisLocks.PositionX) != 0) axes &= ~MotionAxes.LinearX;
        if ((l & AxisLocks.PositionY) != 0) axes &= ~MotionAxes.LinearY;
        if ((l & AxisLocks.PositionZ) != 0) axes &= ~MotionAxes.LinearZ;
        if ((l & AxisLocks.RotationX) != 0) axes &= ~MotionAxes.AngularX;
        if ((l & AxisLocks.RotationY) != 0) axes &= ~MotionAxes.AngularY;
        if ((l & AxisLocks.RotationZ) != 0) axes &= ~MotionAxes.AngularZ;
        return axes;
    }

    private void MarkMassDirty()
    {
        if (Record is { } r)
        {
            r.ShapesDirty = true;
        }
    }

    internal override void OnLiveChanged(bool live)
    {
        if (World is not { } world)
        {
            return;
        }

        if (live)
        {
            world.GetOrAddModule<PhysicsWorld>().AddBody(this);
        }
        else
        {
            Physics?.RemoveBody(this);
        }
    }

    internal override void OnComponentDestroyed() => Physics?.RemoveBody(this);
}
