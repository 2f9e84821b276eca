using System.Text;
using Stuntline.Engine.UI;

namespace Stuntline.Desktop.UI;

/// <summary>
/// Breaks a text into lines for a width: at spaces, around wide (CJK) characters, inside a word
/// only when nothing else fits, and at line feeds. Reuses its line buffer, so laying out steady
/// text allocates nothing. Main thread only.
/// </summary>
internal sealed class TextLayout
{
    private Line[] lines = new Line[32];

    /// <summary>Lines of the last <see cref="Break"/>.</summary>
    public int LineCount { get; private set; }

    public ref readonly Line this[int index] => ref lines[index];

    /// <summary>Breaks <paramref name="text"/> for <paramref name="maxWidth"/> pixels (infinity: only at line feeds).</summary>
    public void Break(IGlyphAdvances service, FontAsset font, ReadOnlySpan<char> text, float size, float maxWidth)
    {
        LineCount = 0;
        int lineStart = 0;
        int breakAt = -1;
        int breakEnd = -1;
        float widthAtBreak = 0f;
        float width = 0f;
        int i = 0;
        while (i < text.Length)
        {
            Rune.DecodeFromUtf16(text[i..], out Rune rune, out int used);
            int c = rune.Value;
            if (c == '\n')
            {
                Add(lineStart, i, width);
                i += used;
                lineStart = i;
                width = 0f;
                breakAt = -1;
                continue;
            }

            if (Rune.IsControl(rune))
            {
                i += used;
                continue;
            }

            float advance = service.Advance(font, c, size);
            bool wide = IsWide(c);
            if (width + advance > maxWidth && i > lineStart && c != ' ')
            {
                bool atCharacter = wide || breakAt <= lineStart;
                Add(lineStart, atCharacter ? i : breakEnd, atCharacter ? width : widthAtBreak);
                i = SkipSpaces(text, atCharacter ? i : breakAt);
                lineStart = i;
                width = 0f;
                breakAt = -1;
                continue;
            }

            if (c == ' ')
            {
                breakAt = i + used;
                breakEnd = i;
                widthAtBreak = width;
            }

            width += advance;
            i += used;
            if (wide)
            {
                breakAt = i;
                breakEnd = i;
                widthAtBreak = width;
            }
        }

        if (lineStart < text.Length || LineCount == 0)
        {
            Add(lineStart, text.Length, width);
        }
    }

    /// <summary>Characters that can break a line on either side (CJK ideographs, kana, full-width forms).</summary>
    public static bool IsWide(int c) => c is >= 0x2E80 and <= 0x9FFF or >= 0xAC00 and <= 0xD7AF or >= 0xF900 and <= 0xFAFF or >= 0xFF00 and <= 0xFFEF or >= 0x20000;

    private static int SkipSpaces(ReadOnlySpan<char> text, int i)
    {
        while (i < text.Length && text[i] == ' ')
        {
            i++;
        }

        return i;
    }

    private void Add(int start, int end, float width)
    {
        if (LineCount == lines.Length)
        {
            Array.Resize(ref lines, lines.Length * 2);
        }

        lines[LineCount++] = new Line(start, end, width);
    }

    /// <summary>One line: characters [Start, End) and its width in pixels (trailing spaces excluded at a wrap).</summary>
    public readonly record struct Line(int Start, int End, float Width);
}
