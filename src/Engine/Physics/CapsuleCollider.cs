using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Stuntline.Engine.Physics;

/// <summary>
/// A capsule: <see cref="Center"/>, <see cref="Radius"/> and total <see cref="Height"/> (caps included, metres)
/// along the local axis <see cref="Direction"/> (0 = x, 1 = y, 2 = z).
/// </summary>
public sealed class CapsuleCollider : Collider
{
    [SerializeField]
    private Vector3 center;

    [SerializeField]
    private float radius = 0.5f;

    [SerializeField]
    private float height = 2f;

    [SerializeField]
    private int direction = 1;

    /// <exception cref="ArgumentOutOfRangeException">Not finite, or beyond <see cref="PhysicsLimits.MaxCoordinate"/> on an axis.</exception>
    public Vector3 Center
    {
        get => center;
        set
        {
            center = PhysicsChecks.Point(this, "the centre", value);
            ShapeChanged();
        }
    }

    /// <exception cref="ArgumentOutOfRangeException">Not positive, or beyond <see cref="PhysicsLimits.MaxExtent"/>.</exception>
    public float Radius
    {
        get => radius;
        set
        {
            radius = PhysicsChecks.Extent(this, "the radius", value);
            ShapeChanged();
        }
    }

    /// <summary>Total height, caps included; a height below twice the radius makes a sphere.</summary>
    /// <exception cref="ArgumentOutOfRangeException">Negative, not finite, or beyond <see cref="PhysicsLimits.MaxExtent"/>.</exception>
    public float Height
    {
        get => height;
        set
        {
            height = PhysicsChecks.Extent(this, "the height", value, zeroAllowed: true);
            ShapeChanged();
        }
    }

    /// <exception cref="ArgumentOutOfRangeException">Not 0, 1 or 2.</exception>
    public int Direction
    {
        get => direction;
        set
        {
            direction = CheckedDirection(value);
            ShapeChanged();
        }
    }

    protected internal override void CheckLoadedValues()
    {
        PhysicsChecks.Point(this, "the centre", center);
        PhysicsChecks.Extent(this, "the radius", radius);
        PhysicsChecks.Extent(this, "the height", height, zeroAllowed: true);
        CheckedDirection(direction);
    }

    private int CheckedDirection(int value) =>
        (uint)value <= 2 ? value : throw ValueChecks.Refuse(this, "the direction", value, "must be 0 (x), 1 (y) or 2 (z)");

    private void Measure(in Matrix4x4 toBody, out float r, out float length, out Quaternion rotation)
    {
        ShapeMath.Decompose(toBody, out Vector3 scale, out Quaternion bodyRotation, out _);
        float axisScale = direction == 0 ? scale.X : direction == 1 ? scale.Y : scale.Z;
        float radialScale = direction == 0 ? MathF.Max(scale.Y, scale.Z) : direction == 1 ? MathF.Max(scale.X, scale.Z) : MathF.Max(scale.X, scale.Y);
        r = ShapeMath.Extent(radius * radialScale);
        length = Math.Clamp(height * axisScale - 2f * r, 0f, PhysicsLimits.MaxExtent);

        // Jitter's capsule lies along its y axis.
        Quaternion toAxis = direction switch
        {
            0 => MathUtil.AngleAxis(-90f, Vector3.UnitZ),
            2 => MathUtil.AngleAxis(90f, Vector3.UnitX),
            _ => Quaternion.Identity,
        };
        rotation = Quaternion.Normalize(bodyRotation * toAxis);
    }

    internal override ShapeSpec Spec => new(center, new Vector3(radius, height, 0f), direction);

    internal override void BuildShapes(in Matrix4x4 toBody, Vector3 centerOfMass, List<RigidBodyShape> into)
    {
        Measure(toBody, out float r, out float length, out Quaternion rotation);
        ShapeMath.Place(this, new OwnedCapsuleShape(this, r, length), Vector3.Transform(center, toBody), rotation, centerOfMass, into);
    }

    internal override void MassProperties(in Matrix4x4 toBody, out float volume, out Vector3 centerInBody, out JSymmetricMatrix unitInertia)
    {
        Measure(toBody, out float r, out float length, out Quaternion rotation);
        centerInBody = Vector3.Transform(center, toBody);

        // Jitter's own figures at unit density (the mass is the volume), so bodies weigh as bare Jitter bodies do.
        new CapsuleShape(r, length).CalculateMassInertia(out JSymmetricMatrix inertia, out _, out volume);
        unitInertia = ShapeMath.Rotate(new Vector3(inertia.M11, inertia.M22, inertia.M33) / volume, rotation);
    }
}
