using Stuntline.Engine;

namespace Game.GameCamera;

/// <summary>
/// How the game uses a screen wider than its 9 : 16 column, one per world: by default the world is
/// drawn in the centred column like the UI (a pillar-box); a desktop window may let the world fill
/// the whole screen instead, with the same vertical view and more to the sides, while the UI keeps
/// its column.
/// </summary>
public sealed class ScreenLayout
{
    /// <summary>The world's picture fills a wide screen rather than the UI's column.</summary>
    public bool FillsWideScreens { get; set; }

    /// <summary>Whether the world of <paramref name="world"/> fills wide screens.</summary>
    public static bool Fills(World? world) => world?.Services.Find<ScreenLayout>() is { FillsWideScreens: true };

    /// <summary>Whether the world of <paramref name="world"/> fills its screen now: it fills wide screens, and the screen is one.</summary>
    public static bool FillsScreenNow(World? world) =>
        Fills(world) && world!.Platform.ScreenHeight > 0 && world.Platform.ScreenWidth / (float)world.Platform.ScreenHeight > UICamera.ReferenceAspect;
}
