using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Stuntline.Engine.Physics;

/// <summary>
/// A triangle mesh (local-space vertices, three indices per triangle) for static level geometry.
/// Triangles are one-sided: rays and contacts see the side their winding faces (counter-clockwise
/// seen from the front, y up). It adds no mass; on a dynamic body it collides but weighs nothing.
/// </summary>
public sealed class MeshCollider : Collider
{
    [SerializeField]
    private Vector3[] vertices = [];

    [SerializeField]
    private int[] triangles = [];

    public IReadOnlyList<Vector3> Vertices => vertices;

    public IReadOnlyList<int> Triangles => triangles;

    /// <summary>Replaces the mesh.</summary>
    /// <exception cref="ArgumentException">The index count is not a multiple of three or an index is out of range.</exception>
    public void SetMesh(Vector3[] meshVertices, int[] meshTriangles)
    {
        ArgumentNullException.ThrowIfNull(meshVertices);
        ArgumentNullException.ThrowIfNull(meshTriangles);
        CheckMesh(meshVertices, meshTriangles);
        vertices = meshVertices;
        triangles = meshTriangles;
        ShapeChanged();
    }

    protected internal override void CheckLoadedValues() => CheckMesh(vertices ?? [], triangles ?? []);

    private void CheckMesh(Vector3[] meshVertices, int[] meshTriangles)
    {
        if (meshTriangles.Length % 3 != 0)
        {
            throw new ArgumentException($"{ValueChecks.Describe(this)}: a mesh collider needs three indices per triangle.", nameof(meshTriangles));
        }

        foreach (int i in meshTriangles)
        {
            if ((uint)i >= (uint)meshVertices.Length)
            {
                throw new ArgumentException($"{ValueChecks.Describe(this)}: triangle index {i} is outside the {meshVertices.Length} vertices.", nameof(meshTriangles));
            }
        }

        for (int i = 0; i < meshVertices.Length; i++)
        {
            PhysicsChecks.Point(this, "a vertex", meshVertices[i]);
        }
    }

    internal override ShapeSpec Spec => new(Vector3.Zero, Vector3.Zero, 0, vertices, triangles);

    internal override void BuildShapes(in Matrix4x4 toBody, Vector3 centerOfMass, List<RigidBodyShape> into)
    {
        if (triangles.Length == 0)
        {
            return;
        }

        var placed = new JVector[vertices.Length];
        for (int i = 0; i < vertices.Length; i++)
        {
            placed[i] = PhysicsConvert.ToJ(Vector3.Transform(vertices[i], toBody) - centerOfMass);
        }

        var mesh = new TriangleMesh(placed, triangles, true);
        int count = mesh.Indices.Length;
        for (int i = 0; i < count; i++)
        {
            into.Add(new OwnedTriangleShape(this, mesh, i));
        }
    }

    internal override void MassProperties(in Matrix4x4 toBody, out float volume, out Vector3 centerInBody, out JSymmetricMatrix unitInertia)
    {
        volume = 0f;
        centerInBody = Vector3.Zero;
        unitInertia = default;
    }
}
