using System.Numerics;
using Stuntline.Engine;
using Stuntline.Engine.Demo;
using Stuntline.Engine.Rendering;

namespace Stuntline.ContentBuilder.Writers;

/// <summary>
/// Writes the engine's demo start scene "Assets/Engine/Demo/Demo.scene": a ground plane, a few lit
/// shapes (an orange box at +x that spins, a blue sphere at −x, a capsule, a ramp, a cylinder), one
/// camera looking along +z and one directional light casting shadows.
/// </summary>
public sealed class DemoSceneWriter : IContentWriter
{
    public const string Path = "Assets/Engine/Demo/Demo.scene";

    public void Write(ContentOutput output)
    {
        ArgumentNullException.ThrowIfNull(output);

        // Colours are linear; literals rather than a gamma curve computed here keep the file identical on every machine.
        var roots = new List<SceneObject>
        {
            Shape("Ground", MeshKind.Plane, new Vector3(0f, 0f, 10f), Quaternion.Identity, new Vector3(6f, 1f, 6f), new Color(0.1483f, 0.4009f, 0.0815f), castShadows: false),
        };

        SceneObject box = Shape("Box", MeshKind.Box, new Vector3(1.6f, 0.6f, 4f), MathUtil.Euler(0f, 20f, 0f), new Vector3(1.2f, 1.2f, 1.2f), new Color(0.8933f, 0.1483f, 0.0094f));
        Spinner spinner = box.AddComponent<Spinner>();
        spinner.axis = Vector3.UnitY;
        spinner.degreesPerSecond = 40f;
        roots.Add(box);
        roots.Add(Shape("Sphere", MeshKind.Sphere, new Vector3(-1.7f, 0.7f, 4.5f), Quaternion.Identity, new Vector3(1.4f, 1.4f, 1.4f), new Color(0.0290f, 0.1726f, 0.8324f)));
        roots.Add(Shape("Capsule", MeshKind.Capsule, new Vector3(0f, 1f, 7f), Quaternion.Identity, new Vector3(0.9f, 1f, 0.9f), new Color(0.9141f, 0.6121f, 0.0290f)));
        roots.Add(Shape("Ramp", MeshKind.Ramp, new Vector3(-2.5f, 0.5f, 10f), MathUtil.Euler(0f, -25f, 0f), new Vector3(2f, 1f, 3f), new Color(0.4563f, 0.4281f, 0.4009f)));
        roots.Add(Shape("Cylinder", MeshKind.Cylinder, new Vector3(2.8f, 0.75f, 9f), Quaternion.Identity, new Vector3(0.8f, 0.75f, 0.8f), new Color(0.3494f, 0.1056f, 0.6121f)));

        SceneObject cameraObject = Object("Main Camera", new Vector3(0f, 3f, -5f), MathUtil.Euler(15f, 0f, 0f), Vector3.One);
        Camera camera = cameraObject.AddComponent<Camera>();
        camera.FieldOfView = 55f;
        camera.NearClipPlane = 0.1f;
        camera.FarClipPlane = 200f;
        camera.BackgroundColor = new Color(0.1483f, 0.4009f, 0.8933f);
        roots.Add(cameraObject);

        SceneObject sun = Object("Sun", Vector3.Zero, MathUtil.Euler(50f, 35f, 0f), Vector3.One);
        DirectionalLight light = sun.AddComponent<DirectionalLight>();
        light.Color = new Color(1f, 0.96f, 0.88f);
        light.Intensity = 1.6f;
        light.Shadows = true;
        light.ShadowStrength = 0.85f;
        roots.Add(sun);

        output.AddScene(Path, roots);
    }

    private static SceneObject Shape(string name, MeshKind kind, Vector3 position, Quaternion rotation, Vector3 scale, Color color, bool castShadows = true)
    {
        SceneObject obj = Object(name, position, rotation, scale);
        MeshRenderer renderer = obj.AddComponent<MeshRenderer>();
        renderer.Mesh = Mesh.GetBuiltIn(kind);
        renderer.Material = new Material(color, name);
        renderer.CastShadows = castShadows;
        return obj;
    }

    private static SceneObject Object(string name, Vector3 position, Quaternion rotation, Vector3 scale)
    {
        SceneObject obj = SceneObject.CreateDetached(name);
        obj.Transform.LocalPosition = position;
        obj.Transform.LocalRotation = rotation;
        obj.Transform.LocalScale = scale;
        return obj;
    }
}
