using System.Numerics;
using Game;
using Game.Scene;
using Stuntline.Engine;
using Stuntline.Engine.Physics;
using Stuntline.Engine.Rendering;

namespace Stuntline.ContentBuilder.Level;

/// <summary>
/// Writes the level scene "Scenes_02". The course runs along +z in the y-z plane: a flat start pad
/// with the spawn point at z = 0, a run-up that curves up into a 25° kicker whose lip carries the
/// jump point, and a 1,000 m course past the lip: brick walls all along it (the slow-motion ones on
/// the target layer, purple and striped), distance boards every 10 m with a big marker every 100 m,
/// five stretches of ground and scenery (meadow, desert, autumn wood, snow, arena) so a player can
/// tell where he is, and the finish banner at 1,000 m. Scene-camera zones are placed empty for the
/// cameras to fill.
/// </summary>
public sealed partial class LevelContentWriter : IContentWriter
{
    public const string ScenePath = "Assets/Game/Scene/Scenes_02.scene";
    public const string MaterialFolder = "Assets/Game/Scene/Materials/";

    /// <summary>Half the course width that carries the asphalt (metres).</summary>
    public const float TrackHalfWidth = 2.5f;

    /// <summary>Where the run-up starts to rise.</summary>
    public const float RampStartZ = 18f;

    /// <summary>Launch direction above the horizontal, in degrees, and the speed added at the jump point.</summary>
    public const float LaunchPitch = 26f;
    public const float LaunchAddedSpeed = 10f;

    /// <summary>
    /// The walls, by distance past the lip (metres). The first four stand where a level-1 bike comes
    /// down: each of the last three a couple of metres short of where one way of flying would land
    /// (without the nitro, with a short burst as the automatic player flies, with the nitro held to
    /// the end). Past them, every 35-60 m to the finish: more slow-motion walls, walls of other widths
    /// and heights, and a few narrow towers that only a high flight clears. Every one of them breaks:
    /// a rider tumbling into a wall goes on through it, so no single wall ends most rounds.
    /// </summary>
    private static readonly CourseWall[] CourseWalls =
    [
        new(50f, 7, 5), new(77f, 7, 5), new(99f, 7, 5, Slow: true), new(116.5f, 7, 5),
        new(150f, 7, 4), new(190f, 5, 4, Slow: true), new(235f, 8, 3), new(280f, 5, 6),
        new(320f, 7, 4, Slow: true), new(365f, 4, 10), new(410f, 9, 3), new(460f, 6, 4, Slow: true),
        new(515f, 6, 5), new(570f, 4, 11), new(630f, 8, 3, Slow: true), new(690f, 6, 5),
        new(750f, 4, 12), new(810f, 9, 3, Slow: true), new(870f, 7, 4), new(930f, 6, 4, Slow: true),
        new(975f, 8, 5),
    ];

    /// <summary>Distances of the walls past the lip (metres), in course order; the wall at <see cref="TargetWallIndex"/> is the first that slows time.</summary>
    public static readonly float[] WallDistances = [.. CourseWalls.Select(w => w.Distance)];

    public static readonly int TargetWallIndex = Array.FindIndex(CourseWalls, w => w.Slow);

    /// <summary>The course's length past the lip: the finish banner stands here.</summary>
    public const float FinishDistance = 1000f;

    /// <summary>How far the ground reaches past the finish, so a rider thrown over it at full speed still lands and tumbles to rest.</summary>
    public const float RunOutPastFinish = 400f;

    public static readonly Vector3 BrickSize = new(0.85f, 0.4f, 0.4f);

    /// <summary>How far (m) each run-up piece's collider reaches back under the piece before it.</summary>
    public const float SlabColliderReachBack = 1.5f;

    // Run-up profile: (length, degrees) of each straight piece after the flat pad.
    private static readonly (float Length, float Degrees)[] RampPieces =
    [
        (3f, 2f), (3f, 4f), (3f, 6f), (3f, 8f), (3f, 8f), (3f, 8f), (3f, 8f), (3f, 8f), (3f, 10f),
        (1.5f, 13f), (1.5f, 16f), (1.5f, 19f), (1.5f, 22f), (1.5f, 25f),
    ];

    /// <summary>The lip of the kicker: (z, y) of the run-up's last point.</summary>
    public static Vector2 Lip
    {
        get
        {
            Vector2 p = new(RampStartZ, 0f);
            foreach ((float length, float degrees) in RampPieces)
            {
                float a = degrees * MathUtil.Deg2Rad;
                p += new Vector2(MathF.Cos(a), MathF.Sin(a)) * length;
            }

            return p;
        }
    }

