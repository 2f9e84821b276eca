using Stuntline.Engine.Rendering;

namespace Game.Quality;

/// <summary>The camera that draws the world, as the quality system and its copy pass see it.</summary>
public interface IGameMainCamera
{
    /// <summary>The off-screen picture the world is drawn into at a reduced size, or null while it draws straight to the screen.</summary>
    RenderTexture? RenderTexture { get; }

    /// <summary>Draws the world at <paramref name="size"/>: straight to the screen at its native size, otherwise into a render texture of that size.</summary>
    void ApplyRenderSize(RenderSize size);
}
