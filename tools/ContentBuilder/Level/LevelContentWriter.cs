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
/// jump point, and a landing zone of banded grass with four brick walls (the third on the target
/// layer, purple and striped: it slows time), distance boards every 10 m past the lip, windmills,
/// cones, flags and a finish banner. Scene-camera zones are placed empty for the cameras to fill.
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
    /// Distances of the walls past the lip (metres); the wall at <see cref="TargetWallIndex"/> slows time.
    /// Each of the last three stands a couple of metres short of where one way of flying would land,
    /// so the bike comes down into it rather than onto the grass: without the nitro, with a short
    /// burst (as the automatic player flies), and with the nitro held to the end.
    /// </summary>
    public static readonly float[] WallDistances = [50f, 77f, 99f, 116.5f];

    public const int TargetWallIndex = 2;

    public const int BrickColumns = 7;
    public const int BrickRows = 5;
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
        roots.Add(Ground(look));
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
    /// The ground's colliders are 20 m tiles, so a body meets only the tiles near it; the 5 m grass
    /// bands and the asphalt are looks only.
    /// </summary>
    private static SceneObject Ground(Look look)
    {
        SceneObject ground = ContentKit.Object("Ground", null, new Vector3(0f, -0.5f, 150f), layer: GameLayer.Ground);
        Transform t = ground.Transform;
        for (int i = 0; i < 21; i++)
        {
            SceneObject tile = ContentKit.Object("GroundTile" + i, t, new Vector3(0f, 0f, -60f + 10f + i * 20f - 150f), layer: GameLayer.Ground);
            tile.AddComponent<BoxCollider>().Size = new Vector3(60f, 1f, 20f);
        }

        for (int i = 0; i < 84; i++)
        {
            float z = -60f + 2.5f + i * 5f;
            ContentKit.Shape("Grass" + i, t, MeshKind.Box, i % 2 == 0 ? look.GrassA : look.GrassB, new Vector3(0f, 0.49f, z - 150f), new Vector3(120f, 0.02f, 5f), castShadows: false);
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
        trigger.Size = new Vector3(TrackHalfWidth * 2f, 3f, 0.8f);
        SceneObject direction = ContentKit.Object("LaunchDirection", jump.Transform, Vector3.Zero, MathUtil.Euler(-LaunchPitch, 0f, 0f));
        scene.JumpPointParameter.JumpPointCollider = trigger;
        scene.JumpPointParameter.ForceDirectionTransform = direction.Transform;
        scene.JumpPointParameter.AdditionVelocity = LaunchAddedSpeed;
        return ramp;
    }
}
