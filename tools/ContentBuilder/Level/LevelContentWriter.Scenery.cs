/*
 * Dresses the course with everything that stands beside or over it: distance boards, windmills,
 * cones, flags, the themed stretches and the finish banner. Write calls Scenery once with the lip
 * and adds the returned object to the scene's roots. Scenery places the common pieces itself, then
 * has Desert, AutumnWood, Snowfield and Arena fill their own 200 m. Ground uses StretchOf and
 * StretchGround to colour its bands, so the distances written into those four methods must stay in
 * step with StretchLength. Lip is a (z, y) pair, which is why lip.X is added to z positions
 * throughout.
 */
using System.Numerics;
using Game.Scene;
using Stuntline.Engine;
using Stuntline.Engine.Physics;
using Stuntline.Engine.Rendering;

namespace Stuntline.ContentBuilder.Level;

public sealed partial class LevelContentWriter
{
    /// <summary>The course's stretches, 200 m each past the lip: meadow, desert, autumn wood, snow, arena.</summary>
    public const float StretchLength = 200f;

    /// <summary>
    /// Index of the stretch at a distance past the lip: 399 m gives 1 and 400 m gives 2. The clamp
    /// keeps the ground before the lip (negative distances) in the meadow, and the run-out past
    /// 1,000 m in the arena: 1,200 m gives 6, held to 4.
    /// </summary>
    private static int StretchOf(float metresPastLip) => Math.Clamp((int)MathF.Floor(metresPastLip / StretchLength), 0, 4);

    /// <summary>
    /// The two materials that Ground alternates over a stretch. The last arm takes index 4, the
    /// highest that StretchOf returns.
    /// </summary>
    private static (Material A, Material B) StretchGround(Look look, int stretch) => stretch switch
    {
        0 => (look.GrassA, look.GrassB),
        1 => (look.SandA, look.SandB),
        2 => (look.AutumnA, look.AutumnB),
        3 => (look.SnowA, look.SnowB),
        _ => (look.ArenaA, look.ArenaB),
    };

    /// <summary>
    /// The root stands at the origin, so positions given directly under it are world positions and
    /// need lip.X added; the start cones are the exception, as they belong to the pad.
    /// </summary>
    private static SceneObject Scenery(Look look, Vector2 lip)
    {
        SceneObject scenery = ContentKit.Object("Scenery", null, Vector3.Zero);
        Transform t = scenery.Transform;
        // The end is inclusive, so the last marker, 1000, stands at the same z as the finish
        // banner. The multiples of 100 get the big marker in place of the small board.
        for (int metres = 10; metres <= (int)FinishDistance; metres += 10)
        {
            if (metres % 100 == 0)
            {
                HundredMarker(t, look, lip.X + metres, metres);
            }
            else
            {
                DistanceBoard(t, look, new Vector3(-6.5f, 0f, lip.X + metres), metres);
            }
        }

        // Metres past the lip, all within the meadow. Sides alternate, and each mill turns 25
        // degrees per second faster than the one before, from 60 to 185.
        float[] windmills = [8f, 40f, 75f, 110f, 150f, 185f];
        for (int i = 0; i < windmills.Length; i++)
        {
            float side = i % 2 == 0 ? 1f : -1f;
            Windmill(t, look, "Windmill" + i, new Vector3(side * 14f, 0f, lip.X + windmills[i]), 60f + (i * 25f), i);
        }

        // Pairs of cones along the start pad, at world z from -6 to 14 in steps of 4 m, 0.6 m
        // outside the asphalt's edges.
        for (int i = 0; i < 6; i++)
        {
            foreach (float side in new[] { -1f, 1f })
            {
                ContentKit.Shape($"Cone{i}{(side < 0 ? "L" : "R")}", t, MeshKind.Capsule, look.Warning, new Vector3(side * (TrackHalfWidth + 0.6f), 0.25f, -6f + i * 4f), new Vector3(0.3f, 0.25f, 0.3f));
            }
        }

        // Side and colour change together: accent flags on the +x side, paint flags on the other,
        // from 20 m to 132 m past the lip.
        for (int i = 0; i < 5; i++)
        {
            Flag(t, look, "Flag" + i, new Vector3((i % 2 == 0 ? 1f : -1f) * 8f, 0f, lip.X + 20f + i * 28f), i % 2 == 0 ? look.Accent : look.Paint);
        }

        Desert(t, look, lip.X);
        AutumnWood(t, look, lip.X);
        Snowfield(t, look, lip.X);
        Arena(t, look, lip.X);

        Transform finish = ContentKit.Object("FinishBanner", t, new Vector3(0f, 0f, lip.X + FinishDistance)).Transform;
        ContentKit.Shape("PostLeft", finish, MeshKind.Cylinder, look.Line, new Vector3(-7f, 3f, 0f), new Vector3(0.3f, 3f, 0.3f));
        ContentKit.Shape("PostRight", finish, MeshKind.Cylinder, look.Line, new Vector3(7f, 3f, 0f), new Vector3(0.3f, 3f, 0.3f));
        // Solid, so the camera circling a rider at rest near the finish goes round the banner, not through it.
        ContentKit.Shape("Banner", finish, MeshKind.Box, look.Accent, new Vector3(0f, 5.4f, 0f), new Vector3(14f, 1.2f, 0.1f)).AddComponent<BoxCollider>();
        // Fourteen squares at 1 m steps from x = -6.5 to 6.5, each 0.5 m wide, so the banner's own
        // colour shows between them. The banner's front face is at z = -0.05; at -0.07 the squares
        // stand just clear of it, on the side the bike comes from.
        for (int i = 0; i < 14; i++)
        {
            ContentKit.Shape("Check" + i, finish, MeshKind.Box, i % 2 == 0 ? look.Digit : look.Line, new Vector3(-6.5f + i, 5.4f, -0.07f), new Vector3(0.5f, 0.5f, 0.02f));
        }

        return scenery;
    }

