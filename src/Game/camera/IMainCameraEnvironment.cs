using Game.Quality;
using Stuntline.Engine.Rendering;

namespace Game.GameCamera;

/// <summary>
/// What the main camera asks of the rest of the game: whether a full-screen form is open, the render
/// size the quality system prefers, and the UI camera. <see cref="GameSystemsMainCameraEnvironment"/>
/// answers from the game's systems; tests give their own.
/// </summary>
public interface IMainCameraEnvironment
{
    /// <summary>True while any open form covers the whole screen.</summary>
    bool HaveFullScreenCoverFormOpened { get; }

    /// <summary>The size the world should be drawn at, in pixels.</summary>
    RenderSize GameCameraPreferRenderingSize { get; }

    /// <summary>The registered UI camera's camera, or null.</summary>
    Camera? UICamera { get; }
}
