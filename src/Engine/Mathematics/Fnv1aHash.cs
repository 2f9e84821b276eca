using System.Numerics;
using System.Text;

namespace Stuntline.Engine;

/// <summary>
/// A 64-bit FNV-1a hash built up value by value. The same values in the same order give the same
/// hash in every process and on every machine (strings as UTF-8, floats by their bits, integers
/// little-endian), so it can pin a run's state. Allocates nothing.
/// </summary>
public struct Fnv1aHash
{
    private const ulong OffsetBasis = 14695981039346656037UL;
    private const ulong Prime = 1099511628211UL;

    private ulong value;
    private bool started;

    /// <summary>The hash of everything added so far.</summary>
    public readonly ulong Value => started ? value : OffsetBasis;

    public void Add(byte b)
    {
        ulong h = Value;
        h ^= b;
        value = h * Prime;
        started = true;
    }

    public void Add(ReadOnlySpan<byte> bytes)
    {
        // In a local: a file's megabytes through the field cost several times as much.
        ulong h = Value;
        foreach (byte b in bytes)
        {
            h = (h ^ b) * Prime;
        }

        value = h;
        started |= bytes.Length > 0;
    }

    public void Add(uint v)
    {
        for (int i = 0; i < 4; i++)
        {
            Add((byte)(v >> (8 * i)));
        }
    }

    public void Add(int v) => Add((uint)v);

    public void Add(ulong v)
    {
        Add((uint)v);
        Add((uint)(v >> 32));
    }

    public void Add(long v) => Add((ulong)v);

    public void Add(bool v) => Add(v ? (byte)1 : (byte)0);

    /// <summary>Adds the float's bits; −0 and +0 differ, every NaN is hashed as one.</summary>
    public void Add(float v) => Add(float.IsNaN(v) ? 0x7FC00000u : BitConverter.SingleToUInt32Bits(v));

    public void Add(double v) => Add(double.IsNaN(v) ? 0x7FF8000000000000UL : BitConverter.DoubleToUInt64Bits(v));

    public void Add(Vector3 v)
    {
        Add(v.X);
        Add(v.Y);
        Add(v.Z);
    }

    public void Add(Quaternion q)
    {
        Add(q.X);
        Add(q.Y);
        Add(q.Z);
        Add(q.W);
    }

    /// <summary>Adds the text's UTF-8 bytes followed by its length, so that "ab"+"c" and "a"+"bc" differ.</summary>
    public void Add(string? text)
    {
        if (text is null)
        {
            Add(-1);
            return;
        }

        Span<byte> buffer = stackalloc byte[256];
        ReadOnlySpan<char> rest = text.AsSpan();
        int bytes = 0;
        while (rest.Length > 0)
        {
            // 64 chars never need more than 256 bytes of UTF-8; never split a surrogate pair.
            int take = Math.Min(rest.Length, 64);
            if (take < rest.Length && char.IsHighSurrogate(rest[take - 1]))
            {
                take--;
            }

            int written = Encoding.UTF8.GetBytes(rest[..take], buffer);
            Add(buffer[..written]);
            bytes += written;
            rest = rest[take..];
        }

        Add(bytes);
    }
}
