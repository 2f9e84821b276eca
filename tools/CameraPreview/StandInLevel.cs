using System.Numerics;
using Game;
using Game.Character;
using Game.GameCamera;
using Game.Motor;
using Game.Scene;
using Stuntline.ContentBuilder.Camera;
using Stuntline.Engine;
using Stuntline.Engine.Physics;
using Stuntline.Engine.Rendering;

namespace Stuntline.CameraPreview;

/// <summary>
/// A simple level to look at the cameras on: a ground with bands every 5 m, a 40 m run-up to a 5 m
/// kicker, three brick-coloured walls from 100 m, posts every 10 m, one scene-camera zone just past
/// the first wall, and box stand-ins for the motorcycle and the rider. Nothing but the zone and the
/// two bodies has a collider: the run is scripted.
/// </summary>
public static class StandInLevel
{
    public const float RampStartZ = 40f;
    public const float RampLipZ = 50f;
    public const float RampHeight = 5f;
    public const float FirstWallZ = 100f;
    public const float ZoneCenterZ = 112f;
    public const string ZoneName = "CameraZone_AfterWall";

    private static readonly Material Grass = new(new Color(0.196f, 0.584f, 0.080f), "Grass");
    private static readonly Material GrassDark = new(new Color(0.141f, 0.447f, 0.058f), "GrassDark");
    private static readonly Material Asphalt = new(new Color(0.045f, 0.052f, 0.064f), "Asphalt");
    private static readonly Material Line = new(new Color(0.888f, 0.888f, 0.888f), "Line");
    private static readonly Material Brick = new(new Color(0.578f, 0.090f, 0.047f), "Brick");
    private static readonly Material Post = new(new Color(0.955f, 0.456f, 0.0f), "Post");
    private static readonly Material BikeRed = new(new Color(0.791f, 0.042f, 0.045f), "BikeRed");
    private static readonly Material Black = new(new Color(0.012f, 0.012f, 0.013f), "Black");
    private static readonly Material Suit = new(new Color(0.011f, 0.034f, 0.102f), "Suit");
    private static readonly Material Helmet = new(new Color(0.871f, 0.955f, 0.871f), "Helmet");

    /// <summary>Builds the level into the running world, with its scene manager's spawn point at <paramref name="spawn"/>; returns its scene cameras.</summary>
    public static SceneVirtualCameras Build(Vector3 spawn)
    {
        var root = new SceneObject("Level");
        var spawnPoint = new SceneObject("SpawnPoint");
        spawnPoint.Transform.SetParent(root.Transform, false);
        spawnPoint.Transform.Position = spawn;
        root.AddComponent<SceneManager>().SpawnPoint = spawnPoint.Transform;
        for (int band = 0; band < 50; band++)
        {
            Shape(root, "Ground" + band, MeshKind.Box, new Vector3(0f, -0.05f, band * 5f - 20f), new Vector3(80f, 0.1f, 5f), band % 2 == 0 ? Grass : GrassDark, shadows: false);
        }

        Shape(root, "RunUp", MeshKind.Box, new Vector3(0f, 0.01f, RampStartZ / 2f - 5f), new Vector3(6f, 0.04f, RampStartZ + 10f), Asphalt, shadows: false);
        Shape(root, "EdgeLeft", MeshKind.Box, new Vector3(-2.8f, 0.04f, RampStartZ / 2f - 5f), new Vector3(0.15f, 0.04f, RampStartZ + 10f), Line, shadows: false);
        Shape(root, "EdgeRight", MeshKind.Box, new Vector3(2.8f, 0.04f, RampStartZ / 2f - 5f), new Vector3(0.15f, 0.04f, RampStartZ + 10f), Line, shadows: false);
        Shape(root, "Ramp", MeshKind.Ramp, new Vector3(0f, RampHeight / 2f, (RampStartZ + RampLipZ) / 2f), new Vector3(6f, RampHeight, RampLipZ - RampStartZ), Asphalt);
        for (int w = 0; w < 3; w++)
        {
            Shape(root, "Wall" + w, MeshKind.Box, new Vector3(0f, 1.5f, FirstWallZ + w * 25f), new Vector3(8f, 3f, 0.5f), Brick);
        }

        for (int z = 0; z <= 200; z += 10)
        {
            Shape(root, "PostL" + z, MeshKind.Cylinder, new Vector3(-5f, 0.75f, z), new Vector3(0.25f, 0.75f, 0.25f), Post);
            Shape(root, "PostR" + z, MeshKind.Cylinder, new Vector3(5f, 0.75f, z), new Vector3(0.25f, 0.75f, 0.25f), Post);
        }

        var sun = new SceneObject("Sun");
        sun.Transform.Rotation = MathUtil.Euler(50f, 30f, 0f);
        DirectionalLight light = sun.AddComponent<DirectionalLight>();
        light.Color = new Color(1f, 0.96f, 0.88f);
        light.Intensity = 1.6f;
        light.Shadows = true;
        light.ShadowStrength = 0.8f;

        // The zone starts empty, as the level places it; the helper binds a side camera to it.
        var zone = SceneObject.CreateDetached(ZoneName);
        zone.Transform.Position = new Vector3(0f, 2f, ZoneCenterZ);
        var setRoot = SceneObject.CreateDetached("LevelCameras");
        zone.Transform.SetParent(setRoot.Transform, true);
        SceneVirtualCameras set = SceneCameraZones.SetOf(setRoot);
        SceneCameraZones.AddSceneCamera(set, zone, offset: new Vector3(9f, 3f, -4f), zoneSize: new Vector3(12f, 8f, 8f), fieldOfView: 55f);
        SceneObject live = World.RequireCurrent().Instantiate(setRoot);
        return live.GetComponentInChildren<SceneVirtualCameras>()!;
    }

