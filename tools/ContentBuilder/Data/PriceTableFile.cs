using System.Buffers.Binary;

namespace Stuntline.ContentBuilder.Data;

/// <summary>The binary form the game parses: int32 row count, then id, level, cost as int32 each, little-endian.</summary>
public static class PriceTableFile
{
    public static byte[] Encode(IReadOnlyList<(int Id, int Level, int Cost)> rows)
    {
        ArgumentNullException.ThrowIfNull(rows);
        var bytes = new byte[4 + 12 * rows.Count];
        BinaryPrimitives.WriteInt32LittleEndian(bytes, rows.Count);
        for (int i = 0; i < rows.Count; i++)
        {
            Span<byte> row = bytes.AsSpan(4 + 12 * i, 12);
            BinaryPrimitives.WriteInt32LittleEndian(row, rows[i].Id);
            BinaryPrimitives.WriteInt32LittleEndian(row[4..], rows[i].Level);
            BinaryPrimitives.WriteInt32LittleEndian(row[8..], rows[i].Cost);
        }

        return bytes;
    }
}
