using System.Numerics;
using Stuntline.Engine.Assets;

namespace Stuntline.Engine.Rendering;

/// <summary>
/// Triangles to draw: vertices, normals, texture coordinates (u right, v up; v = 0 is the bottom of
/// a picture) and indices, three per triangle. A triangle's front is the side from which its
/// corners run clockwise, which is the side <c>Cross(b − a, c − a)</c> points to. Built-in shapes
/// (<see cref="GetBuiltIn(MeshKind)"/>) are shared and read-only. At most <see cref="MaxVertices"/> vertices.
/// Not thread-safe: change a mesh on the main thread.
/// </summary>
[FieldConverter(typeof(MeshConverter))]
public sealed class Mesh : SerializedFields.IShared
{
    /// <summary>The most vertices a mesh may have (16-bit indices on the graphics device).</summary>
    public const int MaxVertices = 65535;

    /// <summary>Levels of detail of the round built-in shapes (see <see cref="GetBuiltIn(MeshKind, int)"/>).</summary>
    public const int DetailLevels = 3;

    private static readonly Lazy<Mesh>[] BuiltIns = CreateBuiltIns(0);
    private static readonly Lazy<Mesh>[][] CoarseBuiltIns = [CreateBuiltIns(1), CreateBuiltIns(2)];

    private Vector3[] vertices = [];
    private Vector3[] normals = [];
    private Vector2[] uvs = [];
    private int[] indices = [];

    /// <summary>An empty generated mesh.</summary>
    public Mesh(string name = "")
    {
        Name = name ?? string.Empty;
        Kind = MeshKind.Generated;
    }

    private Mesh(MeshKind kind, int detail, MeshData data)
    {
        Name = "Built-in " + kind + (detail > 0 ? " (detail " + detail + ")" : string.Empty);
        Kind = kind;
        Assign(data.Vertices, data.Normals, data.Uvs, data.Indices);
        IsReadOnly = true;
    }

    public string Name { get; set; }

    public MeshKind Kind { get; }

    /// <summary>True for the shared built-in shapes.</summary>
    public bool IsReadOnly { get; }

    /// <summary>Bumped by every change of the data, so a host knows when to upload it again.</summary>
    public int Version { get; private set; }

    public int VertexCount => vertices.Length;

    public int IndexCount => indices.Length;

    public ReadOnlySpan<Vector3> Vertices => vertices;

    public ReadOnlySpan<Vector3> Normals => normals;

    public ReadOnlySpan<Vector2> Uvs => uvs;

    public ReadOnlySpan<int> Indices => indices;

    /// <summary>Smallest corner of the local bounding box.</summary>
    public Vector3 BoundsMin { get; private set; }

    /// <summary>Largest corner of the local bounding box.</summary>
    public Vector3 BoundsMax { get; private set; }

    /// <summary>The shared, read-only mesh of a built-in shape.</summary>
    /// <exception cref="ArgumentOutOfRangeException"><paramref name="kind"/> is <see cref="MeshKind.Generated"/> or unknown.</exception>
    public static Mesh GetBuiltIn(MeshKind kind)
    {
        if (kind == MeshKind.Generated || (int)kind < 0 || (int)kind >= BuiltIns.Length)
        {
            throw new ArgumentOutOfRangeException(nameof(kind), kind, "Only the built-in shapes can be fetched; generated meshes are made with new Mesh().");
        }

        return BuiltIns[(int)kind].Value;
    }

    /// <summary>
    /// The built-in shape at a level of detail, for a host drawing it small on screen: 0 is the shape
    /// itself, and each further level of a round shape (sphere, cylinder, capsule) has half the
    /// segments round and half the rings; the other shapes are the same at every level.
    /// </summary>
    /// <exception cref="ArgumentOutOfRangeException">
    /// <paramref name="kind"/> is <see cref="MeshKind.Generated"/> or unknown, or <paramref name="detail"/> is not 0 to <see cref="DetailLevels"/> − 1.
    /// </exception>
    public static Mesh GetBuiltIn(MeshKind kind, int detail)
    {
        if ((uint)detail >= DetailLevels)
        {
            throw new ArgumentOutOfRangeException(nameof(detail), detail, "A level of detail is 0 to " + (DetailLevels - 1) + ".");
        }

        Mesh full = GetBuiltIn(kind);
        return detail == 0 || !MeshShapes.IsRound(kind) ? full : CoarseBuiltIns[detail - 1][(int)kind].Value;
    }

