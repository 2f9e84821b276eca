using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;

namespace Stuntline.Engine.Assets.Decoding;

/// <summary>
/// Writes 8-bit RGBA pictures as PNG files (no filtering; zlib at its best level), the same bytes for the
/// same pixels: the content builder's pictures and the batch's report. <see cref="PngDecoder"/> reads them.
/// </summary>
public static class PngEncoder
{
    /// <summary>A PNG of <paramref name="width"/> × <paramref name="height"/> from rows top first, 4 bytes per pixel.</summary>
    public static byte[] Encode(int width, int height, byte[] rgba)
    {
        ArgumentNullException.ThrowIfNull(rgba);
        if (rgba.Length != width * height * 4)
        {
            throw new ArgumentException($"{rgba.Length} bytes are not a {width} × {height} RGBA picture.", nameof(rgba));
        }

        using var file = new MemoryStream();
        file.Write([0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A]);
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        header[8] = 8;
        header[9] = 6;
        Chunk(file, "IHDR", header);
        using (var data = new MemoryStream())
        {
            using (var z = new ZLibStream(data, CompressionLevel.SmallestSize, leaveOpen: true))
            {
                for (int y = 0; y < height; y++)
                {
                    z.WriteByte(0);
                    z.Write(rgba, y * width * 4, width * 4);
                }
            }

            Chunk(file, "IDAT", data.ToArray());
        }

        Chunk(file, "IEND", []);
        return file.ToArray();
    }

    private static void Chunk(Stream s, string type, byte[] data)
    {
        Span<byte> number = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(number, data.Length);
        s.Write(number);
        byte[] typeBytes = Encoding.ASCII.GetBytes(type);
        s.Write(typeBytes);
        s.Write(data);
        uint crc = PngDecoder.Crc32([.. typeBytes, .. data]);
        BinaryPrimitives.WriteUInt32BigEndian(number, crc);
        s.Write(number);
    }
}
