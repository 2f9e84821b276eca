/*
 * Builds meshes in code from vertex positions, normals and texture coordinates. Build picks one
 * private builder, which fills a fresh MeshData and returns it, so no state is kept between calls.
 * Builders add vertices first and then join them by index, which makes the order of the Add calls
 * part of the index arithmetic. Sphere and capsule share LatitudeGrid, and the round shapes take
 * their normals and outward vectors from Direction. Vertices are repeated wherever a normal or
 * texture coordinate must change abruptly, as at box edges, cap rims and the seam.
 */
using System.Numerics;

namespace Stuntline.Engine.Rendering;

/// <summary>
/// Generates the built-in shapes of <see cref="MeshKind"/>. The round ones come in coarser levels of
/// detail, each with half the segments round (and half the rings) of the one before.
/// </summary>
internal static class MeshShapes
{
    /// <summary>
    /// Divisible by 4, so a capsule's quarter-turn rings come out whole: 32 / 4 = 8 rings of 11.25
    /// degrees, the same step as 360 / 32.
    /// </summary>
    private const int FullSegments = 32;

    /// <summary>
    /// Detail 0 to 3 gives 32, 16, 8 and 4 segments; 4 is the smallest count that still leaves the
    /// capsule one ring per half. Box, plane and ramp ignore the detail.
    /// </summary>
    public static MeshData Build(MeshKind kind, int detail = 0)
    {
        int segments = FullSegments >> detail;
        return kind switch
        {
            MeshKind.Box => Box(),
            MeshKind.Sphere => Sphere(segments),
            MeshKind.Cylinder => Cylinder(segments),
            MeshKind.Capsule => Capsule(segments),
            MeshKind.Plane => Plane(),
            MeshKind.Ramp => Ramp(),
            _ => throw new ArgumentOutOfRangeException(nameof(kind), kind, "Not a built-in shape."),
        };
    }

    /// <summary>Whether the shape has coarser levels of detail (the round ones).</summary>
    public static bool IsRound(MeshKind kind) => kind is MeshKind.Sphere or MeshKind.Cylinder or MeshKind.Capsule;

    private static MeshData Box()
    {
        var d = new MeshData();
        Span<Vector3> axes = [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ];
        foreach (Vector3 n in axes)
        {
            // Cross(UnitY, n) is zero for the top and bottom faces, so those take UnitX instead.
            // Either way u, v and n are perpendicular unit vectors with u × v = n, so a, b, e, f
            // run counterclockwise seen from outside.
            Vector3 u = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitX : Vector3.Cross(Vector3.UnitY, n);
            Vector3 v = Vector3.Cross(n, u);
            Vector3 c = n * 0.5f;
            int a = d.Add(c - u * 0.5f - v * 0.5f, n, new Vector2(0, 0));
            int b = d.Add(c + u * 0.5f - v * 0.5f, n, new Vector2(1, 0));
            int e = d.Add(c + u * 0.5f + v * 0.5f, n, new Vector2(1, 1));
            int f = d.Add(c - u * 0.5f + v * 0.5f, n, new Vector2(0, 1));
            d.Quad(a, b, e, f, n);
        }

        return d;
    }

    // Half as many rings from pole to pole as segments round: the same angle between neighbours both ways.
    private static MeshData Sphere(int segments)
    {
        var d = new MeshData();
        LatitudeGrid(d, -90f, 90f, segments / 2, segments, 0f, 0f);
        return d;
    }

    private static MeshData Capsule(int segments)
    {
        var d = new MeshData();

        // Lower and upper half spheres 1 apart; the band joining their equators is the straight part.
        LatitudeGrid(d, -90f, 0f, segments / 4, segments, -0.5f, 0f);
        // Taken between the two grids, because the band needs to know where the upper half begins.
        int upperStart = d.Count;
        LatitudeGrid(d, 0f, 90f, segments / 4, segments, 0.5f, 0.5f);
        // The lower grid ends with its equator row and the upper one starts with its own. With 32
        // segments the lower half holds 9 rows of 33, so upperStart is 297 and lowerEquator 264.
        int lowerEquator = upperStart - (segments + 1);
        for (int s = 0; s < segments; s++)
        {
            Vector3 outward = Direction(0f, (s + 0.5f) * 360f / segments);
            d.Quad(lowerEquator + s, lowerEquator + s + 1, upperStart + s + 1, upperStart + s, outward);
        }

        return d;
    }

    /// <summary>Rings of a sphere of radius 0.5 from one latitude to another, shifted up by <paramref name="yOffset"/>.</summary>
    private static void LatitudeGrid(MeshData d, float fromLatitude, float toLatitude, int rings, int segments, float yOffset, float vStart)
    {
        // The mesh may already hold vertices, as it does for the capsule's upper half, so indices
        // count from here.
        int first = d.Count;
        for (int r = 0; r <= rings; r++)
        {
            float lat = fromLatitude + (toLatitude - fromLatitude) * r / rings;
            // One vertex more than there are segments: the last lies where the first does but has
            // u = 1 instead of 0, so the texture does not run backwards across the closing quad.
            for (int s = 0; s <= segments; s++)
            {
                float lon = s * 360f / segments;
                Vector3 n = Direction(lat, lon);
                // A zero offset selects the full-sphere mapping, 0 to 1 from pole to pole; vStart
                // counts only for shifted halves.
                float v = yOffset == 0f ? (lat + 90f) / 180f : vStart + (lat - fromLatitude) / 360f;
                d.Add(n * 0.5f + new Vector3(0, yOffset, 0), n, new Vector2((float)s / segments, v));
            }
        }

        int row = segments + 1;
        for (int r = 0; r < rings; r++)
        {
            for (int s = 0; s < segments; s++)
            {
                // With first = 0 and 32 segments, r = 1 and s = 2 give a = 35 and the quad 35, 36,
                // 69, 68.
                int a = first + r * row + s;
                // The outward vector is taken at the middle of the quad, half a step on in both
                // angles, since the corner normals each lean to one side.
                float lat = fromLatitude + (toLatitude - fromLatitude) * (r + 0.5f) / rings;
                Vector3 outward = Direction(lat, (s + 0.5f) * 360f / segments);
                d.Quad(a, a + 1, a + row + 1, a + row, outward);
            }
        }
    }

