/*
 * Checks the built-in shapes and the data rules of meshes. The shape tests fetch meshes by kind
 * and detail level through `Mesh.GetBuiltIn` and examine bounds, winding, normals and sharing; the
 * others fill new meshes with `SetData`, with good and bad input. The winding rule runs through
 * both: a triangle's front is where the cross product of its first two edges points, which is the
 * side from which its corners run clockwise.
 */
using System.Numerics;
using Stuntline.Engine.Rendering;

namespace Stuntline.Engine.Tests.Rendering;

public sealed class MeshTests
{
    /// <summary>
    /// Each row gives a kind with its lowest and highest corner. Cylinder and capsule are 2 high,
    /// the plane is 10 wide and has no thickness.
    /// </summary>
    public static TheoryData<MeshKind, Vector3, Vector3> Shapes => new()
    {
        { MeshKind.Box, new Vector3(-0.5f), new Vector3(0.5f) },
        { MeshKind.Sphere, new Vector3(-0.5f), new Vector3(0.5f) },
        { MeshKind.Cylinder, new Vector3(-0.5f, -1f, -0.5f), new Vector3(0.5f, 1f, 0.5f) },
        { MeshKind.Capsule, new Vector3(-0.5f, -1f, -0.5f), new Vector3(0.5f, 1f, 0.5f) },
        { MeshKind.Plane, new Vector3(-5f, 0f, -5f), new Vector3(5f, 0f, 5f) },
        { MeshKind.Ramp, new Vector3(-0.5f), new Vector3(0.5f) },
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void BuiltInShapesHaveTheirDocumentedSizeAndEveryTriangleFacesOutwards(MeshKind kind, Vector3 min, Vector3 max)
    {
        Mesh mesh = Mesh.GetBuiltIn(kind);

        AssertNear(min, mesh.BoundsMin);
        AssertNear(max, mesh.BoundsMax);
        Assert.Equal(0, mesh.IndexCount % 3);
        Assert.True(mesh.IndexCount >= 3);

        ReadOnlySpan<Vector3> v = mesh.Vertices;
        ReadOnlySpan<Vector3> n = mesh.Normals;
        ReadOnlySpan<int> idx = mesh.Indices;
        // An inside point: the middle of the box, or for the wedge the centroid of its cross-section.
        Vector3 centre = kind == MeshKind.Ramp ? new Vector3(0f, -1f / 6f, 1f / 6f) : (min + max) / 2f;
        // The ramp's cross-section has its corners (z, y) at (-0.5, -0.5), (0.5, -0.5) and (0.5,
        // 0.5), so its centroid is z = 1/6, y = -1/6. The middle of the bounds would lie on the
        // slope itself and give a dot product of zero there.
        for (int i = 0; i < idx.Length; i += 3)
        {
            Vector3 a = v[idx[i]], b = v[idx[i + 1]], c = v[idx[i + 2]];
            Vector3 front = Vector3.Cross(b - a, c - a);
            // The plane has no inside: from its centre to a triangle the direction lies within the
            // surface, at right angles to the front, so straight up is used instead.
            Vector3 outward = kind == MeshKind.Plane ? Vector3.UnitY : (a + b + c) / 3f - centre;
            Assert.True(Vector3.Dot(front, outward) > 0f, $"{kind} triangle {i / 3} faces inwards.");
            // Lighting and winding must agree: a normal on the far side would shade a visible face
            // as if it were turned away.
            Assert.True(Vector3.Dot(front, n[idx[i]]) > 0f, $"{kind} triangle {i / 3} disagrees with its normals.");
        }

        foreach (Vector3 normal in n)
        {
            Assert.Equal(1f, normal.Length(), 4);
        }
    }

    /// <summary>
    /// The numbers are triangles per level from finest to coarsest, so the sphere's 960 stand for
    /// 2880 indices.
    /// </summary>
    [Theory]
    [InlineData(MeshKind.Sphere, 960, 224, 48)]
    [InlineData(MeshKind.Cylinder, 128, 64, 32)]
    [InlineData(MeshKind.Capsule, 1024, 256, 64)]
    public void CoarserLevelsOfARoundShapeKeepItsSizeWithFewerTriangles(MeshKind kind, int full, int half, int quarter)
    {
        Mesh[] levels = [.. Enumerable.Range(0, Mesh.DetailLevels).Select(level => Mesh.GetBuiltIn(kind, level))];

        Assert.Same(Mesh.GetBuiltIn(kind), levels[0]);
        // Comparing whole lists also fixes the number of levels at three.
        Assert.Equal([full, half, quarter], levels.Select(m => m.IndexCount / 3));
        foreach (Mesh coarse in levels)
        {
            // Equal bounds mean a coarser level can stand in for the full one without the shape's
            // extent changing.
            AssertNear(levels[0].BoundsMin, coarse.BoundsMin);
            AssertNear(levels[0].BoundsMax, coarse.BoundsMax);
            Assert.True(coarse.IsReadOnly);
            // Asking again for a level must return the mesh already made, not a new one.
            Assert.Same(coarse, Mesh.GetBuiltIn(kind, Array.IndexOf(levels, coarse)));
        }
    }

    [Fact]
    public void ShapesWithoutRoundnessAreTheSameAtEveryLevelAndALevelOutsideTheRangeIsRefused()
    {
        Assert.Same(Mesh.GetBuiltIn(MeshKind.Box), Mesh.GetBuiltIn(MeshKind.Box, 2));
        Assert.Same(Mesh.GetBuiltIn(MeshKind.Ramp), Mesh.GetBuiltIn(MeshKind.Ramp, 1));
        // Valid levels run from 0 to `DetailLevels` - 1, so the count itself is the first one too
        // high.
        Assert.Throws<ArgumentOutOfRangeException>(() => Mesh.GetBuiltIn(MeshKind.Sphere, Mesh.DetailLevels));
        Assert.Throws<ArgumentOutOfRangeException>(() => Mesh.GetBuiltIn(MeshKind.Sphere, -1));
        Assert.Throws<ArgumentOutOfRangeException>(() => Mesh.GetBuiltIn(MeshKind.Generated, 1));
    }

    [Fact]
    public void TheRampRisesAlongPlusZ()
    {
        Mesh ramp = Mesh.GetBuiltIn(MeshKind.Ramp);
        // Starting from the lowest float makes the test fail if no vertex lies at one of the ends.
        float frontTop = float.MinValue, backTop = float.MinValue;
        foreach (Vector3 p in ramp.Vertices)
        {
            // The ends are at z = ±0.5; a margin of 0.01 absorbs rounding, and vertices between
            // them are ignored.
            if (p.Z < -0.49f)
            {
                frontTop = MathF.Max(frontTop, p.Y);
            }
            else if (p.Z > 0.49f)
            {
                backTop = MathF.Max(backTop, p.Y);
            }
        }

        // The front end never rises above the base at -0.5, while the back reaches the full height
        // of 0.5.
        Assert.Equal(-0.5f, frontTop, 4);
        Assert.Equal(0.5f, backTop, 4);
    }

    [Fact]
    public void BuiltInShapesAreSharedAndReadOnly()
    {
        Mesh box = Mesh.GetBuiltIn(MeshKind.Box);

        Assert.Same(box, Mesh.GetBuiltIn(MeshKind.Box));
        Assert.True(box.IsReadOnly);
        // The triangle is valid in itself, so the refusal can only come from the mesh being
        // read-only.
        Assert.Throws<InvalidOperationException>(() => box.SetData([Vector3.Zero, Vector3.UnitX, Vector3.UnitY], [0, 1, 2]));
        Assert.Throws<ArgumentOutOfRangeException>(() => Mesh.GetBuiltIn(MeshKind.Generated));
    }

    [Fact]
    public void GeneratedDataIsCopiedAndNormalsFollowTheClockwiseFront()
    {
        var mesh = new Mesh("Quad");
        Vector3[] vertices = [new(0, 0, 0), new(0, 1, 0), new(1, 1, 0), new(1, 0, 0)];
        int[] indices = [0, 1, 2, 0, 2, 3];
        int version = mesh.Version;

        // For the first triangle the edges are (0, 1, 0) and (1, 1, 0), whose cross product is (0,
        // 0, -1): the normals made here must point to -z.
        mesh.SetData(vertices, indices);
        // Changed after the call to show that the mesh holds its own copy; vertex 0 must still be
        // zero below.
        vertices[0] = new Vector3(9, 9, 9);

        // Clockwise as seen from −z (from a camera looking along +z): the front faces that camera.
        Assert.All(mesh.Normals.ToArray(), n => Assert.Equal(-Vector3.UnitZ, n));
        Assert.Equal(Vector3.Zero, mesh.Vertices[0]);
        Assert.Equal(new Vector3(1, 1, 0), mesh.BoundsMax);
        // No texture coordinates were passed, yet there must be one for each of the four vertices.
        Assert.Equal(4, mesh.Uvs.Length);
        Assert.True(mesh.Version > version);
    }

    /// <summary>
    /// Each row pairs a piece of the expected message with data that has just that one fault. The
    /// last has 65536 vertices, one over the limit, and an empty index list, which counts as a
    /// multiple of three.
    /// </summary>
    public static TheoryData<string, Vector3[], int[], Vector3[]?, Vector2[]?> BadData => new()
    {
        { "not a multiple of three", [Vector3.Zero, Vector3.UnitX, Vector3.UnitY], [0, 1], null, null },
        { "index 2 is 3, outside the 3 vertices", [Vector3.Zero, Vector3.UnitX, Vector3.UnitY], [0, 1, 3], null, null },
        { "index 0 is -1", [Vector3.Zero, Vector3.UnitX, Vector3.UnitY], [-1, 1, 2], null, null },
        { "2 normals for 3 vertices", [Vector3.Zero, Vector3.UnitX, Vector3.UnitY], [0, 1, 2], [Vector3.UnitZ, Vector3.UnitZ], null },
        { "1 texture coordinates for 3 vertices", [Vector3.Zero, Vector3.UnitX, Vector3.UnitY], [0, 1, 2], null, [Vector2.Zero] },
        { "at most 65535 vertices", new Vector3[65536], [], null, null },
    };

    [Theory]
    [MemberData(nameof(BadData))]
    public void BadDataIsRefusedNamingTheFault(string expected, Vector3[] vertices, int[] indices, Vector3[]? normals, Vector2[]? uvs)
    {
        var mesh = new Mesh("Bad");

        // `Assert.Throws` accepts this exact type only, so a derived exception such as
        // `ArgumentOutOfRangeException` would fail the test.
        ArgumentException ex = Assert.Throws<ArgumentException>(() => mesh.SetData(vertices, indices, normals, uvs));

        Assert.Contains(expected, ex.Message, StringComparison.Ordinal);
        // The check has to come before anything is stored: a refused call leaves the new mesh
        // empty.
        Assert.Equal(0, mesh.VertexCount);
    }

    /// <summary>
    /// Compares by distance with a small tolerance, since points on round shapes carry rounding
    /// errors.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}
