using System.Buffers.Binary;

namespace Stuntline.Desktop.UI;

/// <summary>
/// Which codepoints a TrueType face has, read from its character map (formats 4 and 12), so a text
/// can take each character from the first face of its font that has it. Immutable; thread-safe.
/// </summary>
internal sealed class FontCoverage
{
    private readonly uint[] starts;
    private readonly uint[] ends;

    private FontCoverage(List<(uint Start, uint End)> ranges)
    {
        ranges.Sort(static (a, b) => a.Start.CompareTo(b.Start));
        starts = new uint[ranges.Count];
        ends = new uint[ranges.Count];
        for (int i = 0; i < ranges.Count; i++)
        {
            (starts[i], ends[i]) = ranges[i];
        }
    }

    /// <summary>Number of codepoint ranges mapped.</summary>
    public int RangeCount => starts.Length;

    /// <summary>True if the face maps <paramref name="codepoint"/> to a glyph.</summary>
    public bool Has(int codepoint)
    {
        uint c = (uint)codepoint;
        int lo = 0, hi = starts.Length - 1;
        while (lo <= hi)
        {
            int mid = (lo + hi) >>> 1;
            if (c < starts[mid])
            {
                hi = mid - 1;
            }
            else if (c > ends[mid])
            {
                lo = mid + 1;
            }
            else
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Reads the coverage of a font file; an unreadable character map covers nothing.</summary>
    public static FontCoverage Read(ReadOnlySpan<byte> font)
    {
        var ranges = new List<(uint, uint)>(256);
        try
        {
            ReadCmap(font, ranges);
        }
        catch (ArgumentOutOfRangeException)
        {
            ranges.Clear();
        }

        return new FontCoverage(ranges);
    }

    private static void ReadCmap(ReadOnlySpan<byte> font, List<(uint, uint)> ranges)
    {
        int tables = U16(font, 4);
        int cmap = -1;
        for (int i = 0; i < tables; i++)
        {
            int record = 12 + i * 16;
            if (font.Slice(record, 4).SequenceEqual("cmap"u8))
            {
                cmap = (int)U32(font, record + 8);
            }
        }

        if (cmap < 0)
        {
            return;
        }

        // Prefer a full Unicode map (format 12), else the basic plane (format 4).
        int best = -1, bestFormat = 0;
        int subtables = U16(font, cmap + 2);
        for (int i = 0; i < subtables; i++)
        {
            int platform = U16(font, cmap + 4 + i * 8);
            int offset = cmap + (int)U32(font, cmap + 4 + i * 8 + 4);
            int format = U16(font, offset);
            bool unicode = platform == 0 || platform == 3;
            if (unicode && (format == 12 || format == 4 && bestFormat != 12))
            {
                best = offset;
                bestFormat = format;
            }
        }

        if (bestFormat == 12)
        {
            uint groups = U32(font, best + 12);
            for (int g = 0; g < groups; g++)
            {
                int at = best + 16 + g * 12;
                ranges.Add((U32(font, at), U32(font, at + 4)));
            }
        }
        else if (bestFormat == 4)
        {
            int segments = U16(font, best + 6) / 2;
            int endCodes = best + 14, startCodes = endCodes + segments * 2 + 2;
            int deltas = startCodes + segments * 2, rangeOffsets = deltas + segments * 2;
            for (int s = 0; s < segments; s++)
            {
                uint start = (uint)U16(font, startCodes + s * 2), end = (uint)U16(font, endCodes + s * 2);
                if (start == 0xFFFF)
                {
                    continue;
                }

                if (U16(font, rangeOffsets + s * 2) == 0)
                {
                    ranges.Add((start, end));
                    continue;
                }

                // Glyph ids looked up through the array: a zero id leaves the codepoint unmapped.
                int idRangeOffset = U16(font, rangeOffsets + s * 2);
                int delta = U16(font, deltas + s * 2);
                for (uint c = start; c <= end; c++)
                {
                    int at = rangeOffsets + s * 2 + idRangeOffset + (int)(c - start) * 2;
                    int glyph = U16(font, at);
                    if (glyph != 0 && ((glyph + delta) & 0xFFFF) != 0)
                    {
                        ranges.Add((c, c));
                    }
                }
            }
        }
    }

    private static int U16(ReadOnlySpan<byte> b, int at) => BinaryPrimitives.ReadUInt16BigEndian(b.Slice(at, 2));

    private static uint U32(ReadOnlySpan<byte> b, int at) => BinaryPrimitives.ReadUInt32BigEndian(b.Slice(at, 4));
}
