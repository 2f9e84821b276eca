/*
 * Turns a local centre and size into one Jitter box shape and the matching mass figures. The
 * setters check a value, store it and mark the body's shapes for rebuilding. BuildShapes and
 * MassProperties derive scale and rotation from the same matrix, so keep their size calculations
 * alike or mass and collision will disagree.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Stuntline.Engine.Physics;

/// <summary>A box: <see cref="Center"/> and <see cref="Size"/> in the object's local space (metres, scaled by the transform).</summary>
public sealed class BoxCollider : Collider
{
    [SerializeField]
    private Vector3 center;

    [SerializeField]
    private Vector3 size = Vector3.One;

    /// <exception cref="ArgumentOutOfRangeException">Not finite, or beyond <see cref="PhysicsLimits.MaxCoordinate"/> on an axis.</exception>
    public Vector3 Center
    {
        get => center;
        set
        {
            // The check runs before the assignment, so a refused value leaves the old centre in
            // place.
            center = PhysicsChecks.Point(this, "the centre", value);
            ShapeChanged();
        }
    }

    /// <exception cref="ArgumentOutOfRangeException">A component is not positive, or beyond <see cref="PhysicsLimits.MaxExtent"/>.</exception>
    public Vector3 Size
    {
        get => size;
        set
        {
            size = PhysicsChecks.Size(this, "the size", value);
            ShapeChanged();
        }
    }

    protected internal override void CheckLoadedValues()
    {
        PhysicsChecks.Point(this, "the centre", center);
        PhysicsChecks.Size(this, "the size", size);
    }

    /// <summary>
    /// TakeParkedShapes compares this to decide on reuse; a field affecting the shape but missing
    /// here would let stale shapes return.
    /// </summary>
    internal override ShapeSpec Spec => new(center, size);

    internal override void BuildShapes(in Matrix4x4 toBody, Vector3 centerOfMass, List<RigidBodyShape> into)
    {
        ShapeMath.Decompose(toBody, out Vector3 scale, out Quaternion rotation, out _);
        Vector3 worldSize = ShapeMath.Extent(size * scale);
        ShapeMath.Place(this, new OwnedBoxShape(this, PhysicsConvert.ToJ(worldSize)), Vector3.Transform(center, toBody), rotation, centerOfMass, into);
    }

    internal override void MassProperties(in Matrix4x4 toBody, out float volume, out Vector3 centerInBody, out JSymmetricMatrix unitInertia)
    {
        ShapeMath.Decompose(toBody, out Vector3 scale, out Quaternion rotation, out _);
        Vector3 s = ShapeMath.Extent(size * scale);
        volume = s.X * s.Y * s.Z;
        centerInBody = Vector3.Transform(center, toBody);
        // Solid-box inertia per unit of mass, turned into the body frame: size (1, 2, 3) gives
        // (13, 10, 5) / 12 before rotation.
        unitInertia = ShapeMath.Rotate(new Vector3(s.Y * s.Y + s.Z * s.Z, s.X * s.X + s.Z * s.Z, s.X * s.X + s.Y * s.Y) / 12f, rotation);
    }
}