    public void Write(ContentOutput output)
    {
        ArgumentNullException.ThrowIfNull(output);
        var look = new Look(output);
        var roots = new List<SceneObject>();
        var elements = new List<SceneElement>();
        Vector2 lip = Lip;

        SceneObject manager = ContentKit.Object("SceneManager", null, Vector3.Zero);
        SceneManager scene = manager.AddComponent<SceneManager>();
        roots.Add(manager);
        SceneObject spawn = ContentKit.Object("SpawnPoint", manager.Transform, new Vector3(0f, 0.62f, 0f));
        scene.SpawnPoint = spawn.Transform;

        roots.Add(Atmosphere());
        roots.Add(Ground(look, lip));
        roots.Add(RunUp(look, lip, scene));
        roots.Add(Walls(look, lip, elements));
        roots.Add(SceneCameras(Zones(lip, elements), elements));
        roots.Add(Scenery(look, lip));
        scene.SetSceneElements([.. elements]);
        output.AddScene(ScenePath, roots);
    }

    private static SceneObject Atmosphere()
    {
        SceneObject sun = ContentKit.Object("Sun", null, Vector3.Zero, MathUtil.Euler(50f, 30f, 0f));
        DirectionalLight light = sun.AddComponent<DirectionalLight>();
        light.Color = new Color(1f, 0.96f, 0.88f);
        light.Intensity = 1.7f;
        light.Shadows = true;
        light.ShadowStrength = 0.8f;
        LevelAtmosphere atmosphere = sun.AddComponent<LevelAtmosphere>();
        atmosphere.AmbientColor = new Color(0.32f, 0.38f, 0.48f);
        atmosphere.FogColor = ContentKit.Srgb("#CFE8F7");
        atmosphere.FogDensity = 0.006f;
        atmosphere.ShadowDistance = 45f;
        return sun;
    }

    /// <summary>
    /// The ground's colliders are 20 m tiles from behind the spawn to past the finish, so a body meets
    /// only the tiles near it; the grass bands (5 m to 200 m past the lip, then 10 m, coloured by the
    /// stretch of the course) and the asphalt are looks only.
    /// </summary>
    private const float GroundWidth = 240f;

    private static SceneObject Ground(Look look, Vector2 lip)
    {
        SceneObject ground = ContentKit.Object("Ground", null, new Vector3(0f, -0.5f, 150f), layer: GameLayer.Ground);
        Transform t = ground.Transform;
        const float back = -60f;
        float end = lip.X + FinishDistance + RunOutPastFinish;
        int tiles = (int)MathF.Ceiling((end - back) / 20f);
        for (int i = 0; i < tiles; i++)
        {
            SceneObject tile = ContentKit.Object("GroundTile" + i, t, new Vector3(0f, 0f, back + 10f + i * 20f - 150f), layer: GameLayer.Ground);
            // Thick below the surface, so a fast ragdoll limb cannot pass through it in one step; as wide
            // as the grass, so a rider thrown far to the side by a tall wall still lands on the course.
            BoxCollider box = tile.AddComponent<BoxCollider>();
            box.Size = new Vector3(GroundWidth, 8f, 20f);
            box.Center = new Vector3(0f, -3.5f, 0f);
        }

        int band = 0;
        for (float z = back; z < end; band++)
        {
            float length = z - lip.X < 200f ? 5f : 10f;
            (Material a, Material b) = StretchGround(look, StretchOf(z + length * 0.5f - lip.X));
            ContentKit.Shape("Grass" + band, t, MeshKind.Box, band % 2 == 0 ? a : b, new Vector3(0f, 0.49f, z + length * 0.5f - 150f), new Vector3(GroundWidth, 0.02f, length), castShadows: false);
            z += length;
        }

        ContentKit.Shape("StartPad", t, MeshKind.Box, look.Asphalt, new Vector3(0f, 0.505f, (RampStartZ - 12f) * 0.5f - 150f), new Vector3(TrackHalfWidth * 2f, 0.02f, RampStartZ + 12f), castShadows: false);
        foreach (float side in new[] { -1f, 1f })
        {
            ContentKit.Shape(side < 0 ? "PadLineLeft" : "PadLineRight", t, MeshKind.Box, look.Line, new Vector3(side * (TrackHalfWidth - 0.15f), 0.52f, (RampStartZ - 12f) * 0.5f - 150f), new Vector3(0.12f, 0.02f, RampStartZ + 12f), castShadows: false);
        }

        ContentKit.Shape("StartLine", t, MeshKind.Box, look.Line, new Vector3(0f, 0.52f, 1.2f - 150f), new Vector3(TrackHalfWidth * 2f, 0.02f, 0.3f), castShadows: false);
        return ground;
    }

