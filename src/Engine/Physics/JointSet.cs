using Jitter2.LinearMath;
using JWorld = Jitter2.World;

namespace Stuntline.Engine.Physics;

/// <summary>The joints of the simulation: built once both bodies are ready, rebuilt when they change or lose a body, and projected back onto their anchors after a step.</summary>
internal sealed class JointSet
{
    private readonly JWorld jitter;
    private readonly BodyTable bodies;
    private readonly List<Joint> joints = new(16);

    public JointSet(JWorld jitter, BodyTable bodies)
    {
        this.jitter = jitter;
        this.bodies = bodies;
    }

    public int Count => joints.Count;

    public void Add(Joint joint, PhysicsWorld physics)
    {
        if (joint.Physics is not null && joints.Contains(joint))
        {
            return;
        }

        joint.Physics = physics;
        joint.Dirty = true;
        joints.Add(joint);
    }

    /// <summary>Takes a joint out; one switched off, not destroyed (<paramref name="forGood"/> false), keeps its constraints for when it is back.</summary>
    public void Remove(Joint joint, bool forGood)
    {
        if (!joints.Remove(joint))
        {
            if (forGood)
            {
                // Switched off earlier: its kept constraints go now.
                joint.Teardown(jitter);
            }

            return;
        }

        Unbuild(joint, forGood);
        if (forGood)
        {
            joint.Physics = null;
        }
    }

    /// <summary>A body parks: the joints built on it let go of its Jitter body and are built again when it is back.</summary>
    public void LetGo(BodyRecord record)
    {
        for (int i = 0; i < joints.Count; i++)
        {
            Joint joint = joints[i];
            if (ReferenceEquals(joint.Own, record) || ReferenceEquals(joint.Other, record))
            {
                Unbuild(joint, forGood: false);
                joint.Dirty = true;
            }
        }
    }

    private void Unbuild(Joint joint, bool forGood)
    {
        if (joint.IgnoresCollision && joint.Own is { } own && joint.Other is { } other)
        {
            joint.IgnoresCollision = false;
            own.Ignored.Remove(other);
            other.Ignored.Remove(own);
            own.ShapesDirty = true;
            other.ShapesDirty = true;
        }

        if (forGood)
        {
            joint.Teardown(jitter);
        }
        else
        {
            joint.SwitchOff();
        }
    }

    /// <summary>Builds joints whose bodies are ready, and rebuilds those that changed or lost a body.</summary>
    public void Sync()
    {
        for (int i = 0; i < joints.Count; i++)
        {
            Joint joint = joints[i];
            if (!joint.Dirty && joint.Own is { Removed: false } && joint.Other is not { Removed: true })
            {
                // Built, and both bodies are still the ones it was built on.
                continue;
            }

            BodyRecord? own = joint.GetComponent<RigidBody>()?.Record;
            RigidBody? connected = joint.ConnectedBody;
            BodyRecord? other = connected is null || connected.IsDestroyed ? null : connected.Record;
            bool lost = joint.Own is not null && (!ReferenceEquals(joint.Own, own) || !ReferenceEquals(joint.Other, other) || joint.Own.Removed || joint.Other is { Removed: true });
            if (joint.Dirty || lost)
            {
                Unbuild(joint, forGood: false);
                joint.Dirty = true;
            }

            if (!joint.Dirty || own is null || (connected is not null && other is null))
            {
                continue;
            }

            bodies.EnsureBuilt(own);
            if (other is not null)
            {
                bodies.EnsureBuilt(other);
                if (!joint.EnableCollision)
                {
                    joint.IgnoresCollision = true;
                    own.Ignored.Add(other);
                    other.Ignored.Add(own);
                }
            }

            joint.Build(jitter, own, other);
        }
    }

    /// <summary>Moves bodies of stretched joints back onto their anchors (for joints that ask for it).</summary>
    public void Project()
    {
        for (int i = 0; i < joints.Count; i++)
        {
            Joint joint = joints[i];
            if (!joint.EnableProjection || joint.Socket is not { IsValid: true } socket || joint.Own is not { } own || own.Component is not { IsKinematic: false })
            {
                continue;
            }

            JVector gap = socket.Anchor1 - socket.Anchor2;
            float length = gap.Length();
            if (length <= joint.ProjectionDistance)
            {
                continue;
            }

            // Pull back to the allowed stretch, keeping the direction.
            JVector shift = gap * ((length - joint.ProjectionDistance) / length);
            own.Body.Position += shift;
        }
    }
}