    /// <summary>
    /// Replaces the data (the arrays are copied). Normals are computed from the triangles when
    /// <paramref name="newNormals"/> is null; texture coordinates default to zero.
    /// </summary>
    /// <exception cref="InvalidOperationException">The mesh is a built-in shape.</exception>
    /// <exception cref="ArgumentException">
    /// More than <see cref="MaxVertices"/> vertices, an index count that is not a multiple of three,
    /// an index outside the vertices, or normals / coordinates of another length than the vertices.
    /// </exception>
    public void SetData(Vector3[] newVertices, int[] newIndices, Vector3[]? newNormals = null, Vector2[]? newUvs = null)
    {
        ArgumentNullException.ThrowIfNull(newVertices);
        ArgumentNullException.ThrowIfNull(newIndices);
        if (IsReadOnly)
        {
            throw new InvalidOperationException($"{Name} is a built-in mesh and cannot be changed.");
        }

        if (newVertices.Length > MaxVertices)
        {
            throw new ArgumentException($"A mesh has at most {MaxVertices} vertices; {Name} was given {newVertices.Length}.", nameof(newVertices));
        }

        if (newIndices.Length % 3 != 0)
        {
            throw new ArgumentException($"Mesh {Name}: the index count {newIndices.Length} is not a multiple of three.", nameof(newIndices));
        }

        for (int i = 0; i < newIndices.Length; i++)
        {
            if ((uint)newIndices[i] >= (uint)newVertices.Length)
            {
                throw new ArgumentException($"Mesh {Name}: index {i} is {newIndices[i]}, outside the {newVertices.Length} vertices.", nameof(newIndices));
            }
        }

        if (newNormals is not null && newNormals.Length != newVertices.Length)
        {
            throw new ArgumentException($"Mesh {Name}: {newNormals.Length} normals for {newVertices.Length} vertices.", nameof(newNormals));
        }

        if (newUvs is not null && newUvs.Length != newVertices.Length)
        {
            throw new ArgumentException($"Mesh {Name}: {newUvs.Length} texture coordinates for {newVertices.Length} vertices.", nameof(newUvs));
        }

        Vector3[] n = newNormals is null ? ComputeNormals(newVertices, newIndices) : (Vector3[])newNormals.Clone();
        Vector2[] uv = newUvs is null ? new Vector2[newVertices.Length] : (Vector2[])newUvs.Clone();
        Assign((Vector3[])newVertices.Clone(), n, uv, (int[])newIndices.Clone());
    }

    /// <summary>Smooth normals: each vertex gets the normalized sum of the front normals of its triangles.</summary>
    public static Vector3[] ComputeNormals(ReadOnlySpan<Vector3> positions, ReadOnlySpan<int> triangleIndices)
    {
        var result = new Vector3[positions.Length];
        for (int i = 0; i + 2 < triangleIndices.Length; i += 3)
        {
            int a = triangleIndices[i], b = triangleIndices[i + 1], c = triangleIndices[i + 2];
            Vector3 face = Vector3.Cross(positions[b] - positions[a], positions[c] - positions[a]);
            result[a] += face;
            result[b] += face;
            result[c] += face;
        }

        for (int i = 0; i < result.Length; i++)
        {
            float length = result[i].Length();
            result[i] = length > 1e-12f ? result[i] / length : Vector3.UnitY;
        }

        return result;
    }

    private void Assign(Vector3[] v, Vector3[] n, Vector2[] uv, int[] idx)
    {
        vertices = v;
        normals = n;
        uvs = uv;
        indices = idx;
        if (v.Length == 0)
        {
            BoundsMin = BoundsMax = Vector3.Zero;
        }
        else
        {
            Vector3 min = v[0], max = v[0];
            for (int i = 1; i < v.Length; i++)
            {
                min = Vector3.Min(min, v[i]);
                max = Vector3.Max(max, v[i]);
            }

            BoundsMin = min;
            BoundsMax = max;
        }

        Version++;
    }

    private static Lazy<Mesh>[] CreateBuiltIns(int detail)
    {
        var result = new Lazy<Mesh>[(int)MeshKind.Ramp + 1];
        result[0] = new Lazy<Mesh>(() => throw new InvalidOperationException());
        for (int i = 1; i < result.Length; i++)
        {
            var kind = (MeshKind)i;
            result[i] = new Lazy<Mesh>(() => new Mesh(kind, detail, MeshShapes.Build(kind, detail)), LazyThreadSafetyMode.ExecutionAndPublication);
        }

        return result;
    }
}
