using System.Text;
using System.Text.Json;
using Stuntline.AppFramework.Utility;

namespace Game.GameSystem;

/// <summary>
/// Turns the player's record into the bytes of the save file and back: indented JSON as UTF-8,
/// XORed with a key (the device's identifier) unless the key is null (the plain development form).
/// </summary>
public static class SaveFileCodec
{
    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    private static readonly JsonSerializerOptions Options = new()
    {
        IncludeFields = true,
        WriteIndented = true,
        Converters = { new FiniteDoubleConverter() },
    };

    /// <summary>The JSON text of <paramref name="data"/>, members in record order.</summary>
    public static string ToJson(GameDataSystem.PersistenceData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        return JsonSerializer.Serialize(data, Options);
    }

    /// <summary>The file's bytes: UTF-8 JSON, scrambled with <paramref name="key"/> when one is given.</summary>
    public static byte[] Encode(GameDataSystem.PersistenceData data, byte[]? key)
    {
        byte[] bytes = StrictUtf8.GetBytes(ToJson(data));
        if (key is not null)
        {
            XorUtility.XorInPlace(bytes, key);
        }

        return bytes;
    }

    /// <summary>
    /// Reads a file's bytes back into a record. False, with the reason, for anything that is not a
    /// record: bytes that do not unscramble to UTF-8, JSON that does not parse or has members of the
    /// wrong type or out of their range (<see cref="SaveValueRanges"/>), or the JSON literal null. Never throws for bad content.
    /// </summary>
    public static bool TryDecode(byte[] raw, byte[]? key, out GameDataSystem.PersistenceData data, out string problem)
    {
        ArgumentNullException.ThrowIfNull(raw);
        data = null!;
        byte[] bytes = raw;
        if (key is not null)
        {
            bytes = (byte[])raw.Clone();
            XorUtility.XorInPlace(bytes, key);
        }

        try
        {
            ReadOnlySpan<byte> text = bytes;
            if (text.StartsWith(Encoding.UTF8.Preamble))
            {
                text = text[Encoding.UTF8.Preamble.Length..];
            }

            // Invalid UTF-8 is refused rather than turned into replacement characters.
            _ = StrictUtf8.GetCharCount(text);
            GameDataSystem.PersistenceData? parsed = JsonSerializer.Deserialize<GameDataSystem.PersistenceData>(text, Options);
            if (parsed is null)
            {
                problem = "the file holds no record";
                return false;
            }

            parsed.variantName ??= "Default";
            if (SaveValueRanges.Problem(parsed) is { } outside)
            {
                problem = "the file holds a value out of range: " + outside;
                return false;
            }

            data = parsed;
            problem = string.Empty;
            return true;
        }
        catch (DecoderFallbackException)
        {
            problem = "the file is not UTF-8 text";
        }
        catch (JsonException ex)
        {
            problem = "the file is not a valid record: " + ex.Message;
        }
        catch (NotSupportedException ex)
        {
            problem = "the file is not a valid record: " + ex.Message;
        }

        return false;
    }
}
