namespace Stuntline.AppFramework.Utility;

/// <summary>In-place XOR of bytes with a repeating key (the save file's scrambling). Applying it twice restores the data.</summary>
public static class XorUtility
{
    /// <summary>XORs every byte of <paramref name="bytes"/> with the key byte at the same position modulo the key length.</summary>
    /// <exception cref="ArgumentException">The key is empty.</exception>
    public static void XorInPlace(Span<byte> bytes, ReadOnlySpan<byte> key)
    {
        if (key.IsEmpty)
        {
            throw new ArgumentException("The XOR key must not be empty.", nameof(key));
        }

        for (int i = 0; i < bytes.Length; i++)
        {
            bytes[i] ^= key[i % key.Length];
        }
    }

    /// <summary>A scrambled copy of <paramref name="bytes"/>; the input is unchanged.</summary>
    /// <exception cref="ArgumentException">The key is empty.</exception>
    public static byte[] Xor(ReadOnlySpan<byte> bytes, ReadOnlySpan<byte> key)
    {
        byte[] copy = bytes.ToArray();
        XorInPlace(copy, key);
        return copy;
    }
}
