/*
 * Builds a complete small scene around one motorcycle and its rider, then leaves the acting to a
 * director component. TryLoad checks the shot name before touching the world, registers types and
 * sets up the asset store and physics, and only then loads templates. Ground, bike, rider, brick
 * wall, camera and light follow, and the director gets the shot name with the objects it needs at
 * the end. Colours are written as hex values and converted by Hex.
 */
using System.Numerics;
using Game.Character;
using Game.Motor;
using Stuntline.Demo;
using Stuntline.Engine;
using Stuntline.Engine.Assets;
using Stuntline.Engine.Physics;
using Stuntline.Engine.Rendering;

namespace Stuntline.Stages.Showcase;

/// <summary>
/// A small stage for looking at the rider in the window: the rider's and the motorcycle's templates from the content, a ground and a wall of loose bricks. Chosen with the environment variable
/// <c>--stage rider=SHOT</c>: "seated" (riding), "tumble" (thrown off), "rest" (lying still), "win"
/// (standing up in the winning pose once at rest).
/// </summary>
public static class RiderShowcase
{
    public const string StageName = "rider";

    private const string MotorTemplatePath = "Assets/Game/Entity/Motor/Motor001.template";

    /// <summary>Builds the stage when <paramref name="shot"/> names a shot; false (nothing built) otherwise.</summary>
    /// <exception cref="ArgumentException"><paramref name="shot"/> names no known shot.</exception>
    public static bool TryLoad(World world, string contentRoot, string? shot)
    {
        ArgumentNullException.ThrowIfNull(world);
        if (string.IsNullOrEmpty(shot))
        {
            return false;
        }

        // The match is exact, including case: "Seated" throws.
        if (shot is not ("seated" or "tumble" or "rest" or "win"))
        {
            throw new ArgumentException($"{StageName}={shot}: use seated, tumble, rest or win.", nameof(shot));
        }

        // Component and asset types are registered before the templates that use them are loaded.
        ComponentRegistry.Global.RegisterAssembly(typeof(MotorEntity).Assembly);
        CharacterAssetTypes.Register();
        AssetStore store = world.GetOrAddModule<AssetStore>();
        // Must be set before the project settings and the templates are read, as both come from
        // this folder.
        store.RootFolder = contentRoot;
        store.ApplyProjectSettings();
        PhysicsWorld physics = world.GetOrAddModule<PhysicsWorld>();
        physics.Substeps = 4;
        RenderSettings.Of(world).AmbientColor = new Color(0.45f, 0.5f, 0.58f);

        DemoScene.Shape(world, "Ground", MeshKind.Plane, new Vector3(0f, 0f, 60f), Quaternion.Identity, new Vector3(12f, 1f, 30f), Hex(0x7BC950), castShadows: false);
        var groundBody = SceneObject.CreateIn(world, "Ground Collider");
        // Layer 7 is named "Ground" in the project settings.
        groundBody.Layer = 7;
        // The box is 1 high and centred at -0.5, so its top lies at y = 0, level with the visible
        // plane.
        groundBody.Transform.Position = new Vector3(0f, -0.5f, 60f);
        groundBody.AddComponent<BoxCollider>().Size = new Vector3(120f, 1f, 300f);
        // Every second band is drawn, 5 deep with gaps of 5, at z 2.5, 12.5 and so on to 142.5.
        // They lie a hair above the plane so that the two surfaces do not flicker.
        for (int band = 0; band < 30; band += 2)
        {
            DemoScene.Shape(world, "Band", MeshKind.Box, new Vector3(0f, 0.001f, band * 5f + 2.5f), Quaternion.Identity, new Vector3(60f, 0.001f, 5f), Hex(0x6AB344), castShadows: false);
        }

        // The game's motorcycle, held still, with the rider on its mount point.
        SceneObject bike = store.Load<ObjectTemplate>(MotorTemplatePath).Instantiate(world);
        MotorEntity motor = bike.GetComponent<MotorEntity>()!;
        // Kinematic, so gravity and impacts do not move the bike from the place set next.
        motor.Rigidbody!.IsKinematic = true;
        bike.Transform.Position = new Vector3(0f, 0.55f, 0f);
        // Created under the mount point after the bike is in place, so the rider starts in the
        // saddle.
        SceneObject rider = store.Load<ObjectTemplate>(RiderTemplate.TemplatePath).Instantiate(world, motor.CharacterMountPoint);
        BrickWall(world, z: 14f);

        SceneObject cameraObject = SceneObject.CreateIn(world, "Camera");
        Camera camera = cameraObject.AddComponent<Camera>();
        camera.FieldOfView = 50f;
        camera.NearClipPlane = 0.1f;
        camera.FarClipPlane = 300f;
        camera.BackgroundColor = Hex(0x9CCBEE);
        SceneObject sun = SceneObject.CreateIn(world, "Sun");
        sun.Transform.Rotation = MathUtil.Euler(50f, 35f, 0f);
        DirectionalLight light = sun.AddComponent<DirectionalLight>();
        light.Color = new Color(1f, 0.96f, 0.9f);
        light.Intensity = 1.5f;
        light.Shadows = true;

        RiderShowcaseDirector director = cameraObject.AddComponent<RiderShowcaseDirector>();
        director.Setup(shot, rider.GetComponent<CharacterEntity>()!, camera, bike);
        return true;
    }

