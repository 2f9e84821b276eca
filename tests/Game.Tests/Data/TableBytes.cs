/*
 * Assembles little-endian table files in memory; the appending methods return the same instance,
 * so calls chain in file order.
 */
using System.Buffers.Binary;
using System.Text;

namespace Stuntline.Game.Tests.Data;

/// <summary>Builds table files byte by byte, the way the tests describe them.</summary>
internal sealed class TableBytes
{
    private readonly List<byte> bytes = [];

    public int Length => bytes.Count;

    public TableBytes Int32(int value)
    {
        Span<byte> b = stackalloc byte[4];
        BinaryPrimitives.WriteInt32LittleEndian(b, value);
        bytes.AddRange(b.ToArray());
        return this;
    }

    public TableBytes Int16(short value)
    {
        Span<byte> b = stackalloc byte[2];
        BinaryPrimitives.WriteInt16LittleEndian(b, value);
        bytes.AddRange(b.ToArray());
        return this;
    }

    public TableBytes Raw(params byte[] raw)
    {
        bytes.AddRange(raw);
        return this;
    }

    public TableBytes Name(string text)
    {
        byte[] utf8 = Encoding.UTF8.GetBytes(text);
        // The prefix counts UTF-8 bytes, not characters: "骑手_04" has 5 characters but 9 bytes. As
        // a short it can describe at most 32767.
        return Int16((short)utf8.Length).Raw(utf8);
    }

    public static byte[] PriceTable(params (int Id, int Level, int Cost)[] rows)
    {
        // A row count, then 12 bytes per row: one row makes 16 bytes.
        var t = new TableBytes().Int32(rows.Length);
        foreach ((int id, int level, int cost) in rows)
        {
            t.Int32(id).Int32(level).Int32(cost);
        }

        return t.ToArray();
    }

    public byte[] ToArray() => [.. bytes];
}
