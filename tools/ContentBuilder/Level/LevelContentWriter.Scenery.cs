using System.Numerics;
using Game.Scene;
using Stuntline.Engine;
using Stuntline.Engine.Physics;
using Stuntline.Engine.Rendering;

namespace Stuntline.ContentBuilder.Level;

public sealed partial class LevelContentWriter
{
    // Seven-segment digits: a, b, c, d, e, f, g (top, top right, bottom right, bottom, bottom left, top left, middle).
    private static readonly string[] DigitSegments = ["abcdef", "bc", "abged", "abgcd", "fgbc", "afgcd", "afgedc", "abc", "abcdefg", "abcfgd"];

    private static SceneObject Scenery(Look look, Vector2 lip)
    {
        SceneObject scenery = ContentKit.Object("Scenery", null, Vector3.Zero);
        Transform t = scenery.Transform;
        for (int metres = 10; metres <= 150; metres += 10)
        {
            DistanceBoard(t, look, new Vector3(-6.5f, 0f, lip.X + metres), metres);
        }

        float[] windmills = [8f, 40f, 75f, 110f];
        for (int i = 0; i < windmills.Length; i++)
        {
            float side = i % 2 == 0 ? 1f : -1f;
            Windmill(t, look, "Windmill" + i, new Vector3(side * 14f, 0f, lip.X + windmills[i]), 60f + (i * 25f), i);
        }

        for (int i = 0; i < 6; i++)
        {
            foreach (float side in new[] { -1f, 1f })
            {
                ContentKit.Shape($"Cone{i}{(side < 0 ? "L" : "R")}", t, MeshKind.Capsule, look.Warning, new Vector3(side * (TrackHalfWidth + 0.6f), 0.25f, -6f + i * 4f), new Vector3(0.3f, 0.25f, 0.3f));
            }
        }

        for (int i = 0; i < 5; i++)
        {
            Flag(t, look, "Flag" + i, new Vector3((i % 2 == 0 ? 1f : -1f) * 8f, 0f, lip.X + 20f + i * 28f), i % 2 == 0 ? look.Accent : look.Paint);
        }

        Transform finish = ContentKit.Object("FinishBanner", t, new Vector3(0f, 0f, lip.X + 185f)).Transform;
        ContentKit.Shape("PostLeft", finish, MeshKind.Cylinder, look.Line, new Vector3(-7f, 3f, 0f), new Vector3(0.3f, 3f, 0.3f));
        ContentKit.Shape("PostRight", finish, MeshKind.Cylinder, look.Line, new Vector3(7f, 3f, 0f), new Vector3(0.3f, 3f, 0.3f));
        // Solid, so the camera circling a rider at rest near the finish goes round the banner, not through it.
        ContentKit.Shape("Banner", finish, MeshKind.Box, look.Accent, new Vector3(0f, 5.4f, 0f), new Vector3(14f, 1.2f, 0.1f)).AddComponent<BoxCollider>();
        for (int i = 0; i < 14; i++)
        {
            ContentKit.Shape("Check" + i, finish, MeshKind.Box, i % 2 == 0 ? look.Digit : look.Line, new Vector3(-6.5f + i, 5.4f, -0.07f), new Vector3(0.5f, 0.5f, 0.02f));
        }

        return scenery;
    }

    /// <summary>A white board on two legs, facing the oncoming bike, with the distance past the lip in seven-segment digits.</summary>
    private static void DistanceBoard(Transform parent, Look look, Vector3 position, int metres)
    {
        Transform board = ContentKit.Object("Board" + metres, parent, position).Transform;
        ContentKit.Shape("LegLeft", board, MeshKind.Box, look.Steel, new Vector3(-0.9f, 0.8f, 0f), new Vector3(0.1f, 1.6f, 0.1f));
        ContentKit.Shape("LegRight", board, MeshKind.Box, look.Steel, new Vector3(0.9f, 0.8f, 0f), new Vector3(0.1f, 1.6f, 0.1f));
        ContentKit.Shape("Panel", board, MeshKind.Box, look.Line, new Vector3(0f, 2.2f, 0f), new Vector3(2.4f, 1.3f, 0.08f));
        string text = metres.ToString(System.Globalization.CultureInfo.InvariantCulture);
        const float digitWidth = 0.5f, gap = 0.18f;
        float start = -(text.Length * digitWidth + (text.Length - 1) * gap) * 0.5f;
        for (int i = 0; i < text.Length; i++)
        {
            Digit(board, look.Digit, text[i] - '0', new Vector3(start + i * (digitWidth + gap) + digitWidth * 0.5f, 2.2f, -0.06f), digitWidth, 0.9f);
        }
    }

