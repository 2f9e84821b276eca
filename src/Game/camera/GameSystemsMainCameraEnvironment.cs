using Game.Quality;
using Game.GameSystem;
using Stuntline.Engine.Rendering;

namespace Game.GameCamera;

/// <summary>
/// The main camera's answers from the game itself: the UI system's full-screen forms, the quality
/// system's preferred size (the native 1080 × 1920 until a quality level is applied) and the
/// registered UI camera.
/// </summary>
public sealed class GameSystemsMainCameraEnvironment : IMainCameraEnvironment
{
    public static readonly GameSystemsMainCameraEnvironment Instance = new();

    /// <summary>The size drawn while no quality level is applied.</summary>
    public static readonly RenderSize NativeSize = new(GameMainCamera.NativeRenderWidth, 1920);

    public bool HaveFullScreenCoverFormOpened => UISystem.Get()?.HaveFullScreenCoverFormOpened ?? false;

    public RenderSize GameCameraPreferRenderingSize =>
        QualitySystem.Get() is { CurrentConfig: not null } quality ? quality.GameCameraPreferRenderingSize : NativeSize;

    public Camera? UICamera => GameCamera.UICamera.Current?.Camera;
}
