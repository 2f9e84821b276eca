using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Stuntline.Engine.Physics;

/// <summary>Placement and mass helpers shared by the collider kinds.</summary>
internal static class ShapeMath
{
    private const float Epsilon = 1e-6f;

    /// <summary>The smallest shape extent in metres: a collider scaled to nothing still has a body the solver can use.</summary>
    public const float MinExtent = 1e-4f;

    /// <summary>A scaled length kept between <see cref="MinExtent"/> and <see cref="PhysicsLimits.MaxExtent"/> (a transform's scale is not checked against the physics' limits).</summary>
    public static float Extent(float length) => Math.Clamp(length, MinExtent, PhysicsLimits.MaxExtent);

    public static Vector3 Extent(Vector3 size) => new(Extent(size.X), Extent(size.Y), Extent(size.Z));

    /// <summary>Splits a collider-to-body matrix into scale, rotation and translation.</summary>
    public static void Decompose(in Matrix4x4 toBody, out Vector3 scale, out Quaternion rotation, out Vector3 translation)
    {
        if (!Matrix4x4.Decompose(toBody, out scale, out rotation, out translation))
        {
            scale = Vector3.One;
            rotation = Quaternion.Identity;
            translation = toBody.Translation;
        }

        scale = Vector3.Abs(scale);
    }

    /// <summary>Adds <paramref name="primitive"/> placed at <paramref name="center"/> with <paramref name="rotation"/>, relative to the centre of mass.</summary>
    public static void Place(Collider owner, RigidBodyShape primitive, Vector3 center, Quaternion rotation, Vector3 centerOfMass, List<RigidBodyShape> into)
    {
        Vector3 offset = center - centerOfMass;
        bool unrotated = MathF.Abs(MathF.Abs(rotation.W) - 1f) < Epsilon;
        if (offset.LengthSquared() < Epsilon * Epsilon && unrotated)
        {
            into.Add(primitive);
            return;
        }

        into.Add(new OwnedTransformedShape(owner, primitive, PhysicsConvert.ToJ(offset), PhysicsConvert.ToJMatrix(rotation)));
    }

    /// <summary>An inertia tensor per unit mass, given in the collider's axes, turned into the body's axes.</summary>
    public static JSymmetricMatrix Rotate(Vector3 diagonal, Quaternion rotation)
    {
        var r = Matrix4x4.CreateFromQuaternion(rotation);
        // Rows of r are the collider's axes in body space (row-vector convention): I = Σ d_k a_k a_kᵀ.
        Span<Vector3> axes = [new(r.M11, r.M12, r.M13), new(r.M21, r.M22, r.M23), new(r.M31, r.M32, r.M33)];
        float m11 = 0, m12 = 0, m13 = 0, m22 = 0, m23 = 0, m33 = 0;
        for (int k = 0; k < 3; k++)
        {
            float d = k == 0 ? diagonal.X : k == 1 ? diagonal.Y : diagonal.Z;
            Vector3 a = axes[k];
            m11 += d * a.X * a.X;
            m12 += d * a.X * a.Y;
            m13 += d * a.X * a.Z;
            m22 += d * a.Y * a.Y;
            m23 += d * a.Y * a.Z;
            m33 += d * a.Z * a.Z;
        }

        return new JSymmetricMatrix(m11, m12, m13, m22, m23, m33);
    }
}
