using System.Numerics;
using Game;
using Game.Scene;
using Stuntline.Engine;
using Stuntline.Engine.Physics;
using Stuntline.Engine.Rendering;

namespace Stuntline.ContentBuilder.Level;

public sealed partial class LevelContentWriter
{
    /// <summary>One wall of the course: where it stands, its size in bricks, and whether it slows time.</summary>
    private readonly record struct CourseWall(float Distance, int Columns, int Rows, bool Slow = false);

    /// <summary>How far (m) a wall's trigger volume reaches in front of its bricks.</summary>
    private const float VolumeReachInFront = 5f;

    private static SceneObject Walls(Look look, Vector2 lip, List<SceneElement> elements)
    {
        SceneObject walls = ContentKit.Object("Walls", null, Vector3.Zero);
        for (int w = 0; w < CourseWalls.Length; w++)
        {
            elements.Add(Wall(walls.Transform, "Wall" + w, lip.X, CourseWalls[w], look));
        }

        return walls;
    }

    /// <summary>A wall of staggered bricks standing on the ground, with its trigger volume a little larger than the wall.</summary>
    private static BrickWallElement Wall(Transform parent, string name, float lipZ, CourseWall plan, Look look)
    {
        bool target = plan.Slow;
        int columns = plan.Columns, rows = plan.Rows;
        SceneObject obj = ContentKit.Object(name, parent, new Vector3(0f, 0f, lipZ + plan.Distance), layer: target ? GameLayer.Target : GameLayer.Default);
        BrickWallElement wall = obj.AddComponent<BrickWallElement>();
        float width = columns * BrickSize.X, height = rows * BrickSize.Y;

        var bricks = new RigidBody?[columns * rows];
        var colliders = new Collider?[bricks.Length];
        for (int r = 0; r < rows; r++)
        {
            float shift = r % 2 == 0 ? -0.25f : 0.25f;
            for (int c = 0; c < columns; c++)
            {
                var position = new Vector3(((c - (columns - 1) * 0.5f) + shift) * BrickSize.X, (r + 0.5f) * BrickSize.Y + 0.002f, 0f);
                Material material = target
                    ? ((c + r) % 3 == 0 ? look.TargetStripe : look.TargetBrick)
                    : ((c * 7 + r * 3) % 5 == 0 ? look.BrickDark : look.Brick);

                // Slightly smaller than the grid, so the joints show between the bricks.
                SceneObject brick = ContentKit.Shape($"Brick{r}_{c}", obj.Transform, MeshKind.Box, material, position, BrickSize - new Vector3(0.03f, 0.03f, 0f), layer: GameLayer.Wall);
                brick.AddComponent<BoxCollider>();
                RigidBody body = brick.AddComponent<RigidBody>();
                body.Mass = 6f;
                body.IsKinematic = true;
                body.Friction = 0.7f;
                bricks[(r * columns) + c] = body;
                colliders[(r * columns) + c] = brick.GetComponent<Collider>();
            }
        }

        wall.SetBricks(bricks, colliders);
        wall.BreakMaxSpeedRange = new RangeFloat(6f, 11f);
        wall.BreakMaxAngle = 55f;
        wall.BreakSpeedCurve = AnimationCurve.Linear(0f, 0.25f, 1f, 1f);

        // The volume reaches well out in front of the wall: a fast bike or rider moves metres in a step,
        // the trigger is seen a step late, and one that met the standing (kinematic) bricks first
        // stopped dead against them instead of smashing through.
        float front = BrickSize.Z * 0.5f + VolumeReachInFront, back = BrickSize.Z * 0.5f + 0.5f;
        SceneObject volume = ContentKit.Object("Volume", obj.Transform, new Vector3(0f, height * 0.5f + 0.3f, (back - front) * 0.5f), layer: GameLayer.Wall);
        BoxCollider trigger = volume.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        trigger.Size = new Vector3(width + 1.5f, height + 1.6f, front + back);
        volume.AddComponent<BrickWallColliderLink>().Owner = wall;
        wall.Volume = volume.Transform;
        wall.VolumeTriggerCollider = trigger;

        if (target)
        {
            // Colour is never the only signal: hazard boards on posts flank the slow-motion wall.
            foreach (float side in new[] { -1f, 1f })
            {
                Transform sign = ContentKit.Object(side < 0 ? "SlowSignLeft" : "SlowSignRight", obj.Transform, new Vector3(side * (width * 0.5f + 1.4f), 0f, 0f)).Transform;
                ContentKit.Shape("Post", sign, MeshKind.Cylinder, look.Line, new Vector3(0f, 1.4f, 0f), new Vector3(0.12f, 1.4f, 0.12f));
                ContentKit.Shape("Board", sign, MeshKind.Box, look.TargetBrick, new Vector3(0f, 2.6f, -0.08f), new Vector3(1.4f, 1f, 0.08f));
                for (int s = 0; s < 4; s++)
                {
                    ContentKit.Shape("Stripe" + s, sign, MeshKind.Box, look.Warning, new Vector3(-0.51f + s * 0.34f, 2.6f, -0.13f), new Vector3(0.12f, 1.1f, 0.02f), MathUtil.Euler(0f, 0f, 35f));
                }
            }
        }

        return wall;
    }

    /// <summary>Rider pose zones (stand on the pegs up the run-up, sit again at the lip) and empty scene-camera zones.</summary>
    private static SceneObject Zones(Vector2 lip, List<SceneElement> elements)
    {
        SceneObject zones = ContentKit.Object("Zones", null, Vector3.Zero);
        elements.Add(SwitchZone(zones.Transform, "StandZone", new Vector3(0f, 1.5f, RampStartZ + 4f), isStand: true));
        elements.Add(SwitchZone(zones.Transform, "SitZone", new Vector3(0f, lip.Y + 1.5f, lip.X - 5f), isStand: false));
        // The indices need at least four wall distances. The zones start 36, 87 and 124.5 m past
        // the lip.
        float[] cameraZoneStarts = [WallDistances[0] - 14f, WallDistances[2] - 12f, WallDistances[3] + 8f];
        for (int i = 0; i < cameraZoneStarts.Length; i++)
        {
            // Adding 9, half the 18 m depth, turns a zone's start into its centre: the first
            // covers 36 to 54 m and so holds the wall at 50 m.
            SceneObject zone = ContentKit.Object("SceneCameraZone" + i, zones.Transform, new Vector3(0f, 4f, lip.X + cameraZoneStarts[i] + 9f), layer: GameLayer.SceneCameraTrigger);
            BoxCollider box = zone.AddComponent<BoxCollider>();
            box.IsTrigger = true;
            box.Size = new Vector3(30f, 8f, 18f);
        }

        return zones;
    }

    private static CharacterAnimatorSwitcher SwitchZone(Transform parent, string name, Vector3 position, bool isStand)
    {
        SceneObject zone = ContentKit.Object(name, parent, position);
        BoxCollider box = zone.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(TrackHalfWidth * 2f, 3f, 1f);
        CharacterAnimatorSwitcher switcher = zone.AddComponent<CharacterAnimatorSwitcher>();
        switcher.IsStand = isStand;
        return switcher;
    }
}
