/*
 * Turns PNG bytes into a picture with four bytes per pixel, whatever colour type the file stores.
 * One pass over the chunks checks each checksum, takes the size and colour type from the header,
 * and gathers the palette and compressed picture data. Only after the end chunk is the gathered
 * data inflated into rows that each start with a filter byte, unfiltered in place and expanded to
 * RGBA, and each of these steps needs the one before it. The methods are static and pass
 * everything as arguments; the only shared state is a checksum table that is not written after it
 * is built.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Stuntline.Engine.Assets.Decoding;

/// <summary>
/// Decodes PNG files into <see cref="PictureAsset"/>s: 8-bit gray, gray with alpha, RGB, RGBA and
/// palette pictures (with palette transparency), not interlaced. Anything else fails with a message
/// saying what the file uses.
/// </summary>
public sealed class PngDecoder : IAssetReader
{
    /// <summary>The most pixels a picture may declare (4096 × 4096); a larger one is refused before anything is allocated.</summary>
    public const long MaxPixels = 4096L * 4096;

    // Deflate cannot shrink data by more than about 1032 to 1: picture data smaller than that share of
    // the declared size cannot fill it, and is refused before the buffers are made.
    private const long MaxDeflateRatio = 1032;

    private static ReadOnlySpan<byte> Signature => [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];

    public object Read(AssetReadContext context)
    {
        ArgumentNullException.ThrowIfNull(context);
        return Decode(context.Bytes, context.Path);
    }

    /// <summary>Decodes a PNG file's bytes.</summary>
    /// <exception cref="AssetException">The data is not a PNG of a supported form; the message names <paramref name="path"/>. Nothing else is thrown for bad data.</exception>
    public static PictureAsset Decode(byte[] png, string path)
    {
        // Checked outside the try, so a null array surfaces as ArgumentNullException and is not
        // wrapped as a decoding error.
        ArgumentNullException.ThrowIfNull(png);
        try
        {
            return DecodeChecked(png, path);
        }
        catch (Exception ex) when (ex is not AssetException)
        {
            // Errors raised on purpose already carry the path and pass through untouched; only
            // unexpected ones, such as a failed allocation, are wrapped here.
            throw new AssetException(path, $"the PNG file could not be decoded: {ex.Message}", ex);
        }
    }

    private static PictureAsset DecodeChecked(byte[] png, string path)
    {
        // Twelve bytes is the smallest chunk: 4 for the length, 4 for the type, none of data and 4
        // for the checksum. A file under 20 bytes therefore cannot hold even one.
        if (png.Length < Signature.Length + 12 || !png.AsSpan(0, Signature.Length).SequenceEqual(Signature))
        {
            throw new AssetException(path, "not a PNG file (bad signature)");
        }

        // Colour type 0 is valid (gray), so -1 marks that no header has been seen.
        int width = 0, height = 0, colorType = -1;
        byte[]? palette = null;
        byte[]? paletteAlpha = null;
        using var compressed = new MemoryStream();
        int offset = Signature.Length;
        bool ended = false;
        while (!ended)
        {
            if (offset + 12 > png.Length)
            {
                throw new AssetException(path, "the PNG file is cut short");
            }

            int length = BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(offset));
            // The length is read as signed, so values from 2^31 up appear negative and are
            // refused. The sum is done in long because a length near int.MaxValue would wrap in
            // int and slip past the test. Every slice below relies on this check.
            if (length < 0 || offset + 12L + length > png.Length)
            {
                throw new AssetException(path, "the PNG file is cut short");
            }

            // The checksum covers the type and the data but not the length, so the slice starts 4
            // bytes into the chunk.
            ReadOnlySpan<byte> typeAndData = png.AsSpan(offset + 4, 4 + length);
            uint crc = BinaryPrimitives.ReadUInt32BigEndian(png.AsSpan(offset + 8 + length));
            if (Crc32(typeAndData) != crc)
            {
                throw new AssetException(path, $"PNG chunk {System.Text.Encoding.ASCII.GetString(typeAndData[..4])} has a bad checksum");
            }

            string type = System.Text.Encoding.ASCII.GetString(typeAndData[..4]);
            ReadOnlySpan<byte> data = typeAndData[4..];
            // There is no default case: chunks of other types are skipped once their checksum has
            // passed.
            switch (type)
            {
                case "IHDR":
                    if (data.Length != 13)
                    {
                        throw new AssetException(path, "bad PNG header");
                    }

                    width = BinaryPrimitives.ReadInt32BigEndian(data);
                    height = BinaryPrimitives.ReadInt32BigEndian(data[4..]);
                    int bitDepth = data[8];
                    colorType = data[9];
                    // The product is taken in long, since 65536 × 65536 would wrap to 0 in int and
                    // pass. This limit also keeps the later int sizes in range: 4096 × 4096 × 4 is
                    // 67,108,864 bytes.
                    if (width <= 0 || height <= 0 || (long)width * height > MaxPixels)
                    {
                        throw new AssetException(path, $"unsupported PNG size {width} × {height} (at most {MaxPixels} pixels)");
                    }

                    if (bitDepth != 8)
                    {
                        throw new AssetException(path, $"unsupported PNG bit depth {bitDepth} (only 8-bit pictures are read)");
                    }

                    if (colorType is not (0 or 2 or 3 or 4 or 6))
                    {
                        throw new AssetException(path, $"unsupported PNG colour type {colorType}");
                    }

                    if (data[10] != 0 || data[11] != 0)
                    {
                        throw new AssetException(path, "unsupported PNG compression or filter method");
                    }

                    if (data[12] != 0)
                    {
                        throw new AssetException(path, "interlaced PNG pictures are not supported");
                    }

                    break;
                case "PLTE":
                    palette = data.ToArray();
                    break;
                case "tRNS":
                    paletteAlpha = data.ToArray();
                    break;
                case "IDAT":
                    // Picture data may be split over several chunks at any byte, so the pieces are
                    // joined in file order and inflated as one stream.
                    compressed.Write(data);
                    break;
                case "IEND":
                    ended = true;
                    break;
            }

            offset += 12 + length;
        }

        if (colorType < 0)
        {
            throw new AssetException(path, "the PNG file has no header");
        }

        if (colorType == 3 && palette is null)
        {
            throw new AssetException(path, "the palette PNG has no palette");
        }

        // With 8 bits per channel this is also the number of bytes per pixel. The last arm can
        // only be type 6, because the header check let no other value through.
        int channels = colorType switch { 0 => 1, 2 => 3, 3 => 1, 4 => 2, _ => 4 };
        int stride = width * channels;
        // Each row has one filter byte before its pixels: an RGB picture 3 wide and 2 high has a
        // stride of 9 and needs (9 + 1) × 2 = 20 bytes.
        long expected = (long)(stride + 1) * height;
        // For 4096 × 4096 RGBA, 67,112,960 bytes are expected, so fewer than 65,032 compressed
        // bytes are refused.
        if (compressed.Length * MaxDeflateRatio < expected)
        {
            throw new AssetException(path, $"the PNG picture data ({compressed.Length} bytes) is far too short for its declared size {width} × {height}");
        }

        byte[] raw = Inflate(compressed, expected, path);
        Unfilter(raw, stride, height, channels, path);
        return new PictureAsset(width, height, ToRgba(raw, width, height, channels, colorType, palette, paletteAlpha, path));
    }

    private static byte[] Inflate(MemoryStream compressed, long expected, string path)
    {
        // Writing left the position at the end, where the inflater would find nothing to read.
        compressed.Position = 0;
        var raw = new byte[expected];
        try
        {
            using var z = new ZLibStream(compressed, CompressionMode.Decompress);
            // Fails if the stream ends before the buffer is full, so the later steps can index
            // every row without checking. Output beyond the expected size is not read.
            z.ReadExactly(raw);
        }
        catch (Exception ex) when (ex is InvalidDataException or EndOfStreamException)
        {
            throw new AssetException(path, $"the PNG picture data is damaged or too short: {ex.Message}", ex);
        }

        return raw;
    }

    /// <summary>
    /// Undoes the row filters in place, top to bottom and left to right. That order matters: each
    /// byte is rebuilt from neighbours that must already hold their final values. The filter bytes
    /// stay in the buffer, and ToRgba steps over them.
    /// </summary>
    private static void Unfilter(byte[] raw, int stride, int height, int bpp, string path)
    {
        for (int y = 0; y < height; y++)
        {
            int row = y * (stride + 1);
            int filter = raw[row];
            Span<byte> line = raw.AsSpan(row + 1, stride);
            // The row above starts at row - (stride + 1), and its pixels one byte later, hence row
            // - stride.
            ReadOnlySpan<byte> prior = y > 0 ? raw.AsSpan(row - stride, stride) : default;
            for (int x = 0; x < stride; x++)
            {
                // The same channel of the pixel to the left (a), above (b) and above left (c);
                // neighbours outside the picture count as 0.
                int a = x >= bpp ? line[x - bpp] : 0;
                int b = y > 0 ? prior[x] : 0;
                int c = x >= bpp && y > 0 ? prior[x - bpp] : 0;
                // Sums are made in int and cut back to a byte, so they wrap modulo 256: 200 + 100
                // gives 44. The average in case 3 is taken before the cut, so its own sum does not
                // wrap.
                line[x] = filter switch
                {
                    0 => line[x],
                    1 => (byte)(line[x] + a),
                    2 => (byte)(line[x] + b),
                    3 => (byte)(line[x] + ((a + b) >> 1)),
                    4 => (byte)(line[x] + Paeth(a, b, c)),
                    _ => throw new AssetException(path, $"unknown PNG filter {filter} on row {y}"),
                };
            }
        }
    }

    /// <summary>
    /// Picks whichever neighbour lies closest to a + b - c. For a = 10, b = 20, c = 10 the estimate
    /// is 20, so b wins. Ties must go to a, then b, then c, or the rebuilt bytes would differ from
    /// those the encoder filtered.
    /// </summary>
    private static int Paeth(int a, int b, int c)
    {
        int p = a + b - c;
        int pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }

    private static byte[] ToRgba(byte[] raw, int width, int height, int channels, int colorType, byte[]? palette, byte[]? paletteAlpha, string path)
    {
        var rgba = new byte[width * height * 4];
        int stride = width * channels;
        for (int y = 0; y < height; y++)
        {
            // The extra 1 skips the row's filter byte; the output rows have none.
            int src = y * (stride + 1) + 1;
            int dst = y * width * 4;
            for (int x = 0; x < width; x++, src += channels, dst += 4)
            {
                switch (colorType)
                {
                    case 0:
                        rgba[dst] = rgba[dst + 1] = rgba[dst + 2] = raw[src];
                        rgba[dst + 3] = 255;
                        break;
                    case 4:
                        rgba[dst] = rgba[dst + 1] = rgba[dst + 2] = raw[src];
                        rgba[dst + 3] = raw[src + 1];
                        break;
                    case 2:
                        rgba[dst] = raw[src];
                        rgba[dst + 1] = raw[src + 1];
                        rgba[dst + 2] = raw[src + 2];
                        rgba[dst + 3] = 255;
                        break;
                    case 6:
                        Buffer.BlockCopy(raw, src, rgba, dst, 4);
                        break;
                    default:
                        int index = raw[src];
                        // Tests the entry's last byte: a 6-byte palette holds entries 0 and 1, and
                        // index 2 would need byte 8.
                        if (index * 3 + 2 >= palette!.Length)
                        {
                            throw new AssetException(path, $"PNG pixel ({x}, {y}) uses palette entry {index}, which does not exist");
                        }

                        rgba[dst] = palette[index * 3];
                        rgba[dst + 1] = palette[index * 3 + 1];
                        rgba[dst + 2] = palette[index * 3 + 2];
                        // The transparency table may be shorter than the palette; entries past its
                        // end are opaque.
                        rgba[dst + 3] = paletteAlpha is not null && index < paletteAlpha.Length ? paletteAlpha[index] : (byte)255;
                        break;
                }
            }
        }

        return rgba;
    }

    private static readonly uint[] CrcTable = BuildCrcTable();

    /// <summary>
    /// Precomputes the effect of eight single-bit steps for each byte value, so Crc32 needs one
    /// lookup per byte. Bits leave at the low end, and the constant is mixed in whenever a 1 drops
    /// out: entry 128 shifts down to 1 in seven steps, and the eighth yields the constant itself.
    /// </summary>
    private static uint[] BuildCrcTable()
    {
        var table = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            uint c = n;
            for (int k = 0; k < 8; k++)
            {
                c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            }

            table[n] = c;
        }

        return table;
    }

    /// <summary>The PNG (ISO 3309) CRC of <paramref name="data"/>.</summary>
    public static uint Crc32(ReadOnlySpan<byte> data)
    {
        // The register starts with all bits set and is inverted at the end, so empty data gives 0.
        uint c = 0xFFFFFFFFu;
        foreach (byte b in data)
        {
            c = CrcTable[(c ^ b) & 0xFF] ^ (c >> 8);
        }

        return c ^ 0xFFFFFFFFu;
    }
}
