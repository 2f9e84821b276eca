using System.Numerics;

namespace Stuntline.Engine.Physics;

/// <summary>
/// A contact between this side's collider and another, as seen from this side: the other collider
/// and body, up to four contact points (normals point from the other collider towards this one)
/// and the relative velocity (this body minus the other, in m/s, before the step that found it).
/// Valid only during the callback.
/// </summary>
public readonly struct ContactInfo
{
    private readonly ContactPoint p0, p1, p2, p3;

    internal ContactInfo(Collider thisCollider, Collider otherCollider, Vector3 relativeVelocity, int count, ContactPoint p0, ContactPoint p1, ContactPoint p2, ContactPoint p3)
    {
        ThisCollider = thisCollider;
        Collider = otherCollider;
        RelativeVelocity = relativeVelocity;
        PointCount = count;
        this.p0 = p0;
        this.p1 = p1;
        this.p2 = p2;
        this.p3 = p3;
    }

    /// <summary>The collider on the handler's side.</summary>
    public Collider ThisCollider { get; }

    /// <summary>The other collider.</summary>
    public Collider Collider { get; }

    /// <summary>The other collider's rigid body, or null when it is static.</summary>
    public RigidBody? RigidBody => Collider.AttachedRigidBody;

    /// <summary>This body's velocity minus the other's, in m/s, taken before the step.</summary>
    public Vector3 RelativeVelocity { get; }

    /// <summary>0 to 4 (0 for an exit).</summary>
    public int PointCount { get; }

    /// <summary>The mean normal of the points, from the other collider towards this one; zero without points.</summary>
    public Vector3 Normal
    {
        get
        {
            Vector3 sum = Vector3.Zero;
            for (int i = 0; i < PointCount; i++)
            {
                sum += GetPoint(i).Normal;
            }

            return sum == Vector3.Zero ? Vector3.Zero : Vector3.Normalize(sum);
        }
    }

    /// <exception cref="ArgumentOutOfRangeException">Not below <see cref="PointCount"/>.</exception>
    public ContactPoint GetPoint(int index) => (uint)index < (uint)PointCount
        ? index switch { 0 => p0, 1 => p1, 2 => p2, _ => p3 }
        : throw new ArgumentOutOfRangeException(nameof(index), index, "No contact point with this index.");
}