    /// <summary>A white board on a post, facing the oncoming bike, with the distance past the lip in seven-segment digits (one mesh).</summary>
    private static void DistanceBoard(Transform parent, Look look, Vector3 position, int metres)
    {
        Transform board = ContentKit.Object("Board" + metres, parent, position).Transform;
        ContentKit.Shape("Post", board, MeshKind.Box, look.Steel, new Vector3(0f, 0.8f, 0.06f), new Vector3(0.12f, 1.6f, 0.1f));
        ContentKit.Shape("Panel", board, MeshKind.Box, look.Line, new Vector3(0f, 2.2f, 0f), new Vector3(2.4f, 1.3f, 0.08f));
        // The panel's front face is at z = -0.04, so the digits sit 0.01 m before it; further back
        // the panel would hide them.
        Number(board, look.Digit, metres, new Vector3(0f, 2.2f, -0.05f), 0.5f, 0.9f, 0.1f);
    }

    /// <summary>
    /// Every 100 m: a white line across the course and, on both sides, a tall accent board with the
    /// distance in big digits, so the hundreds read from far off and from the air.
    /// </summary>
    private static void HundredMarker(Transform parent, Look look, float z, int metres)
    {
        Transform marker = ContentKit.Object("Marker" + metres, parent, new Vector3(0f, 0f, z)).Transform;
        // Raised to 0.02 m above the grass, so the two surfaces do not coincide and flicker. At 40
        // m wide it runs out beneath the boards at x = 9 and -9 and beyond them.
        ContentKit.Shape("Line", marker, MeshKind.Box, look.Line, new Vector3(0f, 0.03f, 0f), new Vector3(40f, 0.02f, 0.8f), castShadows: false);
        foreach (float side in new[] { -1f, 1f })
        {
            Transform board = ContentKit.Object(side < 0 ? "Left" : "Right", marker, new Vector3(side * 9f, 0f, 0f)).Transform;
            ContentKit.Shape("Post", board, MeshKind.Box, look.Steel, new Vector3(0f, 2.5f, 0.1f), new Vector3(0.3f, 5f, 0.2f));
            ContentKit.Shape("Panel", board, MeshKind.Box, look.Accent, new Vector3(0f, 5.6f, 0f), new Vector3(5.6f, 2.6f, 0.15f));
            Number(board, look.Digit, metres, new Vector3(0f, 5.6f, -0.09f), 1.1f, 1.9f, 0.26f);
        }
    }

    /// <summary>
    /// Sets up the renderer and hands the value and digit sizes to GeneratedNumber; no mesh is
    /// assigned here. The centre is local to the parent board and must lie in front of its panel.
    /// </summary>
    private static void Number(Transform parent, Material material, int value, Vector3 centre, float width, float height, float stroke)
    {
        SceneObject digits = ContentKit.Object("Digits", parent, centre);
        MeshRenderer renderer = digits.AddComponent<MeshRenderer>();
        renderer.Material = material;
        renderer.CastShadows = false;
        GeneratedNumber number = digits.AddComponent<GeneratedNumber>();
        number.Number = value;
        number.DigitWidth = width;
        number.DigitHeight = height;
        number.Stroke = stroke;
    }

