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

    public Vector3 Center
    {
        get => center;
        set
        {
            center = value;
            ShapeChanged();
        }
    }

    /// <exception cref="ArgumentOutOfRangeException">Not positive.</exception>
    public float Radius
    {
        get => radius;
        set
        {
            if (!(value > 0f))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "A capsule collider's radius must be positive.");
            }

            radius = value;
            ShapeChanged();
        }
    }

    /// <summary>Total height, caps included; a height below twice the radius makes a sphere.</summary>
    public float Height
    {
        get => height;
        set
        {
            height = MathF.Max(0f, value);
            ShapeChanged();
        }
    }

    /// <exception cref="ArgumentOutOfRangeException">Not 0, 1 or 2.</exception>
    public int Direction
    {
        get => direction;
        set
        {
            if ((uint)value > 2)
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "A capsule's direction is 0 (x), 1 (y) or 2 (z).");
            }

            direction = value;
            ShapeChanged();
        }
    }

    private void Measure(in Matrix4x4 toBody, out float r, out float length, out Quaternion rotation)
    {
        ShapeMath.Decompose(toBody, out Vector3 scale, out Quaternion bodyRotation, out _);
        float axisScale = direction == 0 ? scale.X : direction == 1 ? scale.Y : scale.Z;
        float radialScale = direction == 0 ? MathF.Max(scale.Y, scale.Z) : direction == 1 ? MathF.Max(scale.X, scale.Z) : MathF.Max(scale.X, scale.Y);
        r = MathF.Max(radius * radialScale, 1e-4f);
        length = MathF.Max(height * axisScale - 2f * r, 0f);

        // Jitter's capsule lies along its y axis.
        Quaternion toAxis = direction switch
        {
            0 => MathUtil.AngleAxis(-90f, Vector3.UnitZ),
            2 => MathUtil.AngleAxis(90f, Vector3.UnitX),
            _ => Quaternion.Identity,
        };
        rotation = Quaternion.Normalize(bodyRotation * toAxis);
    }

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
