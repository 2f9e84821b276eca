using System.Numerics;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Stuntline.Engine.Physics;

/// <summary>
/// Our side of one Jitter body (kept in its tag): the owning rigid body component, or none for a
/// static collider, the transform it follows, and its colliders. It watches its transform, so that
/// the table looks only at the bodies whose pose or shapes may have changed.
/// </summary>
internal sealed class BodyRecord : PoseWatcher
{
    private readonly BodyTable table;
    private bool shapesDirty;

    public BodyRecord(JBody body, RigidBody? component, Transform transform, BodyTable table, long joinOrder)
    {
        Body = body;
        Component = component;
        Transform = transform;
        this.table = table;
        JoinOrder = joinOrder;
        body.Tag = this;
        ShapesDirty = true;
    }

    public JBody Body { get; }

    /// <summary>The rigid body component; null for a static collider's own body.</summary>
    public RigidBody? Component { get; }

    public Transform Transform { get; }

    public readonly List<Collider> Colliders = new(2);

    /// <summary>Bodies joined to this one by a joint that switches their collisions off.</summary>
    public readonly List<BodyRecord> Ignored = new(0);

    /// <summary>The shapes or the mass must be built again from the colliders before the next step or query.</summary>
    public bool ShapesDirty
    {
        get => shapesDirty;
        set
        {
            shapesDirty = value;
            if (value)
            {
                table.Queue(this);
            }
        }
    }

    /// <summary>Records joined earlier have smaller numbers: the table's order, kept when it works from its list of changes.</summary>
    public long JoinOrder { get; private set; }

    /// <summary>In the table's list of records to look at.</summary>
    public bool Queued;

    public int PoseVersion = int.MinValue;

    /// <summary>Centre of mass in the transform's local axes (metres, unscaled).</summary>
    public Vector3 CenterOfMass;

    public Vector3 VelocityBeforeStep;

    /// <summary>The smallest side of the box around the shapes when they were built (metres).</summary>
    public float Thickness = float.PositiveInfinity;

    /// <summary>Gathered force and acceleration of this step, per second, applied in each substep.</summary>
    public Jitter2.LinearMath.JVector Acceleration;

    public Jitter2.LinearMath.JVector AngularAcceleration;

    public Jitter2.LinearMath.JVector LastPosition;

    public Jitter2.LinearMath.JQuaternion LastOrientation;

    public bool Removed;

    /// <summary>The step Jitter last simulated the body in (a body woken for a step is not yet tested in it).</summary>
    public long ActiveStamp = -1;

    /// <summary>The step a pose written by code is for (a kinematic body so moved is not still).</summary>
    public long PoseWrittenStep = -1;

    /// <summary>The step the body last had forces in.</summary>
    public long PushStamp = -1;

    /// <summary>Trigger pairs this body is in; a step that tests none of the bodies with some carries every pair over unchecked.</summary>
    public int TriggerPairs;

    /// <summary>Some collider sits on a child transform (its pose relative to the body must be watched).</summary>
    public bool HasChildColliders;

    /// <summary>A refused value of this body was logged already (a fault logs once, not every step).</summary>
    public bool Reported;

    public bool IsStatic => Component is null;

    /// <summary>The Jitter body's own time to fall asleep, kept while it waits parked and awake.</summary>
    public TimeSpan DeactivationTime;

    /// <summary>The table this record was made by (a parked record is handed back only to it).</summary>
    public BodyTable Table => table;

    /// <summary>
    /// Joins again after a park, as a record made new would: last in the join order, every figure of
    /// the last stay forgotten. The trigger pairs count is left to the pair tracker, which still
    /// takes off the pairs the park ended.
    /// </summary>
    public void Rejoin(long joinOrder)
    {
        JoinOrder = joinOrder;
        Removed = false;
        PoseVersion = int.MinValue;
        CenterOfMass = Vector3.Zero;
        VelocityBeforeStep = Vector3.Zero;
        Thickness = float.PositiveInfinity;
        Acceleration = AngularAcceleration = default;
        LastPosition = default;
        LastOrientation = default;
        ActiveStamp = PoseWrittenStep = PushStamp = -1;
        HasChildColliders = false;
        Reported = false;
        Colliders.Clear();
        ForgetIgnores();
        ShapesDirty = true;
    }

    internal override void PoseMayHaveChanged() => table.PoseMayHaveChanged(this);

    /// <summary>Leaving the simulation: the bodies it was joined to no longer ignore it.</summary>
    public void ForgetIgnores()
    {
        for (int i = 0; i < Ignored.Count; i++)
        {
            Ignored[i].Ignored.Remove(this);
        }

        Ignored.Clear();
    }

    public bool Ignores(BodyRecord other)
    {
        for (int i = 0; i < Ignored.Count; i++)
        {
            if (ReferenceEquals(Ignored[i], other))
            {
                return true;
            }
        }

        return false;
    }
}
