namespace Game.GameSystem;

/// <summary>The save file's XOR: byte i with key byte (i mod key length); applying it twice restores the text.</summary>
internal static class SaveScrambler
{
    public static void Apply(Span<byte> bytes, ReadOnlySpan<byte> key)
    {
        if (key.IsEmpty)
        {
            throw new ArgumentException("The scramble key is empty.", nameof(key));
        }

        for (int i = 0; i < bytes.Length; i++)
        {
            bytes[i] ^= key[i % key.Length];
        }
    }
}