    private static void Digit(Transform parent, Material material, int digit, Vector3 centre, float width, float height)
    {
        const float stroke = 0.1f;
        float hw = width * 0.5f, hh = height * 0.5f;
        foreach (char segment in DigitSegments[digit])
        {
            (Vector3 offset, Vector3 size) = segment switch
            {
                'a' => (new Vector3(0f, hh, 0f), new Vector3(width, stroke, 0.02f)),
                'd' => (new Vector3(0f, -hh, 0f), new Vector3(width, stroke, 0.02f)),
                'g' => (Vector3.Zero, new Vector3(width, stroke, 0.02f)),
                'b' => (new Vector3(hw, hh * 0.5f, 0f), new Vector3(stroke, hh, 0.02f)),
                'c' => (new Vector3(hw, -hh * 0.5f, 0f), new Vector3(stroke, hh, 0.02f)),
                'e' => (new Vector3(-hw, -hh * 0.5f, 0f), new Vector3(stroke, hh, 0.02f)),
                _ => (new Vector3(-hw, hh * 0.5f, 0f), new Vector3(stroke, hh, 0.02f)),
            };

            ContentKit.Shape("Segment" + segment, parent, MeshKind.Box, material, centre + new Vector3(offset.X, offset.Y, 0f), size, castShadows: false);
        }
    }

    private static void Windmill(Transform parent, Look look, string name, Vector3 position, float degreesPerSecond, int index)
    {
        Transform mill = ContentKit.Object(name, parent, position).Transform;
        ContentKit.Shape("Tower", mill, MeshKind.Cylinder, look.Line, new Vector3(0f, 4f, 0f), new Vector3(0.7f, 4f, 0.7f));
        ContentKit.Shape("Nacelle", mill, MeshKind.Box, look.Steel, new Vector3(0f, 8.2f, 0.2f), new Vector3(0.7f, 0.7f, 1.4f));
        SceneObject rotor = ContentKit.Object("Rotor", mill, new Vector3(0f, 8.2f, -0.6f));
        TransformRotate spin = rotor.AddComponent<TransformRotate>();
        spin.RotateSpeed = degreesPerSecond;
        spin.RandomInitialRotation = index % 2 == 1;
        ContentKit.Shape("Hub", rotor.Transform, MeshKind.Sphere, look.Accent, Vector3.Zero, new Vector3(0.6f, 0.6f, 0.6f));
        for (int b = 0; b < 3; b++)
        {
            ContentKit.Shape("Blade" + b, rotor.Transform, MeshKind.Box, look.Line, Vector3.Transform(new Vector3(0f, 2.2f, 0f), MathUtil.Euler(0f, 0f, b * 120f)), new Vector3(0.45f, 4f, 0.06f), MathUtil.Euler(0f, 0f, b * 120f));
        }
    }

    private static void Flag(Transform parent, Look look, string name, Vector3 position, Material cloth)
    {
        Transform flag = ContentKit.Object(name, parent, position).Transform;
        ContentKit.Shape("Pole", flag, MeshKind.Cylinder, look.Steel, new Vector3(0f, 2f, 0f), new Vector3(0.08f, 2f, 0.08f));
        ContentKit.Shape("Cloth", flag, MeshKind.Box, cloth, new Vector3(0.6f, 3.5f, 0f), new Vector3(1.2f, 0.8f, 0.03f));
    }
}
