using Raylib_cs;
using Stuntline.Engine.Assets;
using Image = Raylib_cs.Image;

namespace Stuntline.Desktop.UI;

/// <summary>
/// One face's glyphs on one texture: rasterised at <see cref="RasterSize"/> pixels with mipmaps, so
/// the same atlas draws crisp text from small to large sizes. It holds exactly the codepoints asked
/// for so far and is rebuilt (rarely: only when a new codepoint appears) by <see cref="Prepare"/>.
/// Main thread, with the window open.
/// </summary>
internal sealed class FontAtlas : IDisposable
{
    public const int RasterSize = 64;
    private const int Padding = 4;

    private readonly FontFace face;
    private readonly HashSet<int> codepoints = new(256);
    private readonly Dictionary<int, int> glyphIndex = new(256);
    private Font font;
    private bool loaded;
    private int version;
    private int loadedVersion = -1;

    public FontAtlas(FontFace face, string name)
    {
        this.face = face;
        Name = name;
        Coverage = FontCoverage.Read(face.Data);
    }

    /// <summary>The face's file name, for the log.</summary>
    public string Name { get; }

    public FontCoverage Coverage { get; }

    /// <summary>How many times the atlas has been built.</summary>
    public int Loads { get; private set; }

    /// <summary>Codepoints the atlas holds or will hold after the next <see cref="Prepare"/>.</summary>
    public int CodepointCount => codepoints.Count;

    /// <summary>Notes a codepoint to hold; cheap when it is held already.</summary>
    public void Need(int codepoint)
    {
        if (codepoints.Add(codepoint))
        {
            version++;
        }
    }

    /// <summary>Rebuilds the atlas when codepoints were added; true if it did.</summary>
    /// <exception cref="InvalidOperationException">The face could not be rasterised.</exception>
    public bool Prepare()
    {
        if (version == loadedVersion || codepoints.Count == 0)
        {
            return false;
        }

        int[] sorted = [.. codepoints];
        Array.Sort(sorted);
        Font next = LoadPacked(face.Data, sorted);
        if (loaded)
        {
            Raylib.UnloadFont(font);
        }

        font = next;
        loaded = true;
        loadedVersion = version;
        glyphIndex.Clear();
        for (int i = 0; i < sorted.Length; i++)
        {
            glyphIndex[sorted[i]] = i;
        }

        Loads++;
        return true;
    }

    /// <summary>The horizontal advance of a codepoint at <paramref name="size"/> pixels (0 when it is not loaded).</summary>
    public unsafe float Advance(int codepoint, float size)
    {
        if (!loaded || !glyphIndex.TryGetValue(codepoint, out int i))
        {
            return 0f;
        }

        int advance = font.Glyphs[i].AdvanceX;
        return (advance != 0 ? advance : font.Recs[i].Width) * size / RasterSize;
    }

    /// <summary>Draws a codepoint with the top of its line at (x, y) in window pixels.</summary>
    public unsafe void Draw(int codepoint, float x, float y, float size, Raylib_cs.Color color)
    {
        if (!loaded || !glyphIndex.TryGetValue(codepoint, out int i))
        {
            return;
        }

        float scale = size / RasterSize;
        Rectangle rec = font.Recs[i];
        GlyphInfo glyph = font.Glyphs[i];
        var source = new Rectangle(rec.X - Padding, rec.Y - Padding, rec.Width + 2 * Padding, rec.Height + 2 * Padding);
        var target = new Rectangle(x + (glyph.OffsetX - Padding) * scale, y + (glyph.OffsetY - Padding) * scale, source.Width * scale, source.Height * scale);
        Raylib.DrawTexturePro(font.Texture, source, target, System.Numerics.Vector2.Zero, 0f, color);
    }

    public void Dispose()
    {
        if (loaded)
        {
            Raylib.UnloadFont(font);
            loaded = false;
        }
    }

    /// <summary>
    /// Rasterises exactly <paramref name="points"/> into an atlas with a cell per glyph. (Raylib's own
    /// packing guesses its size from the glyph widths and can leave the last large glyph out.)
    /// </summary>
    private static unsafe Font LoadPacked(byte[] data, int[] points)
    {
        int n = points.Length;
        GlyphInfo* glyphs;
        fixed (byte* bytes = data)
        fixed (int* p = points)
        {
            glyphs = Raylib.LoadFontData(bytes, data.Length, RasterSize, p, n, FontType.Default);
        }

        if (glyphs == null)
        {
            throw new InvalidOperationException("The font face could not be read.");
        }

        int cell = RasterSize + 2 * Padding;
        int columns = Math.Max(1, (int)Math.Ceiling(Math.Sqrt(n)));
        int rows = Math.Max(1, (n + columns - 1) / columns);
        int width = (int)System.Numerics.BitOperations.RoundUpToPowerOf2((uint)(columns * cell));
        int height = (int)System.Numerics.BitOperations.RoundUpToPowerOf2((uint)(rows * cell));

        // Gray-alpha: white everywhere, the glyph's coverage as alpha, so tinting colours the text.
        byte* pixels = (byte*)Raylib.MemAlloc((uint)(width * height * 2));
        new Span<byte>(pixels, width * height * 2).Clear();
        for (int q = 0; q < width * height; q++)
        {
            pixels[2 * q] = 255;
        }

        var recs = (Rectangle*)Raylib.MemAlloc((uint)(Math.Max(1, n) * sizeof(Rectangle)));
        for (int i = 0; i < n; i++)
        {
            Image glyph = glyphs[i].Image;
            int x0 = (i % columns * cell) + Padding, y0 = (i / columns * cell) + Padding;
            int w = Math.Min(glyph.Width, cell - 2 * Padding), h = Math.Min(glyph.Height, cell - 2 * Padding);
            recs[i] = new Rectangle(x0, y0, w, h);
            var source = (byte*)glyph.Data;
            for (int y = 0; y < h && source != null; y++)
            {
                for (int x = 0; x < w; x++)
                {
                    pixels[(((y0 + y) * width) + x0 + x) * 2 + 1] = source[(y * glyph.Width) + x];
                }
            }
        }

        var atlas = new Image { Data = pixels, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedGrayAlpha };
        Texture2D texture = Raylib.LoadTextureFromImage(atlas);
        Raylib.UnloadImage(atlas);
        Raylib.GenTextureMipmaps(ref texture);
        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        return new Font { BaseSize = RasterSize, GlyphCount = n, GlyphPadding = Padding, Texture = texture, Recs = recs, Glyphs = glyphs };
    }
}
