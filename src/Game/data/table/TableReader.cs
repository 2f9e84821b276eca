using System.Buffers.Binary;
using System.Text;

namespace Table;

/// <summary>
/// Reads the little-endian fields of a table file and refuses, with a message naming the table and
/// the byte offset, anything a broken or truncated file would otherwise turn into garbage rows.
/// Only the tables of this assembly read with it.
/// </summary>
public ref struct TableReader
{
    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    private readonly ReadOnlySpan<byte> bytes;
    private readonly string tableName;
    private int offset;

    internal TableReader(ReadOnlySpan<byte> bytes, string tableName)
    {
        this.bytes = bytes;
        this.tableName = tableName;
        offset = 0;
    }

    internal readonly int Offset => offset;

    internal readonly int Remaining => bytes.Length - offset;

    /// <summary>The row count; rejects a negative count and one the file is too short to hold.</summary>
    internal int ReadRowCount(int smallestRowSize)
    {
        int count = ReadInt32("row count");
        if (count < 0)
        {
            throw new ArgumentOutOfRangeException(nameof(bytes), count, $"{tableName} table: negative row count {count}.");
        }

        // Checked before any row is allocated, so a forged count cannot ask for gigabytes.
        if ((long)count * smallestRowSize > Remaining)
        {
            throw new ArgumentOutOfRangeException(nameof(bytes), count,
                $"{tableName} table: {count} rows need at least {(long)count * smallestRowSize} bytes after the count, the file has {Remaining}.");
        }

        return count;
    }

    internal int ReadInt32(string field)
    {
        Require(4, field);
        int value = BinaryPrimitives.ReadInt32LittleEndian(bytes.Slice(offset, 4));
        offset += 4;
        return value;
    }

    /// <summary>An int32 that must be above zero, such as a price: a free or negative one would hand out coins.</summary>
    internal int ReadPositiveInt32(string field)
    {
        int at = offset;
        int value = ReadInt32(field);
        if (value <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(bytes), value, $"{tableName} table ({UpgradeTables.RelativePath(tableName)}): {field} {value} at byte {at} must be above 0.");
        }

        return value;
    }

    /// <summary>A count of elements of <paramref name="elementSize"/> bytes each that must fit in the rest of the file.</summary>
    internal int ReadElementCount(string field, int elementSize)
    {
        int at = offset;
        int count = ReadInt32(field);
        if (count < 0)
        {
            throw new ArgumentOutOfRangeException(nameof(bytes), count, $"{tableName} table: negative {field} {count} at byte {at}.");
        }

        if ((long)count * elementSize > Remaining)
        {
            throw new ArgumentOutOfRangeException(nameof(bytes), count, $"{tableName} table: {field} {count} at byte {at} runs past the end of the file.");
        }

        return count;
    }

    /// <summary>An int16 byte length, then that many bytes of UTF-8 text.</summary>
    internal string ReadString(string field)
    {
        int at = offset;
        Require(2, field + " length");
        short length = BinaryPrimitives.ReadInt16LittleEndian(bytes.Slice(offset, 2));
        offset += 2;
        if (length < 0)
        {
            throw new ArgumentOutOfRangeException(nameof(bytes), length, $"{tableName} table: negative {field} length {length} at byte {at}.");
        }

        if (length == 0)
        {
            return string.Empty;
        }

        Require(length, field);
        string text;
        try
        {
            text = StrictUtf8.GetString(bytes.Slice(offset, length));
        }
        catch (DecoderFallbackException ex)
        {
            throw new ArgumentOutOfRangeException($"{tableName} table: {field} at byte {at} is not UTF-8 text.", ex);
        }

        offset += length;
        return text;
    }

    private readonly void Require(int count, string field)
    {
        if (count > Remaining)
        {
            throw new ArgumentOutOfRangeException(nameof(bytes), bytes.Length,
                $"{tableName} table: file ends at byte {bytes.Length} while reading {field} at byte {offset} ({count} bytes needed).");
        }
    }
}
