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
            if (angularServo is not null)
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
            if (linearServo is not null)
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
    public bool IsBuilt => Constraints.Count > 0 || (Own is not null && !Dirty);

    /// <summary>How far the joint is pulled apart, in metres (0 for a drive-only joint).</summary>
    public float Stretch => Socket is { IsValid: true } s ? (ToN(s.Anchor2) - ToN(s.Anchor1)).Length() : 0f;

    /// <summary>Creates the positional and limit constraints between <paramref name="body1"/> (connected) and <paramref name="body2"/> (own).</summary>
    internal abstract void CreateConstraints(Jitter2.World world, JBody body1, JBody body2, Vector3 worldAnchor);

    internal void Build(Jitter2.World world, BodyRecord own, BodyRecord? other)
    {
        Own = own;
        Other = other;
        JBody body1 = other?.Body ?? world.NullBody;
        JBody body2 = own.Body;
        Vector3 worldAnchor = Transform.TransformPoint(anchor);
        CreateConstraints(world, body1, body2, worldAnchor);
        if (rotationDriveStrength > 0f)
        {
            angularServo = world.CreateConstraint<AngularServo>(body1, body2);
            JQuaternion relative = JQuaternion.ConjugateMultiply(body1.Orientation, body2.Orientation);
            if (!hasTargetRotation)
            {
                targetRotation = ToN(relative);
            }

            angularServo.Initialize(ToJ(targetRotation));
            angularServo.MaximumTorque = rotationDriveStrength;
            Constraints.Add(angularServo);
        }

        if (positionDriveStrength > 0f)
        {
            linearServo = world.CreateConstraint<LinearServo>(body1, body2);
            Vector3 anchor1 = other is null ? Vector3.Zero : worldAnchor;
            linearServo.Initialize(ToJ(anchor1), ToJ(worldAnchor));
            if (!hasTargetPosition)
            {
                targetPosition = other is null ? worldAnchor : Vector3.Zero;
            }

            linearServo.TargetPosition = ToJ(targetPosition);
            linearServo.MaximumForce = positionDriveStrength;
            Constraints.Add(linearServo);
        }

        Dirty = false;
    }

    internal void Teardown(Jitter2.World world)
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
        Own = null;
        Other = null;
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
            Physics?.Joints.Remove(this);
        }
    }

    internal override void OnComponentDestroyed() => Physics?.Joints.Remove(this);
}
