using System.Numerics;
using Stuntline.Engine;
using Stuntline.Engine.Rendering;

namespace Game.Scene;

/// <summary>
/// Gives the mesh renderer on its object a ring (a tyre, a hoop) made when the object is created:
/// generated meshes belong to code, so the file stores only these measures. The ring lies around
/// the local x axis (a wheel rolling along z).
/// </summary>
public sealed class GeneratedTorus : Behaviour
{
    [SerializeField]
    private float radius = 0.28f;

    [SerializeField]
    private float tubeRadius = 0.05f;

    [SerializeField]
    private int segments = 32;

    [SerializeField]
    private int tubeSegments = 10;

    /// <summary>Distance from the centre to the middle of the tube (metres).</summary>
    public float Radius { get => radius; set => radius = value; }

    public float TubeRadius { get => tubeRadius; set => tubeRadius = value; }

    public int Segments { get => segments; set => segments = value; }

    public int TubeSegments { get => tubeSegments; set => tubeSegments = value; }

    /// <summary>A ring around the x axis with <paramref name="segments"/> × <paramref name="tubeSegments"/> quads.</summary>
    public static Mesh Build(float radius, float tubeRadius, int segments, int tubeSegments)
    {
        segments = Math.Max(3, segments);
        tubeSegments = Math.Max(3, tubeSegments);
        int stride = tubeSegments + 1;
        var vertices = new Vector3[(segments + 1) * stride];
        var normals = new Vector3[vertices.Length];
        var uvs = new Vector2[vertices.Length];
        for (int i = 0; i <= segments; i++)
        {
            float a = MathF.Tau * i / segments;
            var centreDir = new Vector3(0f, MathF.Sin(a), MathF.Cos(a));
            for (int j = 0; j <= tubeSegments; j++)
            {
                float b = MathF.Tau * j / tubeSegments;
                Vector3 n = centreDir * MathF.Cos(b) + Vector3.UnitX * MathF.Sin(b);
                int k = (i * stride) + j;
                vertices[k] = centreDir * radius + n * tubeRadius;
                normals[k] = n;
                uvs[k] = new Vector2((float)i / segments, (float)j / tubeSegments);
            }
        }

        var indices = new List<int>(segments * tubeSegments * 6);
        for (int i = 0; i < segments; i++)
        {
            for (int j = 0; j < tubeSegments; j++)
            {
                int a = (i * stride) + j, b = a + stride, c = b + 1, d = a + 1;
                AddFacing(indices, vertices, normals[a], a, b, c);
                AddFacing(indices, vertices, normals[a], a, c, d);
            }
        }

        var mesh = new Mesh("Torus");
        mesh.SetData(vertices, [.. indices], normals, uvs);
        return mesh;
    }

    protected override void OnCreated()
    {
        if (GetComponent<MeshRenderer>() is { } renderer)
        {
            renderer.Mesh = Build(radius, tubeRadius, segments, tubeSegments);
        }
    }

    // The front of a triangle is the side Cross(b − a, c − a) points to.
    private static void AddFacing(List<int> indices, Vector3[] v, Vector3 outward, int a, int b, int c)
    {
        bool flip = Vector3.Dot(Vector3.Cross(v[b] - v[a], v[c] - v[a]), outward) < 0f;
        indices.Add(a);
        indices.Add(flip ? c : b);
        indices.Add(flip ? b : c);
    }
}
