using Stuntline.Demo;
using Stuntline.Engine.Rendering;

namespace Stuntline.ContentBuilder.Writers;

/// <summary>Writes the engine's demo start scene and its materials, as <see cref="DemoSceneBuilder"/> defines them.</summary>
public sealed class DemoSceneWriter : IContentWriter
{
    public const string Path = DemoSceneBuilder.ScenePath;

    public void Write(ContentOutput output)
    {
        ArgumentNullException.ThrowIfNull(output);
        DemoScene.RegisterTypes();
        foreach (Material material in DemoSceneBuilder.CreateMaterials())
        {
            output.AddAsset(DemoSceneBuilder.MaterialPath(material.Name), material);
        }

        output.AddScene(Path, DemoSceneBuilder.BuildRoots(output.Load<Material>));
    }
}
