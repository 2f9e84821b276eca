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
public sealed partial class RigidBody : Component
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

    private static int lastQueryId;

    [NonSerialized]
    private readonly int queryId = Interlocked.Increment(ref lastQueryId);

    [NonSerialized]
    internal BodyRecord? Record;

    [NonSerialized]
    internal PhysicsWorld? Physics;

    /// <summary>The body while its scene is parked, handed back when it joins again.</summary>
    [NonSerialized]
    internal BodyRecord? ParkedRecord;

    /// <summary>A number no other body of this process has: a <see cref="RaycastCommand"/> names the body it passes through by it.</summary>
    public int QueryId => queryId;

    /// <summary>True while the body takes part in the physics world.</summary>
    public bool IsRegistered => Record is not null;

    /// <summary>Mass in kilograms. Setting it keeps the shape-derived inertia proportions.</summary>
    /// <exception cref="ArgumentOutOfRangeException">Outside <see cref="PhysicsLimits.MinMass"/> to <see cref="PhysicsLimits.MaxMass"/> (NaN included).</exception>
    public float Mass
    {
        get => mass;
        set
        {
            mass = PhysicsChecks.Mass(this, value);
            MarkMassDirty();
        }
    }

    /// <summary>Linear drag per second: velocity falls by the factor e^(−drag·t).</summary>
    /// <exception cref="ArgumentOutOfRangeException">Negative or not finite.</exception>
    public float Drag
    {
        get => drag;
        set => drag = PhysicsChecks.NonNegative(this, "the drag", value);
    }

    /// <summary>Angular drag per second: angular velocity falls by the factor e^(−angularDrag·t).</summary>
    /// <exception cref="ArgumentOutOfRangeException">Negative or not finite.</exception>
    public float AngularDrag
    {
        get => angularDrag;
        set => angularDrag = PhysicsChecks.NonNegative(this, "the angular drag", value);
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

    /// <summary>
    /// Continuous collision detection at all speeds, for bodies that must never pass through thin ones.
    /// Without it, a body without joints still gets it for the steps it is fast for its size.
    /// </summary>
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

    /// <summary>
    /// Continuous detection in the steps the body is fast for its size, even with joints on it (a
    /// ragdoll's limb): slow steps go without it, which saves most of its cost in a tumble. Without
    /// this, a jointed body gets it only through <see cref="ContinuousCollision"/>.
    /// </summary>
    public bool ContinuousCollisionWhenFast { get; set; }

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
    /// <exception cref="ArgumentOutOfRangeException">Negative or not finite.</exception>
    public float Friction
    {
        get => friction;
        set
        {
            friction = PhysicsChecks.NonNegative(this, "the friction", value);
            if (Record is { } r)
            {
                r.Body.Friction = friction;
            }
        }
    }

    /// <summary>Bounciness from 0 to 1.</summary>
    /// <exception cref="ArgumentOutOfRangeException">Outside 0 to 1 (NaN included).</exception>
    public float Restitution
    {
        get => restitution;
        set
        {
            restitution = PhysicsChecks.UnitInterval(this, "the restitution", value);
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
                Physics!.Bodies.EnsureBuilt(r);
                return r.CenterOfMass;
            }

            return customCenterOfMass ? centerOfMass : Vector3.Zero;
        }
        set
        {
            centerOfMass = PhysicsChecks.Point(this, "the centre of mass", value);
            customCenterOfMass = true;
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
                Physics!.Bodies.EnsureBuilt(r);
                return ToN(r.Body.Position);
            }

            return Transform.Position + Vector3.Transform(CenterOfMass, Transform.Rotation);
        }
    }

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

    /// <summary>The file's values pass the same rules as the setters.</summary>
    protected internal override void CheckLoadedValues()
    {
        PhysicsChecks.Mass(this, mass);
        PhysicsChecks.NonNegative(this, "the drag", drag);
        PhysicsChecks.NonNegative(this, "the angular drag", angularDrag);
        PhysicsChecks.NonNegative(this, "the friction", friction);
        PhysicsChecks.UnitInterval(this, "the restitution", restitution);
        PhysicsChecks.Point(this, "the centre of mass", centerOfMass);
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
            PhysicsWorld physics = world.GetOrAddModule<PhysicsWorld>();
            physics.Bodies.AddBody(this, physics);
        }
        else
        {
            // Switched off, not destroyed: its Jitter body waits for it to be switched on again.
            Physics?.Bodies.RemoveBody(this, Physics, park: true);
        }
    }

    internal override void OnComponentDestroyed()
    {
        Physics?.Bodies.RemoveBody(this, Physics);
        if (ParkedRecord is { } parked)
        {
            ParkedRecord = null;
            parked.Table.DropParked(parked);
            parked.Table.JoinWaitingColliders(this);
        }
    }

    protected internal override bool CanBeReused => true;

    protected internal override void ResetForSceneReuse()
    {
        Physics = null;
        storedVelocity = Vector3.Zero;
        storedAngularVelocity = Vector3.Zero;
        ContinuousCollisionWhenFast = false;
    }
}