    /// <summary>
    /// The run-up: straight slabs along the profile, each on the ground layer with the start ramp's
    /// tag, over a solid bank; the jump point trigger sits just past the lip.
    /// </summary>
    private static SceneObject RunUp(Look look, Vector2 lip, SceneManager scene)
    {
        SceneObject ramp = ContentKit.Object("StartJumpRamp", null, Vector3.Zero, layer: GameLayer.Ground);
        ramp.Tag = GameTag.StartJumpRamp;
        Transform t = ramp.Transform;
        Vector2 p = new(RampStartZ, 0f);
        const float thickness = 0.3f;
        for (int i = 0; i < RampPieces.Length; i++)
        {
            (float length, float degrees) = RampPieces[i];
            float a = degrees * MathUtil.Deg2Rad;
            Vector2 dir = new(MathF.Cos(a), MathF.Sin(a));
            Vector2 mid = p + dir * (length * 0.5f);
            Vector2 down = new Vector2(dir.Y, -dir.X) * (thickness * 0.5f);

            // A little longer than the piece, so neighbouring slabs close the kink between them.
            SceneObject slab = ContentKit.Shape("Slab" + i, t, MeshKind.Box, look.Asphalt, new Vector3(0f, mid.Y + down.Y, mid.X + down.X), new Vector3(TrackHalfWidth * 2f, thickness, length + 0.08f), MathUtil.Euler(-degrees, 0f, 0f), layer: GameLayer.Ground);
            slab.Tag = GameTag.StartJumpRamp;

            // The collider reaches well back under the piece before. Ending at the kink, its back face
            // sat a hair under the surface before it, and a corner of the motorcycle crossing the kink
            // at speed could be pushed out through that face: straight backwards, a dead stop on the
            // kicker. Reaching back, the top face is always the nearest way out.
            float slabLength = length + 0.08f;
            BoxCollider collider = slab.AddComponent<BoxCollider>();
            collider.Center = new Vector3(0f, 0f, -SlabColliderReachBack * 0.5f / slabLength);
            collider.Size = new Vector3(1f, 1f, (slabLength + SlabColliderReachBack) / slabLength);
            foreach (float side in new[] { -1f, 1f })
            {
                ContentKit.Shape("Edge" + i + (side < 0 ? "L" : "R"), slab.Transform, MeshKind.Box, look.Line, new Vector3(side * 0.44f, 0.52f, 0f), new Vector3(0.025f, 0.05f, 1f), castShadows: false);
            }

            float bankTop = MathF.Min(p.Y, (p + dir * length).Y) - 0.05f;
            if (bankTop > 0.05f)
            {
                ContentKit.Shape("Bank" + i, t, MeshKind.Box, look.Bank, new Vector3(0f, bankTop * 0.5f, mid.X), new Vector3(TrackHalfWidth * 2f - 0.1f, bankTop, length), castShadows: false);
            }

            p += dir * length;
        }

        // Under the kicker's lip the bank drops straight to the ground.
        ContentKit.Shape("LipWall", t, MeshKind.Box, look.Bank, new Vector3(0f, lip.Y * 0.5f, lip.X - 0.6f), new Vector3(TrackHalfWidth * 2f - 0.1f, lip.Y, 1.2f), castShadows: true);

        SceneObject jump = ContentKit.Object("JumpPoint", null, new Vector3(0f, lip.Y + 1.2f, lip.X + 0.3f), layer: GameLayer.JumpPoint);
        jump.Transform.SetParent(t, worldPositionStays: false);
        BoxCollider trigger = jump.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;

        // Tall, so a fast bike that hops off the kicker's last kinks still passes through it.
        trigger.Size = new Vector3(TrackHalfWidth * 2f, 16f, 0.8f);
        trigger.Center = new Vector3(0f, 6.5f, 0f);
        SceneObject direction = ContentKit.Object("LaunchDirection", jump.Transform, Vector3.Zero, MathUtil.Euler(-LaunchPitch, 0f, 0f));
        scene.JumpPointParameter.JumpPointCollider = trigger;
        scene.JumpPointParameter.ForceDirectionTransform = direction.Transform;
        scene.JumpPointParameter.AdditionVelocity = LaunchAddedSpeed;
        return ramp;
    }
}
