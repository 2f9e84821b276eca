using System.Numerics;

namespace Stuntline.Engine.Physics;

/// <summary>
/// What a ray hit: the world point and surface normal, the distance from the origin in metres, and
/// the collider and its rigid body (null for a static collider). An empty hit has a null collider
/// and distance 0. A ray that starts inside a shape hits it at distance 0 with a zero normal.
/// </summary>
public struct RaycastHit
{
    public Vector3 Point;
    public Vector3 Normal;
    public float Distance;
    public Collider? Collider;

    /// <summary>The rigid body the collider belongs to, or null for a static collider.</summary>
    public readonly RigidBody? RigidBody => Collider?.AttachedRigidBody;

    /// <summary>True when something was hit.</summary>
    public readonly bool HasHit => Collider is not null;
}
