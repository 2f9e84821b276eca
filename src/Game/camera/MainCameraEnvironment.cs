using Stuntline.Engine.Rendering;

namespace Game.GameCamera;

/// <summary>
/// The main camera's view of the game until the UI and quality systems answer for themselves:
/// settable answers, starting with no full-screen form, the native 1080 × 1920 size and no UI camera.
/// </summary>
public sealed class MainCameraEnvironment : IMainCameraEnvironment
{
    /// <summary>What main cameras use unless given their own; set once at start-up.</summary>
    public static IMainCameraEnvironment Default { get; set; } = new MainCameraEnvironment();

    public bool HaveFullScreenCoverFormOpened { get; set; }

    public (int X, int Y) GameCameraPreferRenderingSize { get; set; } = (GameMainCamera.NativeRenderWidth, 1920);

    public Camera? UICamera { get; set; }
}