    /// <summary>A motorcycle stand-in: a red body with black wheels on a dynamic body without gravity.</summary>
    public static SceneObject MotorTemplate()
    {
        SceneObject root = BodyTemplate<MotorEntity>("Motor001", GameLayer.Motor, new Vector3(0.4f, 0.5f, 1.6f), 130f, "rigidbody");
        Shape(root, "Frame", MeshKind.Box, new Vector3(0f, 0.1f, 0f), new Vector3(0.35f, 0.45f, 1.4f), BikeRed, detached: true);
        Shape(root, "FrontWheel", MeshKind.Cylinder, new Vector3(0f, -0.22f, 0.72f), new Vector3(0.66f, 0.12f, 0.66f), Black, detached: true, rotation: MathUtil.Euler(0f, 0f, 90f));
        Shape(root, "RearWheel", MeshKind.Cylinder, new Vector3(0f, -0.22f, -0.72f), new Vector3(0.66f, 0.12f, 0.66f), Black, detached: true, rotation: MathUtil.Euler(0f, 0f, 90f));
        return root;
    }

    /// <summary>A rider stand-in: a dark suit and a white helmet on a dynamic body without gravity.</summary>
    public static SceneObject RiderTemplate()
    {
        SceneObject root = BodyTemplate<CharacterEntity>("Character_Rider_04", GameLayer.Character, new Vector3(0.45f, 0.9f, 0.35f), 75f, "mainBodyRigidbody");
        Shape(root, "Torso", MeshKind.Capsule, Vector3.Zero, new Vector3(0.45f, 0.45f, 0.4f), Suit, detached: true);
        Shape(root, "Helmet", MeshKind.Sphere, new Vector3(0f, 0.6f, 0.05f), new Vector3(0.32f, 0.32f, 0.32f), Helmet, detached: true);
        return root;
    }

    // An entity whose root is one box-shaped dynamic body, handed to the entity's body field.
    private static SceneObject BodyTemplate<T>(string name, int layer, Vector3 size, float mass, string bodyField) where T : Component, new()
    {
        SceneObject root = SceneObject.CreateDetached(name);
        root.Layer = layer;
        root.AddComponent<BoxCollider>().Size = size;
        RigidBody body = root.AddComponent<RigidBody>();
        body.UseGravity = false;
        body.Mass = mass;
        SetField(root.AddComponent<T>(), bodyField, body);
        return root;
    }

    private static void SetField(object target, string name, object value) =>
        SerializedFields.Of(target.GetType()).Single(f => f.Name == name).SetValue(target, value);

    private static void Shape(SceneObject parent, string name, MeshKind kind, Vector3 position, Vector3 scale, Material material, bool shadows = true, bool detached = false, Quaternion? rotation = null)
    {
        SceneObject obj = detached ? SceneObject.CreateDetached(name) : new SceneObject(name);
        obj.Transform.SetParent(parent.Transform, false);
        obj.Transform.LocalPosition = position;
        obj.Transform.LocalRotation = rotation ?? Quaternion.Identity;
        obj.Transform.LocalScale = scale;
        MeshRenderer renderer = obj.AddComponent<MeshRenderer>();
        renderer.Mesh = Mesh.GetBuiltIn(kind);
        renderer.Material = material;
        renderer.CastShadows = shadows;
    }
}
