/*
 * Builds complete PNG and WAV files in memory, so decoder tests need no files on disk. Png filters
 * the rows, compresses them and wraps header, optional palette and alpha, data and end mark as
 * chunks through Chunk, which adds length and checksum. Wav writes its header and samples in one
 * pass, then fills in the total size. Parameters such as breakCrc, interlace and extraChunk
 * produce the unusual or damaged files a decoder must handle or refuse.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;
using Stuntline.Engine.Assets.Decoding;

namespace Stuntline.Engine.Tests.Assets;

/// <summary>Writes tiny PNG and WAV files for the decoder tests.</summary>
public static class TestMedia
{
    /// <summary>A PNG of <paramref name="pixels"/> (channels per pixel given by the colour type); row y uses filter y % 5.</summary>
    public static byte[] Png(int width, int height, int colorType, byte[] pixels, byte[]? palette = null, byte[]? alpha = null, int bitDepth = 8, int interlace = 0, bool breakCrc = false)
    {
        int channels = colorType switch { 0 => 1, 2 => 3, 3 => 1, 4 => 2, _ => 4 };
        // One byte per channel is assumed here; bitDepth and interlace change the header and leave
        // the row layout as it is.
        int stride = width * channels;
        // Each row has one extra byte in front for its filter number: 2 pixels of colour type 2
        // give a stride of 6 and a row of 7 bytes.
        var filtered = new byte[(stride + 1) * height];
        for (int y = 0; y < height; y++)
        {
            int filter = y % 5;
            filtered[y * (stride + 1)] = (byte)filter;
            for (int x = 0; x < stride; x++)
            {
                int cur = pixels[y * stride + x];
                // The neighbours are left (a), above (b) and above left (c), taken from the
                // unfiltered pixels; those outside the image count as 0.
                int a = x >= channels ? pixels[y * stride + x - channels] : 0;
                int b = y > 0 ? pixels[(y - 1) * stride + x] : 0;
                int c = x >= channels && y > 0 ? pixels[(y - 1) * stride + x - channels] : 0;
                int predicted = filter switch
                {
                    0 => 0,
                    1 => a,
                    2 => b,
                    3 => (a + b) >> 1,
                    _ => Paeth(a, b, c),
                };
                // The difference wraps at 256: 3 - 5 is stored as 254, and the decoder gets 3 back
                // from 254 + 5 = 259.
                filtered[y * (stride + 1) + 1 + x] = (byte)(cur - predicted);
            }
        }

        using var idat = new MemoryStream();
        // Disposing the stream writes the last compressed bytes and the checksum, so this block
        // must close before idat is read.
        using (var z = new ZLibStream(idat, CompressionLevel.Optimal, leaveOpen: true))
        {
            z.Write(filtered);
        }

        using var png = new MemoryStream();
        png.Write([0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A]);
        // Bytes 10 and 11, the compression and filter methods, stay 0, the one value PNG defines
        // for them.
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        header[8] = (byte)bitDepth;
        header[9] = (byte)colorType;
        header[12] = (byte)interlace;
        Chunk(png, "IHDR", header, breakCrc);
        // PNG requires the palette before tRNS, and both before the image data.
        if (palette is not null)
        {
            Chunk(png, "PLTE", palette, false);
        }

        if (alpha is not null)
        {
            Chunk(png, "tRNS", alpha, false);
        }

        // Split the data over two chunks: decoders must join them.
        byte[] data = idat.ToArray();
        Chunk(png, "IDAT", data[..(data.Length / 2)], false);
        Chunk(png, "IDAT", data[(data.Length / 2)..], false);
        Chunk(png, "IEND", [], false);
        return png.ToArray();
    }

    private static int Paeth(int a, int b, int c)
    {
        // Picks the neighbour nearest to a + b - c, with ties going to a, then b. For a = 10, b =
        // 20, c = 15, p is 15 and the distances are 5, 5 and 0, so c wins.
        int p = a + b - c;
        int pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }

    private static void Chunk(Stream s, string type, byte[] data, bool breakCrc)
    {
        var buffer = new byte[4];
        // The length counts the data alone, while the checksum below covers the type as well.
        BinaryPrimitives.WriteInt32BigEndian(buffer, data.Length);
        s.Write(buffer);
        byte[] typeAndData = [.. Encoding.ASCII.GetBytes(type), .. data];
        s.Write(typeAndData);
        // Flipping one bit makes the stored checksum certain to differ from the right one.
        BinaryPrimitives.WriteUInt32BigEndian(buffer, PngDecoder.Crc32(typeAndData) ^ (breakCrc ? 1u : 0u));
        s.Write(buffer);
    }

    /// <summary>A WAVE file with the given format code, bits per sample and raw sample bytes.</summary>
    public static byte[] Wav(int channels, int rate, int bits, byte[] data, int format = 1, bool extraChunk = false)
    {
        using var s = new MemoryStream();
        using var w = new BinaryWriter(s);
        w.Write("RIFF"u8);
        // A placeholder for the size, which is known once everything is written.
        w.Write(0);
        w.Write("WAVE"u8);
        if (extraChunk)
        {
            // An unrelated chunk that readers must step over. Its size is odd, so a padding byte
            // follows that the stated 3 does not count.
            w.Write("LIST"u8);
            w.Write(3);
            w.Write((byte)1);
            w.Write((byte)2);
            w.Write((byte)3);
            w.Write((byte)0);
        }

        w.Write("fmt "u8);
        w.Write(16);
        w.Write((short)format);
        w.Write((short)channels);
        w.Write(rate);
        // Bytes per second, then bytes per frame: 2 channels of 16 bits at 44100 give 176400 and
        // 4.
        w.Write(rate * channels * bits / 8);
        w.Write((short)(channels * bits / 8));
        w.Write((short)bits);
        w.Write("data"u8);
        w.Write(data.Length);
        w.Write(data);
        w.Flush();
        byte[] bytes = s.ToArray();
        // The size leaves out the first 8 bytes: a file without samples or extra chunk has 44
        // bytes and stores 36.
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(4), bytes.Length - 8);
        return bytes;
    }
}
