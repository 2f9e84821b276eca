/*
 * Encodes small sets of RGBA pictures with IcoEncoder and reads the resulting bytes back by hand,
 * so the icon layout is checked without a second decoder. One test follows the 6-byte header, the
 * 16-byte entries and the picture data in that order; the other feeds sizes the format cannot
 * hold.
 */
using System.Buffers.Binary;
using Stuntline.ContentBuilder.Desktop;

namespace Stuntline.EndToEnd.Tests.Content;

public sealed class IcoEncoderTests
{
    [Fact]
    public void EachPictureIsListedWhereItsBytesAreAndSmallOnesAreBitmapsBottomRowFirstInBgra()
    {
        // 2 × 2: red, green on the top row; blue, half-transparent white below.
        byte[] small = [255, 0, 0, 255, 0, 255, 0, 255, 0, 0, 255, 255, 255, 255, 255, 128];
        byte[] large = new byte[256 * 256 * 4];
        byte[] ico = IcoEncoder.Encode([(2, small), (256, large)]);

        Assert.Equal((0, 1, 2), (BinaryPrimitives.ReadUInt16LittleEndian(ico), BinaryPrimitives.ReadUInt16LittleEndian(ico.AsSpan(2)), BinaryPrimitives.ReadUInt16LittleEndian(ico.AsSpan(4))));
        var entries = new List<(int Width, int Size, int Offset)>();
        for (int i = 0; i < 2; i++)
        {
            // Within an entry, byte 0 is the width, bytes 8 to 11 the data size and bytes 12 to 15
            // its offset.
            ReadOnlySpan<byte> entry = ico.AsSpan(6 + 16 * i, 16);
            entries.Add((entry[0], BinaryPrimitives.ReadInt32LittleEndian(entry[8..]), BinaryPrimitives.ReadInt32LittleEndian(entry[12..])));
        }

        // The width has a single byte, so 256 is stored as 0.
        Assert.Equal([2, 0], entries.Select(e => e.Width));
        Assert.Equal(6 + 32, entries[0].Offset);
        Assert.Equal(entries[0].Offset + entries[0].Size, entries[1].Offset);
        Assert.Equal(ico.Length, entries[1].Offset + entries[1].Size);

        ReadOnlySpan<byte> bitmap = ico.AsSpan(entries[0].Offset, entries[0].Size);
        // The header height is 4 for a picture 2 high, because it counts the colour rows and the
        // mask rows together.
        Assert.Equal((40, 2, 4, 32), (BinaryPrimitives.ReadInt32LittleEndian(bitmap), BinaryPrimitives.ReadInt32LittleEndian(bitmap[4..]), BinaryPrimitives.ReadInt32LittleEndian(bitmap[8..]), (int)BinaryPrimitives.ReadUInt16LittleEndian(bitmap[14..])));
        // Blue, RGBA 0, 0, 255, 255, comes first as 255, 0, 0, 255: the bottom row leads and red
        // and blue swap places.
        Assert.Equal(new byte[] { 255, 0, 0, 255, 255, 255, 255, 128, 0, 0, 255, 255, 0, 255, 0, 255 }, bitmap.Slice(40, 16).ToArray());
        // After the 16 colour bytes comes a one-bit mask, each of its 2 rows padded to 4 bytes.
        Assert.Equal(40 + 16 + 2 * 4, bitmap.Length);

        Assert.Equal(new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G' }, ico.AsSpan(entries[1].Offset, 4).ToArray());
    }

    [Theory]
    [InlineData(0)]
    [InlineData(257)]
    [InlineData(-1)]
    public void PicturesOutsideTheIconSizesAreRefused(int size)
    {
        // Clamped at 0 because a negative array length would throw here, before the encoder is
        // reached.
        byte[] rgba = new byte[Math.Max(size, 0) * Math.Max(size, 0) * 4];
        Assert.Throws<ArgumentException>(() => IcoEncoder.Encode([(size, rgba)]));
    }
}
