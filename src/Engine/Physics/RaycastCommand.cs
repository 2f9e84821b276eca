using System.Numerics;

namespace Stuntline.Engine.Physics;

/// <summary>
/// One ray of a batch: origin, direction (need not be normalised), length in metres, layer mask and
/// the number of hits wanted (0 or 1; a batch reports the nearest hit). An all-zero command casts
/// nothing and yields an empty hit. <see cref="IgnoredBodyId"/> names a body the ray passes through
/// (a wheel's own vehicle); 0 ignores none.
/// </summary>
public struct RaycastCommand
{
    public Vector3 Origin;
    public Vector3 Direction;
    public float Distance;
    public int LayerMask;
    public int MaxHits;
    public int IgnoredBodyId;

    public RaycastCommand(Vector3 origin, Vector3 direction, float distance, int layerMask, int maxHits = 1)
    {
        Origin = origin;
        Direction = direction;
        Distance = distance;
        LayerMask = layerMask;
        MaxHits = maxHits;
    }

    /// <summary>A ray that passes through <paramref name="ignoredBody"/> (its colliders and those of its children without a body of their own).</summary>
    public RaycastCommand(Vector3 origin, Vector3 direction, float distance, int layerMask, int maxHits, RigidBody? ignoredBody)
        : this(origin, direction, distance, layerMask, maxHits)
    {
        IgnoredBodyId = ignoredBody?.QueryId ?? 0;
    }
}
