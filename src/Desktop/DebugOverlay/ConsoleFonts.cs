using Stuntline.Desktop.UI;
using Stuntline.Engine;
using Stuntline.Engine.Assets;
using Stuntline.Engine.UI;

namespace Stuntline.Desktop.DebugOverlay;

/// <summary>
/// The console's text, drawn through the window's shared <see cref="TextService"/> with the default
/// font (a Latin face, then a CJK one): the Latin range is loaded up front, other codepoints as they
/// appear. Text is drawn with a pixel of spacing after each character; drawing allocates
/// nothing. Main thread, with the window open.
/// </summary>
internal sealed class ConsoleFonts
{
    public const string FontPath = "Assets/Fonts/Default.font";

    private const float LetterSpacing = 1f;

    private readonly TextService text;
    private readonly FontAsset font;

    /// <exception cref="AssetException">The font asset or one of its faces cannot be loaded.</exception>
    public ConsoleFonts(TextService text, World world)
    {
        this.text = text;
        font = world.GetOrAddModule<AssetStore>().Load<FontAsset>(FontPath);
        text.Need(font, CodepointSet.LatinCodepoints());
    }

    /// <summary>Notes the codepoints of a text to be drawn; cheap when nothing is new.</summary>
    public void Need(string? value)
    {
        if (!string.IsNullOrEmpty(value))
        {
            text.Need(font, value);
        }
    }

    /// <summary>Builds what is missing. Call before drawing, inside or outside a frame.</summary>
    /// <exception cref="InvalidOperationException">A face could not be rasterised.</exception>
    public void Prepare() => text.Prepare();

    /// <summary>Draws <paramref name="value"/> with its top left at (x, y) in window pixels; returns the x where it ends.</summary>
    public float Draw(string value, float x, float y, float size, Raylib_cs.Color color) =>
        text.Draw(font, value, x, y, size, color, LetterSpacing);

    /// <summary>The width <paramref name="value"/> takes at <paramref name="size"/> pixels.</summary>
    public float Measure(string value, float size) => text.Measure(font, value, size, LetterSpacing);
}
