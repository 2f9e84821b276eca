using Stuntline.Engine;
using Stuntline.Engine.Rendering;

namespace Game.GameCamera;

/// <summary>The viewport fit and restore shared by the main and UI cameras: portrait 9 : 16, pillar-boxed on wider screens.</summary>
public static class CameraViewportUtility
{
    /// <summary>Width over height of the portrait picture the game is laid out for.</summary>
    public const float ReferenceAspect = 0.5625f;

    /// <summary>On a screen wider than 9 : 16, narrows the viewport to a centred band of that shape; otherwise leaves it.</summary>
    public static void FitViewport(Camera camera, int screenWidth, int screenHeight)
    {
        ArgumentNullException.ThrowIfNull(camera);
        if (screenWidth <= 0 || screenHeight <= 0 || (float)screenWidth / screenHeight <= ReferenceAspect)
        {
            return;
        }

        float w = screenHeight * ReferenceAspect / screenWidth;
        camera.Rect = new Rect((1f - w) / 2f, 0f, w, 1f);
    }

    /// <summary>Fits to the screen of the camera's world.</summary>
    public static void FitViewport(Camera camera)
    {
        ArgumentNullException.ThrowIfNull(camera);
        if (camera.World is { } world)
        {
            FitViewport(camera, world.Platform.ScreenWidth, world.Platform.ScreenHeight);
        }
    }

    /// <summary>Sets the viewport to the whole target.</summary>
    public static void RestoreViewport(Camera camera)
    {
        ArgumentNullException.ThrowIfNull(camera);
        camera.Rect = new Rect(0f, 0f, 1f, 1f);
    }
}
