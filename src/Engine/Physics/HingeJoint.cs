using System.Numerics;
using Jitter2.Dynamics.Constraints;
using static Stuntline.Engine.Physics.PhysicsConvert;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Stuntline.Engine.Physics;

/// <summary>
/// A hinge about <see cref="Axis"/> (local to this object) for knees and elbows; with
/// <see cref="UseLimits"/> the angle from the starting pose stays between <see cref="MinAngle"/> and
/// <see cref="MaxAngle"/> degrees.
/// </summary>
public sealed class HingeJoint : Joint
{
    [SerializeField]
    private Vector3 axis = Vector3.UnitX;

    [SerializeField]
    private bool useLimits = true;

    [SerializeField]
    private float minAngle = -90f;

    [SerializeField]
    private float maxAngle = 90f;

    public Vector3 Axis
    {
        get => axis;
        set
        {
            axis = PhysicsChecks.FiniteVector(this, "the axis", value);
            Dirty = true;
        }
    }

    public bool UseLimits
    {
        get => useLimits;
        set
        {
            useLimits = value;
            Dirty = true;
        }
    }

    public float MinAngle
    {
        get => minAngle;
        set
        {
            minAngle = PhysicsChecks.Finite(this, "the minimum angle", value);
            Dirty = true;
        }
    }

    public float MaxAngle
    {
        get => maxAngle;
        set
        {
            maxAngle = PhysicsChecks.Finite(this, "the maximum angle", value);
            Dirty = true;
        }
    }

    protected internal override void CheckLoadedValues()
    {
        base.CheckLoadedValues();
        PhysicsChecks.FiniteVector(this, "the axis", axis);
        PhysicsChecks.Finite(this, "the minimum angle", minAngle);
        PhysicsChecks.Finite(this, "the maximum angle", maxAngle);
    }

    // Jitter's hinge sets its angle up in its constructor, which its Initialize does not repeat to the
    // last bit: a hinge set up again would swing a hair differently from a new one, so it is made new.
    internal override bool TakesConstraintsBack => false;

    internal override void InitializeConstraints(IReadOnlyList<Constraint> constraints, Vector3 worldAnchor)
    {
    }

    internal override void CreateConstraints(Jitter2.World world, JBody body1, JBody body2, Vector3 worldAnchor)
    {
        Vector3 worldAxis = Vector3.Normalize(Transform.TransformDirection(axis == Vector3.Zero ? Vector3.UnitX : axis));
        AngularLimit limit = useLimits ? AngularLimit.FromDegree(minAngle, maxAngle) : AngularLimit.Full;
        var hinge = new Jitter2.Dynamics.Constraints.HingeJoint(world, body1, body2, ToJ(worldAnchor), ToJ(worldAxis), limit, JointDrive.None);
        Socket = hinge.BallSocket;
        for (int i = 0; i < hinge.Constraints.Count; i++)
        {
            Constraints.Add(hinge.Constraints[i]);
        }
    }
}
