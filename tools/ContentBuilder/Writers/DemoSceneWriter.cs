using System.Numerics;
using Stuntline.Engine;
using Stuntline.Engine.Demo;

namespace Stuntline.ContentBuilder.Writers;

/// <summary>
/// Writes the engine's demo start scene "Assets/Engine/Demo/Demo.scene": a ground plane, a few
/// primitives (one spinning), one camera and one directional light.
/// </summary>
public sealed class DemoSceneWriter : IContentWriter
{
    public const string Path = "Assets/Engine/Demo/Demo.scene";

    public void Write(ContentOutput output)
    {
        ArgumentNullException.ThrowIfNull(output);
        var roots = new List<SceneObject>
        {
            Object("Camera", new Vector3(0f, 3f, -8f), MathUtil.Euler(15f, 0f, 0f), Vector3.One),
            Object("Directional Light", new Vector3(0f, 6f, 0f), MathUtil.Euler(50f, -30f, 0f), Vector3.One),
            Object("Ground", Vector3.Zero, Quaternion.Identity, new Vector3(20f, 1f, 20f)),
            Object("Box", new Vector3(-2.5f, 0.5f, 0f), Quaternion.Identity, Vector3.One),
            Object("Sphere", new Vector3(0f, 0.75f, 1.5f), Quaternion.Identity, new Vector3(1.5f, 1.5f, 1.5f)),
            Object("Cylinder", new Vector3(2.5f, 1f, 0f), Quaternion.Identity, Vector3.One),
        };

        SceneObject spinning = Object("Spinning Box", new Vector3(0f, 2.5f, -1f), MathUtil.Euler(0f, 0f, 30f), new Vector3(0.8f, 0.8f, 0.8f));
        Spinner spinner = spinning.AddComponent<Spinner>();
        spinner.axis = Vector3.UnitY;
        spinner.degreesPerSecond = 60f;
        roots.Add(spinning);

        output.AddScene(Path, roots);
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
