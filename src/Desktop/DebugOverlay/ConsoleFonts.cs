using System.Numerics;
using System.Text;
using Raylib_cs;

namespace Stuntline.Desktop.DebugOverlay;

/// <summary>
/// The console's two fonts: DejaVu Sans for Latin text and Droid Sans Fallback for the rest (Chinese
/// action names), the latter loaded with exactly the codepoints seen so far (<see cref="CodepointSet"/>).
/// Text is drawn one codepoint at a time, each from the font that has it, so drawing allocates
/// nothing. Main thread, with the window open.
/// </summary>
internal sealed class ConsoleFonts : IDisposable
{
    public const string LatinFontPath = "Assets/Fonts/DejaVuSans.ttf";
    public const string WideFontPath = "Assets/Fonts/DroidSansFallbackFull.ttf";

    // Rasterised at twice the drawn size and filtered, so 16-pixel text stays crisp.
    private const int LoadSize = 32;

    private readonly Engine.Logging.Logger log;
    private readonly string latinFile;
    private readonly string wideFile;
    private readonly CodepointSet wide = new();
    private Font latin;
    private Font wideFont;
    private bool latinLoaded;
    private int wideVersion;

    /// <exception cref="FileNotFoundException">A font file is missing under <paramref name="contentRoot"/>.</exception>
    public ConsoleFonts(string contentRoot, Engine.Logging.Logger log)
    {
        this.log = log;
        latinFile = Require(contentRoot, LatinFontPath);
        wideFile = Require(contentRoot, WideFontPath);
    }

    /// <summary>How many times the wide font has been loaded (a new codepoint each time).</summary>
    public int WideLoads { get; private set; }

    /// <summary>Notes the codepoints of a text to be drawn; cheap when nothing is new.</summary>
    public void Need(string? text) => wide.Add(text);

    /// <summary>Loads the fonts that are missing or lack a needed codepoint. Call before drawing, inside or outside a frame.</summary>
    public void Prepare()
    {
        if (!latinLoaded)
        {
            int[] latinCodepoints = CodepointSet.LatinCodepoints();
            latin = LoadPacked(latinFile, LoadSize, latinCodepoints);
            Raylib.SetTextureFilter(latin.Texture, TextureFilter.Bilinear);
            latinLoaded = true;
        }

        if (wide.Version != wideVersion)
        {
            if (WideLoads > 0)
            {
                Raylib.UnloadFont(wideFont);
            }

            int[] codepoints = wide.ToSortedArray();
            wideFont = LoadPacked(wideFile, LoadSize, codepoints);
            Raylib.SetTextureFilter(wideFont.Texture, TextureFilter.Bilinear);
            wideVersion = wide.Version;
            WideLoads++;
            log.Info($"Debug console font: {codepoints.Length} codepoints beyond Latin loaded (load {WideLoads})");
        }
    }

    /// <summary>Draws <paramref name="text"/> with its top left at (x, y) in window pixels; returns the x where it ends.</summary>
    public float Draw(string text, float x, float y, float size, Raylib_cs.Color color)
    {
        int i = 0;
        while (i < text.Length)
        {
            Rune.DecodeFromUtf16(text.AsSpan(i), out Rune rune, out int used);
            i += used;
            if (Rune.IsControl(rune))
            {
                continue;
            }

            int c = rune.Value;
            ref readonly Font font = ref FontFor(c);
            if (c != ' ')
            {
                Raylib.DrawTextCodepoint(font, c, new Vector2(x, y), size, color);
            }

            x += Advance(font, c, size);
        }

        return x;
    }

    /// <summary>The width <paramref name="text"/> takes at <paramref name="size"/> pixels.</summary>
    public float Measure(string text, float size)
    {
        float width = 0f;
        int i = 0;
        while (i < text.Length)
        {
            Rune.DecodeFromUtf16(text.AsSpan(i), out Rune rune, out int used);
            i += used;
            if (!Rune.IsControl(rune))
            {
                width += Advance(FontFor(rune.Value), rune.Value, size);
            }
        }

        return width;
    }

    public void Dispose()
    {
        if (latinLoaded)
        {
            Raylib.UnloadFont(latin);
            latinLoaded = false;
        }

        if (WideLoads > 0)
        {
            Raylib.UnloadFont(wideFont);
            WideLoads = 0;
            wideVersion = 0;
        }
    }

    private ref readonly Font FontFor(int codepoint) => ref CodepointSet.IsLatin(codepoint) || WideLoads == 0 ? ref latin : ref wideFont;

    private static unsafe float Advance(in Font font, int codepoint, float size)
    {
        int index = Raylib.GetGlyphIndex(font, codepoint);
        float scale = size / font.BaseSize;
        int advance = font.Glyphs[index].AdvanceX;
        return (advance != 0 ? advance : font.Recs[index].Width) * scale + 1f;
    }

    /// <summary>
    /// Loads exactly <paramref name="codepoints"/> from a font file into an atlas with a cell per
    /// glyph. (Raylib's own atlas guesses its size from the glyph widths and, for a handful of large
    /// glyphs, can leave the last one out.) The result is freed by <c>UnloadFont</c>.
    /// </summary>
    private static unsafe Font LoadPacked(string file, int size, int[] codepoints)
    {
        const int padding = 4;
        byte[] data = File.ReadAllBytes(file);
        int n = codepoints.Length;
        GlyphInfo* glyphs;
        fixed (byte* bytes = data)
        fixed (int* points = codepoints)
        {
            glyphs = Raylib.LoadFontData(bytes, data.Length, size, points, n, FontType.Default);
        }

        if (glyphs == null)
        {
            throw new InvalidOperationException($"The font {file} could not be read.");
        }

        int cell = size + 2 * padding;
        int columns = Math.Max(1, (int)Math.Ceiling(Math.Sqrt(n)));
        int rows = Math.Max(1, (n + columns - 1) / columns);
        int width = (int)System.Numerics.BitOperations.RoundUpToPowerOf2((uint)(columns * cell));
        int height = (int)System.Numerics.BitOperations.RoundUpToPowerOf2((uint)(rows * cell));

        // Gray-alpha: white everywhere, the glyph's coverage as alpha, so tinting colours the text.
        byte* pixels = (byte*)Raylib.MemAlloc((uint)(width * height * 2));
        for (int p = 0; p < width * height; p++)
        {
            pixels[2 * p] = 255;
            pixels[(2 * p) + 1] = 0;
        }

        var recs = (Rectangle*)Raylib.MemAlloc((uint)(Math.Max(1, n) * sizeof(Rectangle)));
        for (int i = 0; i < n; i++)
        {
            Image glyph = glyphs[i].Image;
            int x0 = (i % columns * cell) + padding, y0 = (i / columns * cell) + padding;
            int w = Math.Min(glyph.Width, cell - padding), h = Math.Min(glyph.Height, cell - padding);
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
        return new Font { BaseSize = size, GlyphCount = n, GlyphPadding = padding, Texture = texture, Recs = recs, Glyphs = glyphs };
    }

    private static string Require(string root, string assetPath)
    {
        string file = Engine.Assets.AssetPaths.TryToFileSystemPath(root, assetPath) ?? throw new FileNotFoundException($"Font path {assetPath} leaves the content folder.");
        return File.Exists(file) ? file : throw new FileNotFoundException($"The console font {assetPath} is missing under {root}.", file);
    }
}
