using System.Numerics;
using Stuntline.Engine;
using Stuntline.Engine.Rendering;

namespace Stuntline.Desktop.Rendering;

/// <summary>
/// The six planes of a view-projection (row-vector convention, clip z from −w to w), for dropping
/// meshes whose bounding sphere lies wholly outside.
/// </summary>
internal readonly struct Frustum
{
    private readonly Vector4 left, right, bottom, top, near, far;

    public Frustum(Matrix4x4 viewProjection)
    {
        Matrix4x4 m = viewProjection;
        var c1 = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var c2 = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var c3 = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var c4 = new Vector4(m.M14, m.M24, m.M34, m.M44);
        left = Normalize(c4 + c1);
        right = Normalize(c4 - c1);
        bottom = Normalize(c4 + c2);
        top = Normalize(c4 - c2);
        near = Normalize(c4 + c3);
        far = Normalize(c4 - c3);
    }

    /// <summary>False only when the sphere is certainly outside.</summary>
    public bool Intersects(Vector3 centre, float radius) =>
        Distance(left, centre) > -radius && Distance(right, centre) > -radius
        && Distance(bottom, centre) > -radius && Distance(top, centre) > -radius
        && Distance(near, centre) > -radius && Distance(far, centre) > -radius;

    /// <summary>Whether a renderer's mesh, as placed by its transform, may be seen.</summary>
    public bool Intersects(MeshRenderer renderer, Mesh mesh)
    {
        Transform t = renderer.Transform;
        Vector3 localCentre = (mesh.BoundsMin + mesh.BoundsMax) * 0.5f;
        Vector3 extents = (mesh.BoundsMax - mesh.BoundsMin) * 0.5f;
        Vector3 scale = Vector3.Abs(t.LossyScale);
        float radius = extents.Length() * MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z));
        return Intersects(Vector3.Transform(localCentre, t.LocalToWorldMatrix), radius);
    }

    private static float Distance(Vector4 plane, Vector3 p) => plane.X * p.X + plane.Y * p.Y + plane.Z * p.Z + plane.W;

    private static Vector4 Normalize(Vector4 plane)
    {
        float length = new Vector3(plane.X, plane.Y, plane.Z).Length();
        return length > 0f ? plane / length : plane;
    }
}
