using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using static Stuntline.Engine.Physics.PhysicsConvert;
using JWorld = Jitter2.World;

namespace Stuntline.Engine.Physics;

/// <summary>
/// Ray and box queries against the colliders, each after writing pending transform changes to the
/// bodies. Allocates nothing: the filter, the candidate list and the query box are kept.
/// </summary>
internal sealed class PhysicsQueries
{
    private readonly JWorld jitter;
    private readonly BodyTable bodies;

    public PhysicsQueries(JWorld jitter, BodyTable bodies)
    {
        this.jitter = jitter;
        this.bodies = bodies;
    }

    private readonly RayFilter rayFilter = new();
    private readonly List<IDynamicTreeProxy> candidates = new(64);
    private readonly BoxShape queryBox = new(1f);

    /// <summary>
    /// The nearest collider along a ray. <paramref name="direction"/> need not be normalised; hits at
    /// exactly <paramref name="maxDistance"/> (metres) do not count. Triggers are skipped unless
    /// <paramref name="queryTriggers"/>. A ray starting inside a shape hits it at distance 0 with a zero normal.
    /// The ray passes through <paramref name="ignoredBody"/>, when given.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = PhysicsWorld.AllLayers, bool queryTriggers = false, RigidBody? ignoredBody = null)
    {
        bodies.SyncTransforms();
        return CastOne(origin, direction, maxDistance, layerMask, queryTriggers, ignoredBody?.QueryId ?? 0, out hit);
    }

    private bool CastOne(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, bool queryTriggers, int ignoredBodyId, out RaycastHit hit)
    {
        hit = default;
        float length = direction.Length();
        if (!(length > 1e-12f) || !float.IsFinite(length) || !(maxDistance > 0f) || !ValueChecks.IsFinite(origin))
        {
            return false;
        }

        Vector3 dir = direction / length;
        rayFilter.Mask = layerMask;
        rayFilter.Triggers = queryTriggers;
        rayFilter.IgnoredBodyId = ignoredBodyId;
        float max = float.IsFinite(maxDistance) ? maxDistance : float.MaxValue;
        if (!jitter.DynamicTree.RayCast(ToJ(origin), ToJ(dir), max, rayFilter.Pre, null, out IDynamicTreeProxy? proxy, out JVector normal, out float lambda)
            || proxy is not IColliderShape shape)
        {
            return false;
        }

        hit.Point = origin + dir * lambda;
        hit.Normal = ToN(normal);
        hit.Distance = lambda;
        hit.Collider = shape.Owner;
        return true;
    }

    /// <summary>
    /// Every collider along a ray, nearest first, into <paramref name="results"/>; returns how many
    /// (at most its length; the nearest are kept). Options as in <see cref="Raycast"/>.
    /// </summary>
    public int RaycastAll(Vector3 origin, Vector3 direction, Span<RaycastHit> results, float maxDistance = float.PositiveInfinity, int layerMask = PhysicsWorld.AllLayers, bool queryTriggers = false, RigidBody? ignoredBody = null)
    {
        bodies.SyncTransforms();
        float length = direction.Length();
        if (!(length > 1e-12f) || !float.IsFinite(length) || !(maxDistance > 0f) || results.Length == 0 || !ValueChecks.IsFinite(origin))
        {
            return 0;
        }

        Vector3 dir = direction / length;
        rayFilter.Mask = layerMask;
        rayFilter.Triggers = queryTriggers;
        rayFilter.IgnoredBodyId = ignoredBody?.QueryId ?? 0;
        JVector o = ToJ(origin), d = ToJ(dir);
        candidates.Clear();
        jitter.DynamicTree.Query(candidates, o, d);
        int count = 0;
        for (int i = 0; i < candidates.Count; i++)
        {
            if (!rayFilter.Accept(candidates[i]) || candidates[i] is not RigidBodyShape shape)
            {
                continue;
            }

            if (!shape.RayCast(o, d, out JVector normal, out float lambda) || !(lambda < maxDistance))
            {
                continue;
            }

            var hit = new RaycastHit { Point = origin + dir * lambda, Normal = ToN(normal), Distance = lambda, Collider = ((IColliderShape)shape).Owner };
            count = InsertByDistance(results, count, hit);
        }

        candidates.Clear();
        return count;
    }

