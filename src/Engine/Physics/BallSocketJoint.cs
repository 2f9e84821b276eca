/*
 * Holds two bodies together at one anchor point with a ball socket, and adds a swing cone and a
 * twist range only where those limits restrict anything. The setters check a value and mark the
 * joint dirty; they touch no constraint themselves. CreateConstraints makes the set of constraints
 * the limits call for, then hands it to InitializeConstraints, which sets anchor, axis and angles
 * from the current fields.
 */
using System.Numerics;
using Jitter2.Dynamics.Constraints;
using static Stuntline.Engine.Physics.PhysicsConvert;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Stuntline.Engine.Physics;

/// <summary>
/// A ball socket with limits for a ragdoll's shoulders, hips, spine and neck: the twist
/// <see cref="Axis"/> (local to this object) may swing up to <see cref="SwingLimit"/> degrees away
/// from where it started, and twist about itself between <see cref="TwistMin"/> and <see cref="TwistMax"/> degrees.
/// </summary>
public sealed class BallSocketJoint : Joint
{
    [SerializeField]
    private Vector3 axis = Vector3.UnitX;

    [SerializeField]
    private float swingLimit = 45f;

    [SerializeField]
    private float twistMin = -20f;

    [SerializeField]
    private float twistMax = 20f;

    public Vector3 Axis
    {
        get => axis;
        set
        {
            axis = PhysicsChecks.FiniteVector(this, "the axis", value);
            Dirty = true;
        }
    }

    /// <summary>Half-angle of the swing cone in degrees (0 to 180; 180 is free).</summary>
    public float SwingLimit
    {
        get => swingLimit;
        set
        {
            swingLimit = Math.Clamp(PhysicsChecks.Finite(this, "the swing limit", value), 0f, 180f);
            Dirty = true;
        }
    }

    public float TwistMin
    {
        get => twistMin;
        set
        {
            twistMin = PhysicsChecks.Finite(this, "the smallest twist", value);
            Dirty = true;
        }
    }

    public float TwistMax
    {
        get => twistMax;
        set
        {
            twistMax = PhysicsChecks.Finite(this, "the largest twist", value);
            Dirty = true;
        }
    }

    /// <summary>
    /// Runs the setters' finite checks on the fields themselves, for values that did not come in
    /// through the setters.
    /// </summary>
    protected internal override void CheckLoadedValues()
    {
        base.CheckLoadedValues();
        PhysicsChecks.FiniteVector(this, "the axis", axis);
        PhysicsChecks.Finite(this, "the swing limit", swingLimit);
        PhysicsChecks.Finite(this, "the smallest twist", twistMin);
        PhysicsChecks.Finite(this, "the largest twist", twistMax);
    }

    private bool SwingLimited => swingLimit < 180f;

    /// <summary>
    /// A range of 360 degrees or more shuts out no angle: -180 to 180 needs no constraint, while
    /// the default -20 to 20 spans 40 and does.
    /// </summary>
    private bool TwistLimited => twistMax - twistMin < 360f;

    /// <summary>
    /// One bit for each optional constraint, by the same tests as CreateConstraints: the defaults
    /// give 3, a swing limit of 180 with the default twist gives 2.
    /// </summary>
    internal override int ConstraintLayout => (SwingLimited ? 1 : 0) | (TwistLimited ? 2 : 0);

    internal override void CreateConstraints(Jitter2.World world, JBody body1, JBody body2, Vector3 worldAnchor)
    {
        var socket = world.CreateConstraint<BallSocket>(body1, body2);
        Socket = socket;
        Constraints.Add(socket);
        if (SwingLimited)
        {
            Constraints.Add(world.CreateConstraint<ConeLimit>(body1, body2));
        }

        if (TwistLimited)
        {
            Constraints.Add(world.CreateConstraint<TwistAngle>(body1, body2));
        }

        InitializeConstraints(Constraints, worldAnchor);
    }

    internal override void InitializeConstraints(IReadOnlyList<Constraint> constraints, Vector3 worldAnchor)
    {
        // A zero axis would normalize to NaN, so local X stands in for it.
        Vector3 worldAxis = Vector3.Normalize(Transform.TransformDirection(axis == Vector3.Zero ? Vector3.UnitX : axis));
        for (int i = 0; i < constraints.Count; i++)
        {
            // Matched by type, not index, because the cone and the twist may each be absent.
            switch (constraints[i])
            {
                case BallSocket socket:
                    socket.Initialize(ToJ(worldAnchor));
                    break;
                case ConeLimit cone:
                    cone.Initialize(ToJ(worldAxis), AngularLimit.FromDegree(0f, swingLimit));
                    break;
                case TwistAngle twist:
                    // Both bodies get the same world axis, so the pose at this call counts as zero
                    // twist.
                    twist.Initialize(ToJ(worldAxis), ToJ(worldAxis), AngularLimit.FromDegree(twistMin, twistMax));
                    break;
            }
        }
    }
}
