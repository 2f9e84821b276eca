/*
 * Keeps the list of joints and matches each one to the body records it connects. AddJoint only
 * queues a joint as dirty; SyncJoints builds it once the needed records exist, and tears it down
 * and retries when a record changes or is removed. Unbuild serves both that path and RemoveJoint,
 * undoing the collision ignores before the joint's own teardown. ProjectJoints works separately on
 * joints with a valid socket, correcting body positions directly.
 */
using Jitter2.LinearMath;

namespace Stuntline.Engine.Physics;

public sealed partial class PhysicsWorld
{
    private readonly List<Joint> joints = new(16);

    internal void AddJoint(Joint joint)
    {
        // Physics is null before the first add and after RemoveJoint, so the list is searched only
        // when it is set.
        if (joint.Physics is not null && joints.Contains(joint))
        {
            return;
        }

        joint.Physics = this;
        joint.Dirty = true;
        joints.Add(joint);
    }

    internal void RemoveJoint(Joint joint)
    {
        // The result of Remove doubles as the membership test, so a second call tears nothing
        // down.
        if (!joints.Remove(joint))
        {
            return;
        }

        Unbuild(joint);
        joint.Physics = null;
    }

    private void Unbuild(Joint joint)
    {
        // IgnoresCollision is set only when SyncJoints added the pair, so other joints leave the
        // lists alone. Both records are dirtied because their ignore lists changed.
        if (joint.IgnoresCollision && joint.Own is { } own && joint.Other is { } other)
        {
            joint.IgnoresCollision = false;
            own.Ignored.Remove(other);
            other.Ignored.Remove(own);
            own.ShapesDirty = true;
            other.ShapesDirty = true;
        }

        joint.Teardown(jitter);
    }

    private void ForgetIgnores(BodyRecord record)
    {
        // Ignores are stored on both records, so the partners' entries go first, while this list
        // still names them.
        for (int i = 0; i < record.Ignored.Count; i++)
        {
            record.Ignored[i].Ignored.Remove(record);
        }

        record.Ignored.Clear();
    }

    /// <summary>Builds joints whose bodies are ready, and rebuilds those that changed or lost a body.</summary>
    private void SyncJoints()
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
            // A null Own means there is no built state to lose. Otherwise a replaced record counts
            // as lost just like a removed one.
            bool lost = joint.Own is not null && (!ReferenceEquals(joint.Own, own) || !ReferenceEquals(joint.Other, other) || joint.Own.Removed || joint.Other is { Removed: true });
            if (joint.Dirty || lost)
            {
                Unbuild(joint);
                // Staying dirty makes a joint that cannot be built now try again on the next call.
                joint.Dirty = true;
            }

            // No ConnectedBody at all is allowed and builds with other null; a ConnectedBody
            // without a usable record makes the joint wait.
            if (!joint.Dirty || own is null || (connected is not null && other is null))
            {
                continue;
            }

            EnsureBuilt(own);
            if (other is not null)
            {
                EnsureBuilt(other);
                if (!joint.EnableCollision)
                {
                    // Remembered on the joint so that Unbuild can take back exactly this pair.
                    joint.IgnoresCollision = true;
                    own.Ignored.Add(other);
                    other.Ignored.Add(own);
                }
            }

            joint.Build(jitter, own, other);
        }
    }

    /// <summary>Moves bodies of stretched joints back onto their anchors (for joints that ask for it).</summary>
    private void ProjectJoints()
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
            // With a gap of 0.5 and a ProjectionDistance of 0.1, the factor below is 0.8 and the
            // body shifts by 0.4. A zero gap leaves here before the division, provided
            // ProjectionDistance is not negative.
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
