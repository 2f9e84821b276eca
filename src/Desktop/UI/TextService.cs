using System.Text;
using Stuntline.Engine.Logging;
using Stuntline.Engine.Assets;
using Stuntline.Engine.UI;

namespace Stuntline.Desktop.UI;

/// <summary>
/// The window's text: one growing <see cref="FontAtlas"/> per font face, shared by the UI and the
/// debug console. Each character is drawn from the first face of its font that has it. Callers
/// note the text they will draw (<see cref="Need(FontAsset, ReadOnlySpan{char})"/>), then
/// <see cref="Prepare"/> builds what is missing; drawing and measuring allocate nothing. Main thread,
/// with the window open.
/// </summary>
internal sealed class TextService : IGlyphAdvances, IDisposable
{
    private readonly Dictionary<FontFace, FontAtlas> atlases = new(4, ReferenceEqualityComparer.Instance);
    private readonly List<FontAtlas> order = new(4);
    private readonly Logger log;

    public TextService(Logger log) => this.log = log;

    /// <summary>The atlases made so far, in the order their faces were first used.</summary>
    public IReadOnlyList<FontAtlas> Atlases => order;

    /// <summary>Notes every character of <paramref name="text"/> for its face.</summary>
    public void Need(FontAsset font, ReadOnlySpan<char> text)
    {
        int i = 0;
        while (i < text.Length)
        {
            Rune.DecodeFromUtf16(text[i..], out Rune rune, out int used);
            i += used;
            if (!Rune.IsControl(rune) && Pick(font, rune.Value) is { } atlas)
            {
                atlas.Need(rune.Value);
            }
        }
    }

    /// <summary>Builds the atlases that lack a needed codepoint; logs each build.</summary>
    /// <exception cref="InvalidOperationException">A face could not be rasterised.</exception>
    public void Prepare()
    {
        for (int i = 0; i < order.Count; i++)
        {
            FontAtlas atlas = order[i];
            if (atlas.Prepare())
            {
                log.Info($"Text atlas {atlas.Name}: {atlas.CodepointCount} codepoints (load {atlas.Loads})");
            }
        }
    }

    /// <summary>The advance of one codepoint at <paramref name="size"/> pixels.</summary>
    public float Advance(FontAsset font, int codepoint, float size) => Pick(font, codepoint)?.Advance(codepoint, size) ?? 0f;

    /// <summary>
    /// The width of a run of text at <paramref name="size"/> pixels (control characters take none),
    /// with <paramref name="spacing"/> pixels after each character.
    /// </summary>
    public float Measure(FontAsset font, ReadOnlySpan<char> text, float size, float spacing = 0f)
    {
        float width = 0f;
        int i = 0;
        while (i < text.Length)
        {
            Rune.DecodeFromUtf16(text[i..], out Rune rune, out int used);
            i += used;
            if (!Rune.IsControl(rune))
            {
                width += Advance(font, rune.Value, size) + spacing;
            }
        }

        return width;
    }

    /// <summary>
    /// Draws a run with the top of its line at (x, y) in window pixels, <paramref name="spacing"/>
    /// pixels after each character; returns the x where it ends.
    /// </summary>
    public float Draw(FontAsset font, ReadOnlySpan<char> text, float x, float y, float size, Raylib_cs.Color color, float spacing = 0f)
    {
        int i = 0;
        while (i < text.Length)
        {
            Rune.DecodeFromUtf16(text[i..], out Rune rune, out int used);
            i += used;
            if (Rune.IsControl(rune))
            {
                continue;
            }

            int c = rune.Value;
            if (Pick(font, c) is { } atlas)
            {
                if (c != ' ')
                {
                    atlas.Draw(c, x, y, size, color);
                }

                x += atlas.Advance(c, size);
            }

            x += spacing;
        }

        return x;
    }

    /// <summary>Notes a list of codepoints (a font's first set, loaded in one build).</summary>
    public void Need(FontAsset font, ReadOnlySpan<int> codepoints)
    {
        for (int i = 0; i < codepoints.Length; i++)
        {
            Pick(font, codepoints[i])?.Need(codepoints[i]);
        }
    }

    public void Dispose()
    {
        foreach (FontAtlas atlas in order)
        {
            atlas.Dispose();
        }

        atlases.Clear();
        order.Clear();
    }

    /// <summary>The atlas of the first face that has the codepoint, else of the first face; null for a font without faces.</summary>
    private FontAtlas? Pick(FontAsset font, int codepoint)
    {
        List<FontFace> faces = font.Faces;
        FontAtlas? first = null;
        for (int i = 0; i < faces.Count; i++)
        {
            if (faces[i] is not { } face)
            {
                continue;
            }

            FontAtlas atlas = AtlasOf(face);
            first ??= atlas;
            if (atlas.Coverage.Has(codepoint))
            {
                return atlas;
            }
        }

        return first;
    }

    private FontAtlas AtlasOf(FontFace face)
    {
        if (!atlases.TryGetValue(face, out FontAtlas? atlas))
        {
            atlas = new FontAtlas(face, Path.GetFileName(face.AssetPath ?? "font"));
            atlases.Add(face, atlas);
            order.Add(atlas);
        }

        return atlas;
    }
}
