using Stuntline.Engine.Rendering;

namespace Game.Scene;

/// <summary>
/// A world's digit meshes by number and size: every reload of the level shows the same distance boards,
/// so it takes the meshes the first load made (no garbage, and the window keeps them on the graphics
/// device) instead of building them again. Main thread, one per world.
/// </summary>
public sealed class GeneratedNumberMeshes
{
    private readonly Dictionary<(int Number, float Width, float Height, float Stroke), Mesh> meshes = new(128);

    /// <summary>The mesh of <paramref name="number"/> in digits of that size, built on first use.</summary>
    public Mesh Get(int number, float width, float height, float stroke)
    {
        var key = (number, width, height, stroke);
        if (!meshes.TryGetValue(key, out Mesh? mesh))
        {
            mesh = GeneratedNumber.Build(number, width, height, stroke);
            meshes.Add(key, mesh);
        }

        return mesh;
    }
}
