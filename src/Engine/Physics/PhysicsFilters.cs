/*
 * Decides which shape pairs may collide, in two passes. The broad-phase overload drops collider
 * pairs that PairAllowed refuses; the narrow-phase one asks again, turns pairs with a trigger into
 * recorded hits, and passes the rest to the previous filter.
 */
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Stuntline.Engine.Physics;

/// <summary>
/// Our broad- and narrow-phase filters: the layer matrix, bodies joined without collision, and
/// triggers (recorded, no contact). Runs inside the Jitter step, possibly on worker threads.
/// </summary>
internal sealed class PhysicsFilters(PhysicsWorld physics, INarrowPhaseFilter? previous) : IBroadPhaseFilter, INarrowPhaseFilter
{
    /// <summary>
    /// Serialises RecordTriggerHit across worker threads; a single-threaded step skips it.
    /// </summary>
    private readonly Lock gate = new();

    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is IColliderShape a && proxyB is IColliderShape b)
        {
            // Trigger pairs must pass here, because the narrow-phase overload is what records
            // them.
            return physics.Bodies.PairAllowed(a.Owner, b.Owner);
        }

        return true;
    }

    public bool Filter(RigidBodyShape shapeA, RigidBodyShape shapeB, ref JVector pointA, ref JVector pointB, ref JVector normal, ref float penetration)
    {
        if (shapeA is IColliderShape a && shapeB is IColliderShape b)
        {
            Collider ca = a.Owner, cb = b.Owner;
            if (!physics.Bodies.PairAllowed(ca, cb))
            {
                return false;
            }

            if (ca.IsTrigger || cb.IsTrigger)
            {
                if (physics.MultiThreaded)
                {
                    lock (gate)
                    {
                        physics.Pairs.RecordTriggerHit(ca, cb);
                    }
                }
                else
                {
                    physics.Pairs.RecordTriggerHit(ca, cb);
                }

                // Returning here drops the contact before the previous filter sees it.
                return false;
            }
        }

        // Pairs not made of two collider shapes also land here; with no previous filter they are
        // kept.
        return previous is null || previous.Filter(shapeA, shapeB, ref pointA, ref pointB, ref normal, ref penetration);
    }
}
