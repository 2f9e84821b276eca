using Stuntline.Engine.Demo;

namespace Stuntline.ContentBuilder.Writers;

/// <summary>Writes the engine's demo start scene, as <see cref="DemoSceneBuilder"/> defines it.</summary>
public sealed class DemoSceneWriter : IContentWriter
{
    public const string Path = DemoSceneBuilder.ScenePath;

    public void Write(ContentOutput output)
    {
        ArgumentNullException.ThrowIfNull(output);
        output.AddScene(Path, DemoSceneBuilder.BuildRoots());
    }
}