    /// <summary>200-400 m: cacti by the track and red mesas far out.</summary>
    private static void Desert(Transform parent, Look look, float lipZ)
    {
        // The group stands at the lip, so the z values of its children read directly as metres
        // past the lip.
        Transform desert = ContentKit.Object("Desert", parent, new Vector3(0f, 0f, lipZ)).Transform;
        for (int i = 0; i < 8; i++)
        {
            float side = i % 2 == 0 ? -1f : 1f;
            // Distance from the track cycles through 9, 12 and 15 m while the side alternates, so
            // a placement repeats only after six cacti. They stand from 212 m to 380 m.
            Transform cactus = ContentKit.Object("Cactus" + i, desert, new Vector3(side * (9f + (i % 3) * 3f), 0f, 212f + i * 24f)).Transform;
            ContentKit.Shape("Stem", cactus, MeshKind.Capsule, look.Cactus, new Vector3(0f, 1.6f, 0f), new Vector3(0.7f, 1.6f, 0.7f));
            ContentKit.Shape("Arm", cactus, MeshKind.Capsule, look.Cactus, new Vector3(0.7f, 1.9f, 0f), new Vector3(0.4f, 0.7f, 0.4f));
        }

        for (int i = 0; i < 4; i++)
        {
            float side = i % 2 == 0 ? 1f : -1f;
            // Heights alternate between 8 and 12 m about the same centre, 4 m up: the tall ones
            // reach 10 m and have their lowest 2 m under the ground.
            ContentKit.Shape("Mesa" + i, desert, MeshKind.Box, look.Mesa, new Vector3(side * 30f, 4f, 230f + i * 45f), new Vector3(14f, 8f + (i % 2) * 4f, 18f));
        }
    }

    /// <summary>400-600 m: trees in red and gold.</summary>
    private static void AutumnWood(Transform parent, Look look, float lipZ)
    {
        Transform wood = ContentKit.Object("AutumnWood", parent, new Vector3(0f, 0f, lipZ)).Transform;
        for (int i = 0; i < 14; i++)
        {
            float side = i % 2 == 0 ? 1f : -1f;
            // With the side alternating and the offset cycling in fours, the +x side gets trees at
            // 10 and 17 m, the other at 13.5 and 20.5 m. The last of the 14 stands at 587 m, short
            // of the snow.
            Transform tree = ContentKit.Object("Tree" + i, wood, new Vector3(side * (10f + (i % 4) * 3.5f), 0f, 405f + i * 14f)).Transform;
            ContentKit.Shape("Trunk", tree, MeshKind.Cylinder, look.Trunk, new Vector3(0f, 1.5f, 0f), new Vector3(0.5f, 1.5f, 0.5f));
            ContentKit.Shape("Crown", tree, MeshKind.Sphere, i % 3 == 0 ? look.LeavesGold : look.LeavesRed, new Vector3(0f, 4.2f, 0f), new Vector3(3.6f, 3.4f, 3.6f));
        }
    }

    /// <summary>600-800 m: dark pines and snowmen.</summary>
    private static void Snowfield(Transform parent, Look look, float lipZ)
    {
        Transform snow = ContentKit.Object("Snowfield", parent, new Vector3(0f, 0f, lipZ)).Transform;
        for (int i = 0; i < 12; i++)
        {
            float side = i % 2 == 0 ? -1f : 1f;
            Transform pine = ContentKit.Object("Pine" + i, snow, new Vector3(side * (10f + (i % 3) * 4f), 0f, 608f + i * 16f)).Transform;
            ContentKit.Shape("Trunk", pine, MeshKind.Cylinder, look.Trunk, new Vector3(0f, 0.8f, 0f), new Vector3(0.4f, 0.8f, 0.4f));
            ContentKit.Shape("Lower", pine, MeshKind.Capsule, look.Pine, new Vector3(0f, 3f, 0f), new Vector3(2.6f, 1.8f, 2.6f));
            ContentKit.Shape("Upper", pine, MeshKind.Capsule, look.Pine, new Vector3(0f, 5.2f, 0f), new Vector3(1.5f, 1.4f, 1.5f));
        }

        for (int i = 0; i < 3; i++)
        {
            Transform man = ContentKit.Object("Snowman" + i, snow, new Vector3(i % 2 == 0 ? 6f : -6f, 0f, 640f + i * 55f)).Transform;
            ContentKit.Shape("Base", man, MeshKind.Sphere, look.SnowA, new Vector3(0f, 0.6f, 0f), new Vector3(1.2f, 1.2f, 1.2f));
            ContentKit.Shape("Head", man, MeshKind.Sphere, look.SnowA, new Vector3(0f, 1.5f, 0f), new Vector3(0.8f, 0.8f, 0.8f));
            // Turned 90 degrees about x so that the capsule lies along z, pointing at the oncoming
            // bike.
            ContentKit.Shape("Nose", man, MeshKind.Capsule, look.Accent, new Vector3(0f, 1.5f, -0.45f), new Vector3(0.1f, 0.15f, 0.1f), MathUtil.Euler(90f, 0f, 0f));
        }
    }