    private static MeshData Cylinder(int segments)
    {
        var d = new MeshData();
        int side = d.Count;
        for (int s = 0; s <= segments; s++)
        {
            Vector3 n = Direction(0f, s * 360f / segments);
            float u = (float)s / segments;
            d.Add(n * 0.5f + new Vector3(0, -1, 0), n, new Vector2(u, 0));
            d.Add(n * 0.5f + new Vector3(0, 1, 0), n, new Vector2(u, 1));
        }

        for (int s = 0; s < segments; s++)
        {
            // Side vertices alternate bottom and top, so a step round is 2 indices: s = 3 joins 6,
            // 8, 9 and 7.
            int a = side + s * 2;
            d.Quad(a, a + 2, a + 3, a + 1, Direction(0f, (s + 0.5f) * 360f / segments));
        }

        foreach (float y in (ReadOnlySpan<float>)[-1f, 1f])
        {
            // Serves as both the cap's normal and its centre, which works only because the caps
            // lie at y = -1 and 1.
            var n = new Vector3(0, y, 0);
            int centre = d.Add(n, n, new Vector2(0.5f, 0.5f));
            for (int s = 0; s <= segments; s++)
            {
                Vector3 dir = Direction(0f, s * 360f / segments);
                // The rim is added again rather than shared with the side, whose normals point
                // outwards instead of along the axis.
                d.Add(dir * 0.5f + n, n, new Vector2(0.5f + dir.X * 0.5f, 0.5f + dir.Z * 0.5f));
            }

            for (int s = 0; s < segments; s++)
            {
                // The repeated last rim vertex closes the fan without wrapping the index. Both
                // caps use the same order, so it turns opposite ways about their normals; n tells
                // them apart.
                d.Triangle(centre, centre + 1 + s, centre + 2 + s, n);
            }
        }

        return d;
    }

    /// <summary>
    /// A flat 10 by 10 grid centred on the origin, from -5 to 5 in x and z, with 11 × 11 = 121
    /// vertices.
    /// </summary>
    private static MeshData Plane()
    {
        const int cells = 10;
        var d = new MeshData();
        for (int z = 0; z <= cells; z++)
        {
            for (int x = 0; x <= cells; x++)
            {
                d.Add(new Vector3(x - cells / 2f, 0, z - cells / 2f), Vector3.UnitY, new Vector2((float)x / cells, (float)z / cells));
            }
        }

        for (int z = 0; z < cells; z++)
        {
            for (int x = 0; x < cells; x++)
            {
                // Rows are 11 vertices long: x = 3, z = 2 gives a = 25 and the quad 25, 26, 37,
                // 36.
                int a = z * (cells + 1) + x;
                d.Quad(a, a + 1, a + cells + 2, a + cells + 1, Vector3.UnitY);
            }
        }

        return d;
    }

    /// <summary>
    /// A wedge filling half a unit cube: floor, upright wall at +z, a slope climbing towards it and
    /// two triangular ends.
    /// </summary>
    private static MeshData Ramp()
    {
        var d = new MeshData();
        const float h = 0.5f;
        Face(d, -Vector3.UnitY, new(-h, -h, -h), new(h, -h, -h), new(h, -h, h), new(-h, -h, h));
        Face(d, Vector3.UnitZ, new(-h, -h, h), new(h, -h, h), new(h, h, h), new(-h, h, h));
        // The slope rises 1 over a run of 1, along (0, 1, 1), so (0, 1, -1) is perpendicular to
        // it; it needs normalizing because its length is √2.
        Face(d, Vector3.Normalize(new Vector3(0, 1, -1)), new(-h, -h, -h), new(h, -h, -h), new(h, h, h), new(-h, h, h));
        foreach (float x in (ReadOnlySpan<float>)[-h, h])
        {
            var n = new Vector3(MathF.Sign(x), 0, 0);
            int a = d.Add(new(x, -h, -h), n, new Vector2(0, 0));
            int b = d.Add(new(x, -h, h), n, new Vector2(1, 0));
            int c = d.Add(new(x, h, h), n, new Vector2(1, 1));
            d.Triangle(a, b, c, n);
        }

        return d;

        // Corners must follow the outline in order, as p0 to p3 become the quad's successive
        // corners. Each face gets four vertices of its own, which keeps the edges sharp.
        static void Face(MeshData d, Vector3 n, Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3)
        {
            int a = d.Add(p0, n, new Vector2(0, 0));
            int b = d.Add(p1, n, new Vector2(1, 0));
            int c = d.Add(p2, n, new Vector2(1, 1));
            int e = d.Add(p3, n, new Vector2(0, 1));
            d.Quad(a, b, c, e, n);
        }
    }

    /// <summary>Unit direction at a latitude (degrees, +90 is up) and longitude (degrees, 0 is +z, 90 is +x).</summary>
    private static Vector3 Direction(float latitudeDegrees, float longitudeDegrees)
    {
        float lat = latitudeDegrees * MathF.PI / 180f, lon = longitudeDegrees * MathF.PI / 180f;
        return new Vector3(MathF.Cos(lat) * MathF.Sin(lon), MathF.Sin(lat), MathF.Cos(lat) * MathF.Cos(lon));
    }
}
