using System.Numerics;
using Jitter2.LinearMath;
using static Stuntline.Engine.Physics.PhysicsConvert;

namespace Stuntline.Engine.Physics;

/// <summary>A body's mass figures from its colliders: centre of mass, inertia, and how thick it is.</summary>
internal static class BodyMass
{
    /// <summary>Centre of mass (the body's own, or the solid colliders' by volume) and inertia about it.</summary>
    public static void Compute(BodyRecord record, RigidBody body, out Vector3 com, out JSymmetricMatrix inertia)
    {
        float totalVolume = 0f;
        Vector3 weighted = Vector3.Zero;
        for (int i = 0; i < record.Colliders.Count; i++)
        {
            Collider c = record.Colliders[i];
            if (c.IsTrigger)
            {
                continue;
            }

            c.MassProperties(c.RelativePose, out float volume, out Vector3 center, out _);
            totalVolume += volume;
            weighted += center * volume;
        }

        com = body.HasCustomCenterOfMass ? body.CustomCenterOfMass : totalVolume > 0f ? weighted / totalVolume : Vector3.Zero;
        float mass = body.Mass;
        if (totalVolume <= 0f)
        {
            // No solid collider: inertia of a 1 m cube of the body's mass.
            float i = mass / 6f;
            inertia = new JSymmetricMatrix(i, 0, 0, i, 0, i);
            return;
        }

        float m11 = 0, m12 = 0, m13 = 0, m22 = 0, m23 = 0, m33 = 0;
        for (int i = 0; i < record.Colliders.Count; i++)
        {
            Collider c = record.Colliders[i];
            if (c.IsTrigger)
            {
                continue;
            }

            c.MassProperties(c.RelativePose, out float volume, out Vector3 center, out JSymmetricMatrix unit);
            if (volume <= 0f)
            {
                continue;
            }

            float share = mass * volume / totalVolume;
            Vector3 d = center - com;
            float dd = d.LengthSquared();

            // Parallel axes: I_com = I_centre + m (|d|² E − d dᵀ).
            m11 += share * (unit.M11 + dd - d.X * d.X);
            m22 += share * (unit.M22 + dd - d.Y * d.Y);
            m33 += share * (unit.M33 + dd - d.Z * d.Z);
            m12 += share * (unit.M12 - d.X * d.Y);
            m13 += share * (unit.M13 - d.X * d.Z);
            m23 += share * (unit.M23 - d.Y * d.Z);
        }

        inertia = new JSymmetricMatrix(m11, m12, m13, m22, m23, m33);
    }

    /// <summary>R · I⁻¹ · Rᵀ: the body-space inverse inertia turned into world axes.</summary>
    public static JSymmetricMatrix WorldInverseInertia(in JSymmetricMatrix local, in JQuaternion orientation)
    {
        Matrix4x4 r = Matrix4x4.CreateFromQuaternion(ToN(orientation));
        var i = new Matrix4x4(
            local.M11, local.M12, local.M13, 0f,
            local.M12, local.M22, local.M23, 0f,
            local.M13, local.M23, local.M33, 0f,
            0f, 0f, 0f, 1f);

        // System.Numerics rotates row vectors (v · M), so its M is Rᵀ.
        Matrix4x4 w = Matrix4x4.Transpose(r) * i * r;
        return new JSymmetricMatrix(w.M11, w.M12, w.M13, w.M22, w.M23, w.M33);
    }

    /// <summary>The smallest side of the box around the body's shapes, for telling fast bodies.</summary>
    public static float ThicknessOf(Jitter2.Dynamics.RigidBody jb)
    {
        if (jb.Shapes.Count == 0)
        {
            return float.PositiveInfinity;
        }

        JBoundingBox box = jb.Shapes[0].WorldBoundingBox;
        for (int i = 1; i < jb.Shapes.Count; i++)
        {
            JBoundingBox other = jb.Shapes[i].WorldBoundingBox;
            box = new JBoundingBox(JVector.Min(box.Min, other.Min), JVector.Max(box.Max, other.Max));
        }

        JVector size = box.Max - box.Min;
        return MathF.Min(size.X, MathF.Min(size.Y, size.Z));
    }
}