    /// <summary>800-1,000 m: grandstands on both sides and flags up to the finish.</summary>
    private static void Arena(Transform parent, Look look, float lipZ)
    {
        Transform arena = ContentKit.Object("Arena", parent, new Vector3(0f, 0f, lipZ)).Transform;
        for (int i = 0; i < 4; i++)
        {
            foreach (float side in new[] { -1f, 1f })
            {
                // Stands are 30 m long and start every 45 m, which leaves gaps of 15 m; the last
                // ends at 980 m, before the finish.
                Transform stand = ContentKit.Object($"Stand{i}{(side < 0 ? "L" : "R")}", arena, new Vector3(side * 16f, 0f, 830f + i * 45f)).Transform;
                for (int tier = 0; tier < 3; tier++)
                {
                    // Each tier is a block from the ground up, its centre at half its height: tops
                    // at 1.6, 4.8 and 8 m. The factor side moves the higher tiers outward, so the
                    // steps face the course on both sides.
                    ContentKit.Shape("Tier" + tier, stand, MeshKind.Box, tier % 2 == 0 ? look.Stand : look.Paint, new Vector3(side * tier * 2f, 0.8f + tier * 1.6f, 0f), new Vector3(2f, 1.6f + tier * 3.2f, 30f));
                }
            }
        }

        for (int i = 0; i < 8; i++)
        {
            // Parented to the scenery root and not to the arena group, so lipZ has to be added
            // here.
            Flag(parent, look, "ArenaFlag" + i, new Vector3((i % 2 == 0 ? 1f : -1f) * 8f, 0f, lipZ + 820f + i * 22f), i % 2 == 0 ? look.Accent : look.Paint);
        }
    }

    private static void Windmill(Transform parent, Look look, string name, Vector3 position, float degreesPerSecond, int index)
    {
        Transform mill = ContentKit.Object(name, parent, position).Transform;
        ContentKit.Shape("Tower", mill, MeshKind.Cylinder, look.Line, new Vector3(0f, 4f, 0f), new Vector3(0.7f, 4f, 0.7f));
        ContentKit.Shape("Nacelle", mill, MeshKind.Box, look.Steel, new Vector3(0f, 8.2f, 0.2f), new Vector3(0.7f, 0.7f, 1.4f));
        // Hub and blades hang under an object of their own, so the spin leaves tower and nacelle
        // still. It sits 0.1 m in front of the nacelle's face.
        SceneObject rotor = ContentKit.Object("Rotor", mill, new Vector3(0f, 8.2f, -0.6f));
        TransformRotate spin = rotor.AddComponent<TransformRotate>();
        spin.RotateSpeed = degreesPerSecond;
        // Only the odd-numbered mills ask for a random starting angle.
        spin.RandomInitialRotation = index % 2 == 1;
        ContentKit.Shape("Hub", rotor.Transform, MeshKind.Sphere, look.Accent, Vector3.Zero, new Vector3(0.6f, 0.6f, 0.6f));
        for (int b = 0; b < 3; b++)
        {
            // The same turn is applied to the blade's offset and to the box itself, so each blade
            // points away from the hub. It covers 0.2 to 4.2 m from the centre, which keeps the
            // lowest tip 4 m above the ground.
            ContentKit.Shape("Blade" + b, rotor.Transform, MeshKind.Box, look.Line, Vector3.Transform(new Vector3(0f, 2.2f, 0f), MathUtil.Euler(0f, 0f, b * 120f)), new Vector3(0.45f, 4f, 0.06f), MathUtil.Euler(0f, 0f, b * 120f));
        }
    }

    private static void Flag(Transform parent, Look look, string name, Vector3 position, Material cloth)
    {
        Transform flag = ContentKit.Object(name, parent, position).Transform;
        ContentKit.Shape("Pole", flag, MeshKind.Cylinder, look.Steel, new Vector3(0f, 2f, 0f), new Vector3(0.08f, 2f, 0.08f));
        // Half the cloth's 1.2 m width is its x offset, so one edge meets the pole and the cloth
        // reaches towards +x on either side of the course.
        ContentKit.Shape("Cloth", flag, MeshKind.Box, cloth, new Vector3(0.6f, 3.5f, 0f), new Vector3(1.2f, 0.8f, 0.03f));
    }
}
