using System.Buffers.Binary;
using Stuntline.Engine.Assets.Decoding;

namespace Stuntline.ContentBuilder.Desktop;

/// <summary>
/// Writes a Windows icon file from square RGBA pictures: 32-bit bitmaps below 256 pixels (what every
/// icon reader takes), a PNG at 256 (the form large icons use).
/// </summary>
public static class IcoEncoder
{
    private const int DirectoryEntrySize = 16;
    private const int BitmapHeaderSize = 40;

    /// <summary>An .ico holding <paramref name="images"/> (each square, 4 bytes per pixel, rows top first), in that order.</summary>
    public static byte[] Encode(IReadOnlyList<(int Size, byte[] Rgba)> images)
    {
        ArgumentNullException.ThrowIfNull(images);
        if (images.Count == 0)
        {
            throw new ArgumentException("An icon needs at least one picture.", nameof(images));
        }

        var bodies = new byte[images.Count][];
        for (int i = 0; i < images.Count; i++)
        {
            (int size, byte[] rgba) = images[i];
            if (size is < 1 or > 256 || rgba.Length != size * size * 4)
            {
                throw new ArgumentException($"Picture {i} is not a square RGBA picture of 1 to 256 pixels.", nameof(images));
            }

            bodies[i] = size == 256 ? PngEncoder.Encode(size, size, rgba) : Bitmap(size, rgba);
        }

        using var file = new MemoryStream();
        Span<byte> header = stackalloc byte[6];
        BinaryPrimitives.WriteUInt16LittleEndian(header[2..], 1);
        BinaryPrimitives.WriteUInt16LittleEndian(header[4..], (ushort)images.Count);
        file.Write(header);
        int offset = 6 + DirectoryEntrySize * images.Count;
        Span<byte> entry = stackalloc byte[DirectoryEntrySize];
        for (int i = 0; i < images.Count; i++)
        {
            entry.Clear();
            // 0 stands for 256 in the one-byte width and height.
            entry[0] = (byte)(images[i].Size & 0xFF);
            entry[1] = (byte)(images[i].Size & 0xFF);
            BinaryPrimitives.WriteUInt16LittleEndian(entry[4..], 1);
            BinaryPrimitives.WriteUInt16LittleEndian(entry[6..], 32);
            BinaryPrimitives.WriteInt32LittleEndian(entry[8..], bodies[i].Length);
            BinaryPrimitives.WriteInt32LittleEndian(entry[12..], offset);
            file.Write(entry);
            offset += bodies[i].Length;
        }

        foreach (byte[] body in bodies)
        {
            file.Write(body);
        }

        return file.ToArray();
    }

    /// <summary>A device-independent bitmap as icons hold it: twice the height (colour, then mask), rows bottom first, BGRA.</summary>
    private static byte[] Bitmap(int size, byte[] rgba)
    {
        int maskRow = (size + 31) / 32 * 4;
        var bytes = new byte[BitmapHeaderSize + size * size * 4 + maskRow * size];
        Span<byte> span = bytes;
        BinaryPrimitives.WriteInt32LittleEndian(span, BitmapHeaderSize);
        BinaryPrimitives.WriteInt32LittleEndian(span[4..], size);
        BinaryPrimitives.WriteInt32LittleEndian(span[8..], size * 2);
        BinaryPrimitives.WriteUInt16LittleEndian(span[12..], 1);
        BinaryPrimitives.WriteUInt16LittleEndian(span[14..], 32);
        BinaryPrimitives.WriteInt32LittleEndian(span[20..], size * size * 4 + maskRow * size);
        int o = BitmapHeaderSize;
        for (int y = size - 1; y >= 0; y--)
        {
            for (int x = 0; x < size; x++)
            {
                int i = (y * size + x) * 4;
                bytes[o++] = rgba[i + 2];
                bytes[o++] = rgba[i + 1];
                bytes[o++] = rgba[i];
                bytes[o++] = rgba[i + 3];
            }
        }

        // The mask stays all zero: the alpha channel says what shows.
        return bytes;
    }
}
