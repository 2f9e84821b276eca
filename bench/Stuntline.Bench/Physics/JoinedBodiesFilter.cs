/*
 * Drops a broad-phase pair by returning false when a constraint links the two bodies; proxies that
 * are not rigid body shapes pass.
 */
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics.Constraints;

namespace Stuntline.Bench.Physics;

/// <summary>Skips pairs of bodies joined by a constraint.</summary>
internal sealed class JoinedBodiesFilter : IBroadPhaseFilter
{
    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is not RigidBodyShape a || proxyB is not RigidBodyShape b)
        {
            return true;
        }

        // Jitter2 lists a constraint on both its bodies, so scanning one side is enough.
        foreach (Constraint c in a.RigidBody.Constraints)
        {
            if (ReferenceEquals(c.Body1, b.RigidBody) || ReferenceEquals(c.Body2, b.RigidBody))
            {
                return false;
            }
        }

        return true;
    }
}
