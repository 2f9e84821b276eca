/*
 * Turns the bytes of a WAVE file into interleaved 16-bit samples by walking its chunks in file
 * order. Read passes the context's bytes and path to Decode, which wraps DecodeChecked so that
 * failures on bad data surface as AssetException. The format chunk must precede the data chunk,
 * because its channel count decides how the data is divided. Chunks with other ids are skipped,
 * and no state is kept between calls.
 */
using System.Buffers.Binary;

namespace Stuntline.Engine.Assets.Decoding;

/// <summary>Decodes RIFF/WAVE files holding 16-bit PCM into <see cref="SoundClip"/>s; other encodings fail with a message saying what the file uses.</summary>
public sealed class WavDecoder : IAssetReader
{
    private const int FormatPcm = 1;
    private const int FormatExtensible = 0xFFFE;

    public object Read(AssetReadContext context)
    {
        ArgumentNullException.ThrowIfNull(context);
        return Decode(context.Bytes, context.Path);
    }

    /// <exception cref="AssetException">Not a 16-bit PCM WAVE file; the message names <paramref name="path"/>. Nothing else is thrown for bad data.</exception>
    public static SoundClip Decode(byte[] wav, string path)
    {
        // Stands outside the try, so a null array surfaces as ArgumentNullException and not as a
        // decoding failure.
        ArgumentNullException.ThrowIfNull(wav);
        try
        {
            return DecodeChecked(wav, path);
        }
        catch (Exception ex) when (ex is not AssetException)
        {
            throw new AssetException(path, $"the WAVE file could not be decoded: {ex.Message}", ex);
        }
    }

    private static SoundClip DecodeChecked(byte[] wav, string path)
    {
        ReadOnlySpan<byte> s = wav;
        // The length test runs first, keeping both slices in range. Bytes 4 to 7, the RIFF size,
        // are not checked; chunk bounds rely on the array length alone.
        if (s.Length < 12 || !s[..4].SequenceEqual("RIFF"u8) || !s.Slice(8, 4).SequenceEqual("WAVE"u8))
        {
            throw new AssetException(path, "not a WAVE file (no RIFF/WAVE header)");
        }

        int channels = 0, rate = 0, bits = 0;
        bool haveFormat = false;
        int offset = 12;
        // A chunk header takes 8 bytes, so a shorter tail ends the walk without an error.
        while (offset + 8 <= s.Length)
        {
            ReadOnlySpan<byte> id = s.Slice(offset, 4);
            // Held as a long so that a size near 4 GB cannot overflow the bounds check; once that
            // passes, the casts to int lose nothing.
            long size = BinaryPrimitives.ReadUInt32LittleEndian(s[(offset + 4)..]);
            int body = offset + 8;
            if (body + size > s.Length)
            {
                throw new AssetException(path, $"WAVE chunk {System.Text.Encoding.ASCII.GetString(id)} is cut short");
            }

            ReadOnlySpan<byte> data = s.Slice(body, (int)size);
            if (id.SequenceEqual("fmt "u8))
            {
                if (data.Length < 16)
                {
                    throw new AssetException(path, "bad WAVE format chunk");
                }

                int format = BinaryPrimitives.ReadUInt16LittleEndian(data);
                channels = BinaryPrimitives.ReadUInt16LittleEndian(data[2..]);
                rate = BinaryPrimitives.ReadInt32LittleEndian(data[4..]);
                bits = BinaryPrimitives.ReadUInt16LittleEndian(data[14..]);
                // The sub-format code occupies bytes 24 and 25, hence 26. A shorter extensible
                // chunk keeps 0xFFFE and is refused below as encoding 65534.
                if (format == FormatExtensible && data.Length >= 26)
                {
                    // The sub-format GUID starts with the plain format code.
                    format = BinaryPrimitives.ReadUInt16LittleEndian(data[24..]);
                }

                if (format != FormatPcm)
                {
                    throw new AssetException(path, $"unsupported WAVE encoding {format} (only PCM is read)");
                }

                if (bits != 16)
                {
                    throw new AssetException(path, $"unsupported WAVE sample size of {bits} bits (only 16-bit PCM is read)");
                }

                // Zero channels would make the frame size below zero and the division fail. The
                // rate is read as signed, so huge values arrive negative.
                if (channels <= 0 || rate <= 0)
                {
                    throw new AssetException(path, "bad WAVE format chunk");
                }

                haveFormat = true;
            }
            else if (id.SequenceEqual("data"u8))
            {
                if (!haveFormat)
                {
                    throw new AssetException(path, "the WAVE data comes before its format");
                }

                int frameBytes = 2 * channels;
                // Integer division drops an incomplete last frame: 10 bytes of stereo give 10 / 4
                // = 2 frames, so 4 samples, and 2 bytes are ignored.
                int frames = data.Length / frameBytes;
                var samples = new short[frames * channels];
                for (int i = 0; i < samples.Length; i++)
                {
                    samples[i] = BinaryPrimitives.ReadInt16LittleEndian(data[(2 * i)..]);
                }

                return new SoundClip(samples, channels, rate);
            }

            // Chunks are padded to an even length.
            offset = body + (int)size + (int)(size & 1);
        }

        throw new AssetException(path, haveFormat ? "the WAVE file has no data" : "the WAVE file has no format chunk");
    }
}
