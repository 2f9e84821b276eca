using System.Numerics;
using Stuntline.Engine;

namespace Game.UI;

/// <summary>
/// Shrinks a full-screen panel vertically to the screen's safe area when the screen has a notch: the
/// panel keeps the full width and gives up the unsafe strips at the top and bottom. Applied once,
/// when the object is created; nothing changes on a screen without a notch.
/// </summary>
public sealed class RectTransformNotchAdapter : Behaviour
{
    private const float Tolerance = 0.5f;

    protected override void OnCreated()
    {
        base.OnCreated();
        if (World is { } world)
        {
            Apply(Transform as RectTransform, world.Platform.ScreenWidth, world.Platform.ScreenHeight, world.Platform.SafeArea);
        }
    }

    /// <summary>Fits <paramref name="rect"/> to <paramref name="safeArea"/> (pixels) on a screen of the given size; false when there is no notch or no rect.</summary>
    public static bool Apply(RectTransform? rect, int screenWidth, int screenHeight, Rect safeArea)
    {
        bool notch = MathF.Abs(safeArea.width - screenWidth) > Tolerance || MathF.Abs(safeArea.height - screenHeight) > Tolerance;
        if (!notch || rect is null || screenHeight <= 0)
        {
            return false;
        }

        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        float s = rect.Rect.height / screenHeight;
        rect.OffsetMin = new Vector2(0f, safeArea.y * s);
        rect.OffsetMax = new Vector2(0f, -s * (screenHeight - safeArea.height - safeArea.y));
        return true;
    }
}
