/*
 * Builds a fixed set of moving and still shapes under one root object, as a repeatable load for
 * the renderer. Add creates the materials and places everything in loops through Shape, with
 * positions worked out from the loop counters alone, so each run starts from the same layout.
 * Motion comes from components: Spinner turns the wheels and body parts, and BrickFlight moves the
 * bricks of the first wall without physics bodies.
 */
using System.Numerics;
using Stuntline.Engine;
using Stuntline.Engine.Rendering;

namespace Stuntline.Stages.Rendering;

/// <summary>
/// Fills the demo's view with what a level at its wall impact draws, to measure the renderer: three
/// brick walls of 50 bricks (one of them bursting apart), two spoked wheels turning, an eleven-part
/// tumbling body, and 30 decor pieces along the sides. Selected with <c>--stage render-stress</c>.
/// </summary>
internal static class RenderStressScene
{
    public const string StageName = "render-stress";

    public static void Add(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        // The scene objects below are created without naming a world, so this one is made current
        // first.
        world.MakeCurrent();
        var brick = new Material(new Color(0.578f, 0.090f, 0.047f), "Brick");
        var slowBrick = new Material(new Color(0.198f, 0.078f, 0.479f), "SlowBrick");
        var chrome = new Material(new Color(0.584f, 0.617f, 0.672f), "Chrome");
        var suit = new Material(new Color(0.012f, 0.036f, 0.105f), "Suit");
        var decor = new Material(new Color(0.880f, 0.520f, 0.020f), "Decor");
        var root = new SceneObject("Render Stress");

        for (int wall = 0; wall < 3; wall++)
        {
            for (int row = 0; row < 5; row++)
            {
                for (int column = 0; column < 10; column++)
                {
                    // Odd rows are shifted by 0.25, half the brick pitch, so the joints are
                    // staggered: column 0 lies at -2.625 in even rows and at -2.375 in odd ones.
                    float x = -2.5f + 0.5f * column + (row % 2 == 0 ? 0.125f : 0.375f) - 0.25f;
                    var position = new Vector3(x, 0.125f + 0.25f * row, 14f + 6f * wall);
                    // Slightly smaller than the 0.5 by 0.25 grid, which leaves a thin gap between
                    // bricks.
                    SceneObject b = Shape(root, MeshKind.Box, position, new Vector3(0.48f, 0.24f, 0.24f), wall == 1 ? slowBrick : brick);
                    if (wall == 0)
                    {
                        // The first wall bursts: each brick flies off along its own line.
                        BrickFlight flight = b.AddComponent<BrickFlight>();
                        // Sideways speed grows with the distance from x = 0, so the wall fans out,
                        // and higher rows rise faster. The brick at row 0, column 0 gets about
                        // (-3.94, 2.5, 3).
                        flight.velocity = new Vector3((x) * 1.5f, 2.5f + row * 0.4f, 3f + column % 3);
                        flight.spin = new Vector3(90f + 20f * column, 45f * row, 30f);
                    }
                }
            }
        }

        for (int wheel = 0; wheel < 2; wheel++)
        {
            SceneObject hub = new SceneObject("Wheel " + wheel);
            hub.Transform.SetParent(root.Transform, false);
            hub.Transform.LocalPosition = new Vector3(-0.3f, 0.33f, 9.5f + 1.45f * wheel);
            hub.AddComponent<Stuntline.Demo.Spinner>().axis = Vector3.UnitX;
            hub.GetComponent<Stuntline.Demo.Spinner>()!.degreesPerSecond = 360f;
            for (int spoke = 0; spoke < 8; spoke++)
            {
                SceneObject s = Shape(hub, MeshKind.Cylinder, Vector3.Zero, new Vector3(0.02f, 0.3f, 0.02f), chrome);
                // Each cylinder runs through the hub's centre and shows as two spokes, so eight
                // steps of 22.5 degrees over half a turn fill the wheel.
                s.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, spoke * MathF.PI / 8f);
            }
        }

        for (int part = 0; part < 11; part++)
        {
            // Four parts to a row, by remainder and whole-number division: part 10 lands in column
            // 2 of row 2, at x 1.1 and y 0.8.
            SceneObject limb = Shape(root, part % 2 == 0 ? MeshKind.Capsule : MeshKind.Box, new Vector3(0.8f + 0.15f * (part % 4), 0.4f + 0.2f * (part / 4), 16f), new Vector3(0.16f, 0.2f, 0.16f), suit);
            // The fixed 1 and 2 keep the vector from being zero, which could not be normalized;
            // the part number gives each part its own axis.
            limb.AddComponent<Stuntline.Demo.Spinner>().axis = Vector3.Normalize(new Vector3(1f, part, 2f));
        }

        for (int i = 0; i < 30; i++)
        {
            float side = i % 2 == 0 ? -4.5f : 4.5f;
            // Two neighbouring numbers share a z, one on each side: 0 and 1 stand at 5, 28 and 29
            // at 40.
            Shape(root, i % 3 == 0 ? MeshKind.Cylinder : MeshKind.Box, new Vector3(side, 0.5f, 5f + 2.5f * (i / 2)), new Vector3(0.3f, 1f, 0.3f), decor);
        }
    }

    /// <summary>
    /// Parents the object first, so position and scale are relative to the parent.
    /// </summary>
    private static SceneObject Shape(SceneObject parent, MeshKind kind, Vector3 position, Vector3 scale, Material material)
    {
        var obj = new SceneObject(kind.ToString());
        obj.Transform.SetParent(parent.Transform, false);
        obj.Transform.LocalPosition = position;
        obj.Transform.LocalScale = scale;
        MeshRenderer renderer = obj.AddComponent<MeshRenderer>();
        renderer.Mesh = Mesh.GetBuiltIn(kind);
        renderer.Material = material;
        return obj;
    }

    /// <summary>A brick thrown off by an impact: moves and turns along a ballistic line, then lies still.</summary>
    private sealed class BrickFlight : Behaviour
    {
        public Vector3 velocity;
        public Vector3 spin;
        private float time;

        protected override void OnUpdate()
        {
            float dt = Time.DeltaTime;
            time += dt;
            // A brick rests once it is low enough, but not in its first 0.2 seconds. Since it then
            // no longer moves, the test holds in later frames too. A bottom brick, rising at 2.5,
            // comes down after about half a second.
            if (Transform.LocalPosition.Y <= 0.12f && time > 0.2f)
            {
                return;
            }

            // Gravity changes the velocity before the position uses it, so the path depends
            // slightly on the frame time.
            velocity.Y -= 9.81f * dt;
            Transform.LocalPosition += velocity * dt;
            Transform.Rotate(Vector3.UnitX, spin.X * dt);
            Transform.Rotate(Vector3.UnitY, spin.Y * dt);
        }
    }
}