    private static void BrickWall(World world, float z)
    {
        var size = new Vector3(0.5f, 0.25f, 0.25f);
        Color brick = Hex(0xC8553D);
        for (int row = 0; row < 8; row++)
        {
            for (int column = 0; column < 14; column++)
            {
                // Odd rows shift by half a brick: column 0 is at x -3.25 in even rows and -3 in
                // odd ones. Row 0 is centred at y 0.125, so it stands on the ground, and the
                // eighth row ends at 2.
                SceneObject b = DemoScene.Shape(world, "Brick", MeshKind.Box, new Vector3((column - 7f + 0.5f + (row % 2) * 0.5f) * size.X, (row + 0.5f) * size.Y, z), Quaternion.Identity, size, brick);
                // Scale goes back to one so that the collider's size is the brick's real size and
                // the child mesh is not scaled twice. The object's own renderer is turned off; the
                // child, at 97 percent, shows joints while the colliders still touch.
                b.Transform.LocalScale = Vector3.One;
                b.GetComponent<MeshRenderer>()!.Enabled = false;
                Part(b, "Brick Mesh", MeshKind.Box, Vector3.Zero, Quaternion.Identity, size * 0.97f, brick);
                b.AddComponent<BoxCollider>().Size = size;
                // Each brick is its own body with nothing joining it to the others, so the wall
                // stands by contact alone.
                b.AddComponent<RigidBody>().Mass = 3f;
            }
        }
    }

    /// <summary>
    /// The position is set after parenting, so it counts from the parent's origin.
    /// </summary>
    private static void Part(SceneObject parent, string name, MeshKind kind, Vector3 position, Quaternion rotation, Vector3 scale, Color color)
    {
        SceneObject obj = DemoScene.Shape(parent.World!, name, kind, Vector3.Zero, Quaternion.Identity, scale, color);
        obj.Transform.SetParent(parent.Transform, worldPositionStays: false);
        obj.Transform.SetLocalPositionAndRotation(position, rotation);
    }

    /// <summary>
    /// Splits 0xRRGGBB into channels and turns each from display to linear light with a 2.2 power,
    /// an approximation of the sRGB curve. For 0xC8553D, red is 200, and (200 / 255)^2.2 gives
    /// about 0.59.
    /// </summary>
    private static Color Hex(int rgb)
    {
        static float Linear(int v) => MathF.Pow(v / 255f, 2.2f);
        return new Color(Linear((rgb >> 16) & 0xFF), Linear((rgb >> 8) & 0xFF), Linear(rgb & 0xFF));
    }
}
