using System.Globalization;
using System.Numerics;
using Stuntline.Engine;
using Stuntline.Engine.Rendering;

namespace Game.Scene;

/// <summary>
/// Gives the mesh renderer on its object a number in seven-segment digits made when the object is
/// created: one mesh for the whole number, so a distance board costs one draw for its digits. The
/// digits are flat, centred on the object and face −z (the oncoming bike). The world keeps the meshes
/// (<see cref="GeneratedNumberMeshes"/>), so a reloaded level shows the ones made the first time.
/// </summary>
public sealed class GeneratedNumber : Behaviour
{
    // a, b, c, d, e, f, g: top, top right, bottom right, bottom, bottom left, top left, middle.
    private static readonly string[] DigitSegments = ["abcdef", "bc", "abged", "abgcd", "fgbc", "afgcd", "afgedc", "abc", "abcdefg", "abcfgd"];

    [SerializeField]
    private int number;

    [SerializeField]
    private float digitWidth = 0.5f;

    [SerializeField]
    private float digitHeight = 0.9f;

    [SerializeField]
    private float stroke = 0.1f;

    /// <summary>The number shown (0 or more; a negative one shows its size).</summary>
    public int Number { get => number; set => number = value; }

    public float DigitWidth { get => digitWidth; set => digitWidth = value; }

    public float DigitHeight { get => digitHeight; set => digitHeight = value; }

    /// <summary>Thickness of a segment.</summary>
    public float Stroke { get => stroke; set => stroke = value; }

    /// <summary>The digits of <paramref name="value"/> side by side, a gap of a third of a digit between them.</summary>
    public static Mesh Build(int value, float width, float height, float stroke)
    {
        string text = Math.Abs((long)value).ToString(CultureInfo.InvariantCulture);
        float gap = width * 0.36f;
        float start = -((text.Length * width) + ((text.Length - 1) * gap)) * 0.5f;
        var vertices = new List<Vector3>();
        var indices = new List<int>();
        for (int i = 0; i < text.Length; i++)
        {
            float cx = start + (i * (width + gap)) + (width * 0.5f);
            foreach (char segment in DigitSegments[text[i] - '0'])
            {
                (Vector2 centre, Vector2 size) = Segment(segment, width, height, stroke);
                AddQuad(vertices, indices, new Vector2(cx, 0f) + centre, size);
            }
        }

        var normals = new Vector3[vertices.Count];
        Array.Fill(normals, -Vector3.UnitZ);
        var mesh = new Mesh("Number" + text);
        mesh.SetData([.. vertices], [.. indices], normals, new Vector2[vertices.Count]);
        return mesh;
    }

    protected override void OnCreated()
    {
        if (GetComponent<MeshRenderer>() is { } renderer)
        {
            renderer.Mesh = World is { } world
                ? world.Services.Get<GeneratedNumberMeshes>().Get(number, digitWidth, digitHeight, stroke)
                : Build(number, digitWidth, digitHeight, stroke);
        }
    }

    private static (Vector2 Centre, Vector2 Size) Segment(char segment, float width, float height, float stroke)
    {
        float hw = width * 0.5f, hh = height * 0.5f;
        return segment switch
        {
            'a' => (new Vector2(0f, hh), new Vector2(width, stroke)),
            'd' => (new Vector2(0f, -hh), new Vector2(width, stroke)),
            'g' => (Vector2.Zero, new Vector2(width, stroke)),
            'b' => (new Vector2(hw, hh * 0.5f), new Vector2(stroke, hh)),
            'c' => (new Vector2(hw, -hh * 0.5f), new Vector2(stroke, hh)),
            'e' => (new Vector2(-hw, -hh * 0.5f), new Vector2(stroke, hh)),
            _ => (new Vector2(-hw, hh * 0.5f), new Vector2(stroke, hh)),
        };
    }

    // Wound so that the front (Cross(b − a, c − a)) points to −z.
    private static void AddQuad(List<Vector3> vertices, List<int> indices, Vector2 centre, Vector2 size)
    {
        int first = vertices.Count;
        Vector2 h = size * 0.5f;
        vertices.Add(new Vector3(centre.X - h.X, centre.Y - h.Y, 0f));
        vertices.Add(new Vector3(centre.X + h.X, centre.Y - h.Y, 0f));
        vertices.Add(new Vector3(centre.X + h.X, centre.Y + h.Y, 0f));
        vertices.Add(new Vector3(centre.X - h.X, centre.Y + h.Y, 0f));
        indices.AddRange([first, first + 2, first + 1, first, first + 3, first + 2]);
    }

    /// <summary>All of its state is in its serialized fields.</summary>
    protected override bool CanBeReused => true;
}
