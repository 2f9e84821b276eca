using System.Text;

namespace Stuntline.Desktop.DebugOverlay;

/// <summary>
/// The codepoints outside the Latin font's range that the console has had to draw. The wide (CJK)
/// font is loaded with exactly these; <see cref="Version"/> changes only when a new one appears, so
/// the font is reloaded then and never per frame. Main thread only.
/// </summary>
internal sealed class CodepointSet
{
    private readonly HashSet<int> codepoints = new(256);

    /// <summary>Counts the additions; starts at 0 with nothing needed.</summary>
    public int Version { get; private set; }

    public int Count => codepoints.Count;

    /// <summary>True for the codepoints the Latin font is loaded with: printable ASCII and Latin-1 to Latin Extended-B.</summary>
    public static bool IsLatin(int codepoint) => codepoint is (>= 0x20 and <= 0x7E) or (>= 0xA0 and <= 0x24F);

    /// <summary>The Latin font's codepoints in order.</summary>
    public static int[] LatinCodepoints()
    {
        var list = new List<int>(0x7E - 0x20 + 1 + 0x24F - 0xA0 + 1);
        for (int c = 0x20; c <= 0x24F; c++)
        {
            if (IsLatin(c))
            {
                list.Add(c);
            }
        }

        return [.. list];
    }

    /// <summary>Notes the non-Latin codepoints of <paramref name="text"/> (control characters are never drawn); true if any was new.</summary>
    public bool Add(string? text)
    {
        if (string.IsNullOrEmpty(text))
        {
            return false;
        }

        bool added = false;
        int i = 0;
        while (i < text.Length)
        {
            Rune.DecodeFromUtf16(text.AsSpan(i), out Rune rune, out int used);
            i += used;
            int c = rune.Value;
            if (!IsLatin(c) && !Rune.IsControl(rune) && codepoints.Add(c))
            {
                added = true;
            }
        }

        if (added)
        {
            Version++;
        }

        return added;
    }

    /// <summary>The codepoints in ascending order (a new array: call only when <see cref="Version"/> changed).</summary>
    public int[] ToSortedArray()
    {
        int[] all = [.. codepoints];
        Array.Sort(all);
        return all;
    }
}