    private static int InsertByDistance(Span<RaycastHit> results, int count, in RaycastHit hit)
    {
        // A collider with several shapes (a mesh) reports once, at its nearest point.
        for (int k = 0; k < count; k++)
        {
            if (ReferenceEquals(results[k].Collider, hit.Collider))
            {
                if (hit.Distance >= results[k].Distance)
                {
                    return count;
                }

                for (int m = k; m < count - 1; m++)
                {
                    results[m] = results[m + 1];
                }

                count--;
                break;
            }
        }

        int at = count;
        while (at > 0 && results[at - 1].Distance > hit.Distance)
        {
            at--;
        }

        if (at >= results.Length)
        {
            return count;
        }

        int last = Math.Min(count, results.Length - 1);
        for (int m = last; m > at; m--)
        {
            results[m] = results[m - 1];
        }

        results[at] = hit;
        return Math.Min(count + 1, results.Length);
    }

    /// <summary>
    /// Casts a batch of rays: result i is the nearest hit of command i, or an empty hit. Commands with
    /// no length, no direction or 0 hits wanted yield empty hits. Completes before it returns, allocates
    /// nothing, and writes pending transform changes once for the whole batch.
    /// </summary>
    /// <exception cref="ArgumentException"><paramref name="results"/> is shorter than <paramref name="commands"/>.</exception>
    public void RaycastBatch(ReadOnlySpan<RaycastCommand> commands, Span<RaycastHit> results, bool queryTriggers = false)
    {
        if (results.Length < commands.Length)
        {
            throw new ArgumentException("The result buffer must hold one hit per command.", nameof(results));
        }

        bodies.SyncTransforms();
        if (TryBoundBatch(commands, out JBoundingBox bound))
        {
            CastClose(commands, results, queryTriggers, bound);
            return;
        }

        for (int i = 0; i < commands.Length; i++)
        {
            ref readonly RaycastCommand cmd = ref commands[i];
            if (!Casts(cmd) || !CastOne(cmd.Origin, cmd.Direction, cmd.Distance, cmd.LayerMask, queryTriggers, cmd.IgnoredBodyId, out results[i]))
            {
                results[i] = default;
            }
        }
    }

    /// <summary>The largest side (metres) of the box around a batch's rays that is walked once for all of them.</summary>
    public const float CloseBatchReach = 4f;

    private static bool Casts(in RaycastCommand cmd) =>
        cmd.MaxHits > 0 && cmd.Distance > 0f && cmd.Direction.LengthSquared() > 1e-24f && float.IsFinite(cmd.Direction.Length()) && ValueChecks.IsFinite(cmd.Origin);

    /// <summary>The box around every ray of the batch, when they all have an end and lie close together (a wheel's fan).</summary>
    private static bool TryBoundBatch(ReadOnlySpan<RaycastCommand> commands, out JBoundingBox bound)
    {
        Vector3 min = new(float.MaxValue), max = new(float.MinValue);
        for (int i = 0; i < commands.Length; i++)
        {
            ref readonly RaycastCommand cmd = ref commands[i];
            if (!Casts(cmd))
            {
                continue;
            }

            if (!float.IsFinite(cmd.Distance))
            {
                bound = default;
                return false;
            }

            Vector3 end = cmd.Origin + Vector3.Normalize(cmd.Direction) * cmd.Distance;
            min = Vector3.Min(min, Vector3.Min(cmd.Origin, end));
            max = Vector3.Max(max, Vector3.Max(cmd.Origin, end));
        }

        Vector3 size = max - min;
        bound = new JBoundingBox(ToJ(min), ToJ(max));
        return size.X >= 0f && MathF.Max(size.X, MathF.Max(size.Y, size.Z)) <= CloseBatchReach;
    }

