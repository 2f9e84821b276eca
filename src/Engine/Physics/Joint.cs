using System.Numerics;
using Jitter2.Dynamics.Constraints;
using Jitter2.LinearMath;
using static Stuntline.Engine.Physics.PhysicsConvert;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Stuntline.Engine.Physics;

/// <summary>
/// Joins the rigid body on this object to <see cref="ConnectedBody"/> (or to the world when none) at
/// <see cref="Anchor"/> (local point of this object). Joined bodies do not collide unless
/// <see cref="EnableCollision"/>. Optional drives pull this body towards a target rotation relative to
/// the connected body (or a world rotation) and a target position, with strengths (N·m, N) that may
/// change at any time. <see cref="EnableProjection"/> moves a body back when the joint stretches
/// further than <see cref="ProjectionDistance"/>. The joint is built at the next physics step after
/// both bodies are in the physics world. Main thread only.
/// </summary>
public abstract class Joint : Component
{
    [SerializeField]
    private RigidBody? connectedBody;

    [SerializeField]
    private Vector3 anchor;

    [SerializeField]
    private bool enableCollision;

    [SerializeField]
    private bool enableProjection;

    [SerializeField]
    private float projectionDistance = 0.05f;

    [SerializeField]
    private float rotationDriveStrength;

    [SerializeField]
    private float positionDriveStrength;

    [NonSerialized]
    private Quaternion targetRotation = Quaternion.Identity;

    [NonSerialized]
    private bool hasTargetRotation;

    [NonSerialized]
    private Vector3 targetPosition;

    [NonSerialized]
    private bool hasTargetPosition;

    [NonSerialized]
    internal PhysicsWorld? Physics;

    [NonSerialized]
    internal readonly List<Constraint> Constraints = new(4);

    [NonSerialized]
    internal BallSocket? Socket;

    [NonSerialized]
    internal BodyRecord? Own;

    [NonSerialized]
    internal BodyRecord? Other;

    [NonSerialized]
    private AngularServo? angularServo;

    [NonSerialized]
    private LinearServo? linearServo;

    [NonSerialized]
    internal bool Dirty = true;

    [NonSerialized]
    internal bool IgnoresCollision;

    // Switched off, the constraints stay in Jitter on the bodies they were made for, to be taken
    // back when the joint is built on those bodies again.
    [NonSerialized]
    private bool switchedOff;

    // The first ones of the constraints are the joint's own; the drives follow.
    [NonSerialized]
    private int ownConstraints;

    [NonSerialized]
    private int layoutBuilt = -1;

    [NonSerialized]
    private JBody? builtOn1;

    [NonSerialized]
    private JBody? builtOn2;

    public RigidBody? ConnectedBody
    {
        get => connectedBody;
        set
        {
            connectedBody = value;
            Dirty = true;
        }
    }

    public Vector3 Anchor
    {
        get => anchor;
        set
        {
            anchor = PhysicsChecks.Point(this, "the anchor", value);
            Dirty = true;
        }
    }

    public bool EnableCollision
    {
        get => enableCollision;
        set
        {
            enableCollision = value;
            Dirty = true;
        }
    }

    public bool EnableProjection
    {
        get => enableProjection;
        set => enableProjection = value;
    }

    /// <summary>Stretch in metres beyond which projection moves the body back.</summary>
    public float ProjectionDistance
    {
        get => projectionDistance;
        set => projectionDistance = PhysicsChecks.NonNegative(this, "the projection distance", value);
    }

    /// <summary>Largest torque (N·m) the rotation drive may use; 0 switches it off.</summary>
    public float RotationDriveStrength
    {
        get => rotationDriveStrength;
        set
        {
            rotationDriveStrength = PhysicsChecks.NonNegative(this, "the rotation drive strength", value);
            if (angularServo is { IsEnabled: true })
            {
                angularServo.MaximumTorque = rotationDriveStrength;
            }
            else if (rotationDriveStrength > 0f)
            {
                Dirty = true;
            }
        }
    }

    /// <summary>Largest force (N) the position drive may use; 0 switches it off.</summary>
    public float PositionDriveStrength
    {
        get => positionDriveStrength;
        set
        {
            positionDriveStrength = PhysicsChecks.NonNegative(this, "the position drive strength", value);
            if (linearServo is { IsEnabled: true })
            {
                linearServo.MaximumForce = positionDriveStrength;
            }
            else if (positionDriveStrength > 0f)
            {
                Dirty = true;
            }
        }
    }

    /// <summary>
    /// The rotation the drive pulls towards: this body's rotation relative to the connected body's
    /// (world rotation when joined to the world). Until set, the relative rotation at creation.
    /// </summary>
    public Quaternion TargetRotation
    {
        get => targetRotation;
        set
        {
            targetRotation = ValueChecks.Rotation(this, "the target rotation", value);
            hasTargetRotation = true;
            if (angularServo is not null)
            {
                angularServo.TargetRelativeOrientation = ToJ(targetRotation);
            }
        }
    }

    /// <summary>
    /// Where the position drive pulls the anchor: its offset from the connected body's anchor in that
    /// body's axes (a world position when joined to the world). Until set, where it was at creation.
    /// </summary>
    public Vector3 TargetPosition
    {
        get => targetPosition;
        set
        {
            targetPosition = PhysicsChecks.Point(this, "the target position", value);
            hasTargetPosition = true;
            if (linearServo is not null)
            {
                linearServo.TargetPosition = ToJ(value);
            }
        }
    }

