/*
 * Holds the colours and text sizes that the screen templates and the sprite drawing share, so a
 * change here reaches both once content is built again.
 */
using Stuntline.Engine;

namespace Stuntline.ContentBuilder.UI;

/// <summary>The screens' one palette and type scale, in reference pixels at 1080 × 1920 (half that at 540 × 960, never below 16).</summary>
public static class UIStyle
{
    public static readonly Color PanelColor = Hex(0x1D2333, 0.9f);
    public static readonly Color PanelLight = Hex(0x2C3550, 0.95f);
    public static readonly Color Accent = Hex(0xFFB703);
    public static readonly Color Coin = Hex(0xFFD166);
    public static readonly Color CoinRim = Hex(0xE09F3E);
    public static readonly Color Good = Hex(0x06D6A0);
    public static readonly Color Warning = Hex(0xEF476F);
    public static readonly Color TextLight = Hex(0xF1FAEE);
    public static readonly Color TextDim = Hex(0xA8B2C8);
    public static readonly Color Ink = Hex(0x1D1D1F);
    public static readonly Color Shade = Hex(0x000000, 0.45f);

    /// <summary>
    /// Templates also add small steps to these, such as Body + 8 for 60. Small, at 38, still gives
    /// 19 at half scale.
    /// </summary>
    public const int BigNumber = 140;
    public const int Title = 96;
    public const int Heading = 72;
    public const int Body = 52;
    public const int Small = 38;

    public const float Margin = 48f;

    /// <summary>
    /// Takes red from the top byte of 0xRRGGBB: 0xFFB703 gives 255, 183 and 3, or about 1, 0.718
    /// and 0.012. Bits above the lowest 24 are ignored, so opacity comes only from alpha.
    /// </summary>
    public static Color Hex(int rgb, float alpha = 1f) =>
        new(((rgb >> 16) & 0xFF) / 255f, ((rgb >> 8) & 0xFF) / 255f, (rgb & 0xFF) / 255f, alpha);
}