    /// <summary>
    /// Rays close together meet the same few shapes: the tree is walked once for the box around them
    /// all, then each ray is tested against those shapes as the tree's own ray walk would test them,
    /// nearest hit below the distance winning and, at the same distance, the collider that joined first:
    /// the order in which the tree hands the shapes over must never decide. Far from everything, no ray tests anything.
    /// </summary>
    private void CastClose(ReadOnlySpan<RaycastCommand> commands, Span<RaycastHit> results, bool queryTriggers, in JBoundingBox bound)
    {
        candidates.Clear();
        jitter.DynamicTree.Query(candidates, bound);
        rayFilter.Triggers = queryTriggers;
        for (int i = 0; i < commands.Length; i++)
        {
            ref readonly RaycastCommand cmd = ref commands[i];
            results[i] = default;
            if (!Casts(cmd) || candidates.Count == 0)
            {
                continue;
            }

            Vector3 dir = cmd.Direction / cmd.Direction.Length();
            JVector o = ToJ(cmd.Origin), d = ToJ(dir);
            rayFilter.Mask = cmd.LayerMask;
            rayFilter.IgnoredBodyId = cmd.IgnoredBodyId;
            float best = cmd.Distance;
            IColliderShape? nearest = null;
            JVector nearestNormal = default;
            for (int k = 0; k < candidates.Count; k++)
            {
                if (candidates[k] is not RigidBodyShape shape || !rayFilter.Accept(shape)
                    || !shape.WorldBoundingBox.RayIntersect(o, d, out float enter) || !(enter <= best)
                    || !shape.RayCast(o, d, out JVector normal, out float lambda) || !(lambda <= best)
                    || (lambda == best && (nearest is null ? lambda == cmd.Distance : ((IColliderShape)shape).Owner.Id >= nearest.Owner.Id)))
                {
                    continue;
                }

                best = lambda;
                nearest = (IColliderShape)shape;
                nearestNormal = normal;
            }

            if (nearest is not null)
            {
                results[i] = new RaycastHit { Point = cmd.Origin + dir * best, Normal = ToN(nearestNormal), Distance = best, Collider = nearest.Owner };
            }
        }

        candidates.Clear();
    }

    /// <summary>
    /// The colliders overlapping a box (centre, half extents in metres, rotation), each once, into
    /// <paramref name="results"/>; returns how many (at most its length).
    /// </summary>
    public int OverlapBox(Vector3 center, Vector3 halfExtents, Quaternion rotation, Span<Collider> results, int layerMask = PhysicsWorld.AllLayers, bool queryTriggers = false)
    {
        bodies.SyncTransforms();
        if (results.Length == 0 || !(halfExtents.X > 0f && halfExtents.Y > 0f && halfExtents.Z > 0f))
        {
            return 0;
        }

        rayFilter.Mask = layerMask;
        rayFilter.Triggers = queryTriggers;
        rayFilter.IgnoredBodyId = 0;
        queryBox.Size = ToJ(halfExtents * 2f);
        var r = Matrix4x4.CreateFromQuaternion(rotation);
        Vector3 reach = new(
            MathF.Abs(r.M11) * halfExtents.X + MathF.Abs(r.M21) * halfExtents.Y + MathF.Abs(r.M31) * halfExtents.Z,
            MathF.Abs(r.M12) * halfExtents.X + MathF.Abs(r.M22) * halfExtents.Y + MathF.Abs(r.M32) * halfExtents.Z,
            MathF.Abs(r.M13) * halfExtents.X + MathF.Abs(r.M23) * halfExtents.Y + MathF.Abs(r.M33) * halfExtents.Z);
        var box = new JBoundingBox(ToJ(center - reach), ToJ(center + reach));
        candidates.Clear();
        jitter.DynamicTree.Query(candidates, box);
        JQuaternion boxOrientation = ToJ(rotation);
        JVector boxPosition = ToJ(center);
        int count = 0;
        for (int i = 0; i < candidates.Count && count < results.Length; i++)
        {
            if (!rayFilter.Accept(candidates[i]) || candidates[i] is not RigidBodyShape shape || shape.RigidBody is not { } jb)
            {
                continue;
            }

            Collider owner = ((IColliderShape)shape).Owner;
            if (Contains(results[..count], owner))
            {
                continue;
            }

            JQuaternion orientation = jb.Orientation;
            JVector position = jb.Position;
            if (NarrowPhase.Overlap(queryBox, shape, boxOrientation, orientation, boxPosition, position))
            {
                results[count++] = owner;
            }
        }

        candidates.Clear();
        return count;
    }

    private static bool Contains(Span<Collider> found, Collider c)
    {
        for (int i = 0; i < found.Length; i++)
        {
            if (ReferenceEquals(found[i], c))
            {
                return true;
            }
        }

        return false;
    }
}
