using Stuntline.Engine.UI;

namespace Stuntline.Desktop.UI;

/// <summary>The horizontal advance of a codepoint of a font at a size in pixels; what line breaking needs.</summary>
internal interface IGlyphAdvances
{
    float Advance(FontAsset font, int codepoint, float size);
}