    protected internal override void CheckLoadedValues()
    {
        PhysicsChecks.Point(this, "the anchor", anchor);
        PhysicsChecks.NonNegative(this, "the projection distance", projectionDistance);
        PhysicsChecks.NonNegative(this, "the rotation drive strength", rotationDriveStrength);
        PhysicsChecks.NonNegative(this, "the position drive strength", positionDriveStrength);
    }

    /// <summary>True once the joint exists in the simulation.</summary>
    public bool IsBuilt => (Constraints.Count > 0 && !switchedOff) || (Own is not null && !Dirty);

    /// <summary>How far the joint is pulled apart, in metres (0 for a drive-only joint).</summary>
    public float Stretch => !switchedOff && Socket is { IsValid: true } s ? (ToN(s.Anchor2) - ToN(s.Anchor1)).Length() : 0f;

    /// <summary>Creates the positional and limit constraints between <paramref name="body1"/> (connected) and <paramref name="body2"/> (own).</summary>
    internal abstract void CreateConstraints(Jitter2.World world, JBody body1, JBody body2, Vector3 worldAnchor);

    /// <summary>Sets the joint's own constraints, made earlier, from the pose of the moment, as <see cref="CreateConstraints"/> does.</summary>
    internal abstract void InitializeConstraints(IReadOnlyList<Constraint> constraints, Vector3 worldAnchor);

    /// <summary>Which constraints the settings make; constraints made for another layout are not taken back.</summary>
    internal virtual int ConstraintLayout => 0;

    internal void Build(Jitter2.World world, BodyRecord own, BodyRecord? other)
    {
        Own = own;
        Other = other;
        JBody body1 = other?.Body ?? world.NullBody;
        JBody body2 = own.Body;
        Vector3 worldAnchor = Transform.TransformPoint(anchor);
        if (CanTakeBack(body1, body2))
        {
            // Taken back as if made new: no impulse carried over from the last time.
            InitializeConstraints(Constraints, worldAnchor);
            for (int i = 0; i < Constraints.Count; i++)
            {
                Constraints[i].ResetWarmStart();
            }

            for (int i = 0; i < ownConstraints; i++)
            {
                Constraints[i].IsEnabled = true;
            }
        }
        else
        {
            RemoveConstraints(world);
            CreateConstraints(world, body1, body2, worldAnchor);
            ownConstraints = Constraints.Count;
            layoutBuilt = ConstraintLayout;
            builtOn1 = body1;
            builtOn2 = body2;
        }

        switchedOff = false;
        if (rotationDriveStrength > 0f)
        {
            if (angularServo is null)
            {
                angularServo = world.CreateConstraint<AngularServo>(body1, body2);
                Constraints.Add(angularServo);
            }

            JQuaternion relative = JQuaternion.ConjugateMultiply(body1.Orientation, body2.Orientation);
            if (!hasTargetRotation)
            {
                targetRotation = ToN(relative);
            }

            angularServo.Initialize(ToJ(targetRotation));
            angularServo.MaximumTorque = rotationDriveStrength;
            angularServo.IsEnabled = true;
        }

        if (positionDriveStrength > 0f)
        {
            if (linearServo is null)
            {
                linearServo = world.CreateConstraint<LinearServo>(body1, body2);
                Constraints.Add(linearServo);
            }

            Vector3 anchor1 = other is null ? Vector3.Zero : worldAnchor;
            linearServo.Initialize(ToJ(anchor1), ToJ(worldAnchor));
            if (!hasTargetPosition)
            {
                targetPosition = other is null ? worldAnchor : Vector3.Zero;
            }

            linearServo.TargetPosition = ToJ(targetPosition);
            linearServo.MaximumForce = positionDriveStrength;
            linearServo.IsEnabled = true;
        }

        Dirty = false;
    }

    private bool CanTakeBack(JBody body1, JBody body2)
    {
        if (!switchedOff || !ReferenceEquals(body1, builtOn1) || !ReferenceEquals(body2, builtOn2) || layoutBuilt != ConstraintLayout)
        {
            return false;
        }

        for (int i = 0; i < Constraints.Count; i++)
        {
            if (!Constraints[i].IsValid)
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>Out of the solver, kept for the next build on the same bodies.</summary>
    internal void SwitchOff()
    {
        for (int i = 0; i < Constraints.Count; i++)
        {
            if (Constraints[i].IsValid)
            {
                Constraints[i].IsEnabled = false;
            }
        }

        switchedOff = Constraints.Count > 0;
        Own = null;
        Other = null;
    }

    internal void Teardown(Jitter2.World world)
    {
        RemoveConstraints(world);
        Own = null;
        Other = null;
    }

    private void RemoveConstraints(Jitter2.World world)
    {
        for (int i = 0; i < Constraints.Count; i++)
        {
            if (Constraints[i].IsValid)
            {
                world.Remove(Constraints[i]);
            }
        }

        Constraints.Clear();
        Socket = null;
        angularServo = null;
        linearServo = null;
        switchedOff = false;
        builtOn1 = builtOn2 = null;
        layoutBuilt = -1;
        ownConstraints = 0;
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
            physics.Joints.Add(this, physics);
        }
        else
        {
            Physics?.Joints.Remove(this, forGood: false);
        }
    }

    internal override void OnComponentDestroyed() => Physics?.Joints.Remove(this, forGood: true);
}
