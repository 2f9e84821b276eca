using System.Numerics;
using Jitter2.Dynamics.Constraints;
using Jitter2.LinearMath;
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
        // The base checks the anchor, projection distance and drive strengths, which would go
        // unchecked without this call.
        base.CheckLoadedValues();
        PhysicsChecks.FiniteVector(this, "the axis", axis);
        PhysicsChecks.Finite(this, "the minimum angle", minAngle);
        PhysicsChecks.Finite(this, "the maximum angle", maxAngle);
    }

    private Vector3 WorldAxis => Vector3.Normalize(Transform.TransformDirection(axis == Vector3.Zero ? Vector3.UnitX : axis));

    private AngularLimit Limit => useLimits ? AngularLimit.FromDegree(minAngle, maxAngle) : AngularLimit.Full;

    internal override void CreateConstraints(Jitter2.World world, JBody body1, JBody body2, Vector3 worldAnchor)
    {
        var hinge = new Jitter2.Dynamics.Constraints.HingeJoint(world, body1, body2, ToJ(worldAnchor), ToJ(WorldAxis), Limit, JointDrive.None);
        Socket = hinge.BallSocket;
        for (int i = 0; i < hinge.Constraints.Count; i++)
        {
            Constraints.Add(hinge.Constraints[i]);
        }
    }

    internal override void InitializeConstraints(IReadOnlyList<Constraint> constraints, Vector3 worldAnchor)
    {
        // Jitter's hinge normalises the axis once more, in its own numbers: so does this, so that a
        // hinge taken back is set up to the last bit as a new one.
        JVector worldAxis = JVector.Normalize(ToJ(WorldAxis));
        for (int i = 0; i < constraints.Count; i++)
        {
            switch (constraints[i])
            {
                case HingeAngle angle:
                    angle.Initialize(worldAxis, Limit);
                    break;
                case BallSocket socket:
                    socket.Initialize(ToJ(worldAnchor));
                    break;
            }
        }
    }
}
