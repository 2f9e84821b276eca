/*
 * Checks the PNG and WAVE decoders against files that TestMedia builds in memory, so the expected
 * pixels and samples are known exactly. Well-formed input must come back value for value, and
 * unusable input must raise an AssetException whose message begins with the asset path. The damage
 * test goes further: it overwrites single bytes and repairs the PNG checksums through
 * FixChunkChecksums, which shares PngDecoder.Crc32 with the decoder under test.
 */
using Stuntline.Engine.Assets;
using Stuntline.Engine.Assets.Decoding;

namespace Stuntline.Engine.Tests.Assets;

public class DecoderTests
{
    /// <summary>
    /// Width and height differ, so swapped axes cannot pass unnoticed.
    /// </summary>
    private const int W = 3, H = 6;

    /// <summary>A picture whose RGBA bytes all differ, so that a misplaced or mis-filtered byte shows.</summary>
    private static byte[] Rgba()
    {
        var rgba = new byte[W * H * 4];
        for (int i = 0; i < rgba.Length; i++)
        {
            // 37 is odd, so the 72 values stay distinct after wrapping to a byte: index 6 gives
            // 233, and index 7 gives 270, stored as 14.
            rgba[i] = (byte)(i * 37 + 11);
        }

        return rgba;
    }

    public static TheoryData<int, string> ColorTypes => new() { { 0, "gray" }, { 2, "RGB" }, { 3, "palette" }, { 4, "gray and alpha" }, { 6, "RGBA" } };

    [Theory]
    [MemberData(nameof(ColorTypes))]
    public void PngPixelsDecodeInEveryColourType(int colorType, string name)
    {
        // The name only labels the case in the test output; discarding it keeps the parameter from
        // counting as unused.
        _ = name;
        byte[] source = Rgba();
        byte[] expected = new byte[source.Length];
        byte[] pixels;
        byte[]? palette = null, alpha = null;
        // Stored channels per pixel: a palette picture holds one index, while gray with alpha
        // holds two bytes.
        int channels = colorType switch { 0 => 1, 2 => 3, 3 => 1, 4 => 2, _ => 4 };
        pixels = new byte[W * H * channels];
        // Builds the stored pixels and the RGBA result side by side. Gray types keep only the red
        // byte of the source and expect it repeated in red, green and blue; types without alpha
        // expect 255.
        for (int p = 0; p < W * H; p++)
        {
            byte r = source[p * 4], g = source[p * 4 + 1], b = source[p * 4 + 2], a = source[p * 4 + 3];
            (byte, byte, byte, byte) e = colorType switch
            {
                0 => (r, r, r, 255),
                2 => (r, g, b, 255),
                3 => (r, g, b, a),
                4 => (r, r, r, a),
                _ => (r, g, b, a),
            };
            (expected[p * 4], expected[p * 4 + 1], expected[p * 4 + 2], expected[p * 4 + 3]) = e;
            switch (colorType)
            {
                case 0: pixels[p] = r; break;
                case 2: pixels[p * 3] = r; pixels[p * 3 + 1] = g; pixels[p * 3 + 2] = b; break;
                // Pixel p points at palette entry p, so all 18 entries are used once.
                case 3: pixels[p] = (byte)p; break;
                case 4: pixels[p * 2] = r; pixels[p * 2 + 1] = a; break;
                default: Array.Copy(source, p * 4, pixels, p * 4, 4); break;
            }
        }

        if (colorType == 3)
        {
            palette = new byte[W * H * 3];
            // Two entries shorter than the palette: 16 alphas for 18 colours, so pixels 16 and 17
            // exercise the missing ones.
            alpha = new byte[W * H - 2];
            for (int p = 0; p < W * H; p++)
            {
                palette[p * 3] = source[p * 4];
                palette[p * 3 + 1] = source[p * 4 + 1];
                palette[p * 3 + 2] = source[p * 4 + 2];
                if (p < alpha.Length)
                {
                    alpha[p] = source[p * 4 + 3];
                }
                else
                {
                    // Entries past the transparency table are opaque.
                    expected[p * 4 + 3] = 255;
                }
            }
        }

        PictureAsset picture = PngDecoder.Decode(TestMedia.Png(W, H, colorType, pixels, palette, alpha), "Assets/Test/P.png");

        Assert.Equal((W, H), (picture.Width, picture.Height));
        Assert.Equal(expected, picture.Pixels);
    }

    [Fact]
    public void PngLoadsThroughTheStoreWithTheTopRowFirst()
    {
        using var t = new AssetTestHost();
        // Two rows of two pixels: red and green, then blue and white. Blue at (0, 1) therefore
        // shows that y counts downwards from the top row.
        byte[] rgb = [255, 0, 0, 0, 255, 0, 0, 0, 255, 255, 255, 255];
        t.Store.AddFile("Assets/Test/Quad.png", TestMedia.Png(2, 2, 2, rgb));
        var picture = t.Store.Load<PictureAsset>("Assets/Test/Quad.png");
        Assert.Equal(Color.Red, picture.GetPixel(0, 0));
        Assert.Equal(Color.Blue, picture.GetPixel(0, 1));
        Assert.Equal("Assets/Test/Quad.png", picture.AssetPath);
    }

    public static TheoryData<byte[], string> BrokenPngs
    {
        get
        {
            // One byte per pixel for a 2 × 2 gray picture; the 16-bit case needs 8 bytes for the
            // same size.
            byte[] gray = new byte[4];
            byte[] good = TestMedia.Png(2, 2, 0, gray);
            // The size cases alter only the header. Multiplying int.MaxValue by itself in 32 bits
            // would wrap to 1, so a careless area check would let it through. 4000 × 4000 passes
            // the size limit but needs 64,000,000 bytes of RGBA where the file holds 16, and must
            // be refused for that reason.
            return new()
            {
                { TestMedia.Png(2, 2, 0, new byte[8], bitDepth: 16), "unsupported PNG bit depth 16" },
                { TestMedia.Png(2, 2, 0, gray, interlace: 1), "interlaced PNG pictures are not supported" },
                { TestMedia.Png(2, 2, 0, gray, breakCrc: true), "PNG chunk IHDR has a bad checksum" },
                { TestMedia.Png(2, 2, 3, gray), "the palette PNG has no palette" },
                { TestMedia.Png(2, 2, 3, [0, 0, 0, 5], palette: [1, 2, 3]), "uses palette entry 5, which does not exist" },
                { good[..^20], "the PNG file is cut short" },
                { [1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11, 12, 13, 14, 15, 16, 17, 18, 19, 20], "not a PNG file" },
                { WithDeclaredSize(good, 4096, 4097), "unsupported PNG size 4096 × 4097" },
                { WithDeclaredSize(good, int.MaxValue, int.MaxValue), "unsupported PNG size" },
                { WithDeclaredSize(TestMedia.Png(2, 2, 6, new byte[16]), 4000, 4000), "far too short for its declared size 4000 × 4000" },
            };
        }
    }

    [Theory]
    [MemberData(nameof(BrokenPngs))]
    public void BrokenOrUnsupportedPngsFailClearly(byte[] png, string expected)
    {
        var ex = Assert.Throws<AssetException>(() => PngDecoder.Decode(png, "Assets/Test/Bad.png"));
        // The path prefix is checked apart from the reason, since the expected text is only a
        // fragment of the message.
        Assert.StartsWith("Assets/Test/Bad.png: ", ex.Message, StringComparison.Ordinal);
        Assert.Contains(expected, ex.Message, StringComparison.Ordinal);
    }

    /// <summary>The picture with another size in its header (checksum made good again).</summary>
    private static byte[] WithDeclaredSize(byte[] png, int width, int height)
    {
        // Works on a copy because the caller reuses the same good picture for several cases.
        byte[] copy = (byte[])png.Clone();
        // The 8-byte signature, 4-byte length and 4-byte chunk type put the width at 16 and the
        // height at 20.
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(copy.AsSpan(16), width);
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(copy.AsSpan(20), height);
        // The checksum covers the chunk type and its 13 data bytes, 17 bytes from offset 12, and
        // is stored right behind them at 29. Without this the decoder would stop at the checksum
        // and never judge the size.
        System.Buffers.Binary.BinaryPrimitives.WriteUInt32BigEndian(copy.AsSpan(29), PngDecoder.Crc32(copy.AsSpan(12, 17)));
        return copy;
    }

    [Fact]
    public void DamagedFilesOnlyEverFailWithAnAssetError()
    {
        // Every byte of a small picture and a small sound, set to a few telling values; PNG chunk
        // checksums are made good again so the damage reaches the decoding behind them.
        byte[] png = TestMedia.Png(W, H, 3, new byte[W * H], palette: [1, 2, 3, 4, 5, 6], alpha: [9]);
        // 24 bytes make six frames of two 16-bit channels.
        byte[] wav = TestMedia.Wav(2, 8000, 16, new byte[24], extraChunk: true);
        byte[] values = [0, 1, 0x7F, 0x80, 0xFF];
        // Starts behind the 8-byte signature, as damage there would only repeat the "not a PNG
        // file" case.
        for (int i = 8; i < png.Length; i++)
        {
            foreach (byte value in values)
            {
                byte[] damaged = (byte[])png.Clone();
                damaged[i] = value;
                // Must follow the damage. A hit on a checksum byte itself is undone here, so that
                // case decodes the picture as it was.
                FixChunkChecksums(damaged);
                AssertDecodesOrFailsClearly(() => PngDecoder.Decode(damaged, "Assets/Test/D.png"));
            }
        }

        for (int i = 0; i < wav.Length; i++)
        {
            foreach (byte value in values)
            {
                byte[] damaged = (byte[])wav.Clone();
                damaged[i] = value;
                AssertDecodesOrFailsClearly(() => WavDecoder.Decode(damaged, "Assets/Test/D.wav"));
            }
        }
    }

    /// <summary>
    /// Passes when decoding succeeds or raises AssetException. Any other exception, such as an
    /// index out of range, escapes the catch and fails the test.
    /// </summary>
    private static void AssertDecodesOrFailsClearly(Func<object> decode)
    {
        try
        {
            decode();
        }
        catch (AssetException)
        {
        }
    }

    /// <summary>
    /// Walks the chunks in place and rewrites each checksum. A chunk takes 12 bytes besides its
    /// data: length, type and checksum of 4 bytes each.
    /// </summary>
    private static void FixChunkChecksums(byte[] png)
    {
        int offset = 8;
        while (offset + 12 <= png.Length)
        {
            int length = System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(offset));
            // The damage may have hit the length itself: 0x80 or 0xFF in its top byte makes it
            // negative. The walk ends there, leaving later chunks as they are. The long arithmetic
            // keeps a huge length from wrapping round.
            if (length < 0 || offset + 12L + length > png.Length)
            {
                return;
            }

            System.Buffers.Binary.BinaryPrimitives.WriteUInt32BigEndian(png.AsSpan(offset + 8 + length), PngDecoder.Crc32(png.AsSpan(offset + 4, 4 + length)));
            offset += 12 + length;
        }
    }

    [Theory]
    [InlineData(1, false)]
    [InlineData(2, true)]
    public void WavSamplesDecode(int channels, bool extraChunk)
    {
        // Covers both ends of the 16-bit range and the sign; six values divide evenly into six
        // mono or three stereo frames.
        short[] samples = [0, 1, -1, short.MaxValue, short.MinValue, 1234];
        byte[] data = new byte[samples.Length * 2];
        // BlockCopy counts bytes, not elements, hence data.Length.
        Buffer.BlockCopy(samples, 0, data, 0, data.Length);

        SoundClip clip = WavDecoder.Decode(TestMedia.Wav(channels, 22050, 16, data, extraChunk: extraChunk), "Assets/Test/S.wav");

        Assert.Equal(samples, clip.Samples);
        Assert.Equal((channels, 22050, samples.Length / channels), (clip.Channels, clip.SampleRate, clip.FrameCount));
        Assert.Equal(samples.Length / channels / 22050f, clip.Length);
    }

    [Theory]
    [InlineData(1, 8, "unsupported WAVE sample size of 8 bits (only 16-bit PCM is read)")]
    [InlineData(3, 32, "unsupported WAVE encoding 3 (only PCM is read)")]
    public void OtherWavEncodingsFailClearly(int format, int bits, string expected)
    {
        // Each case departs from 16-bit PCM differently: 8-bit samples under encoding 1, and
        // encoding 3, where the complaint must be about the encoding.
        byte[] wav = TestMedia.Wav(1, 8000, bits, new byte[8], format);
        var ex = Assert.Throws<AssetException>(() => WavDecoder.Decode(wav, "Assets/Test/Bad.wav"));
        Assert.Equal($"Assets/Test/Bad.wav: {expected}", ex.Message);
    }

    [Fact]
    public void NotAWaveFileFailsClearly()
    {
        // Twelve bytes with the WAVE tag in place, so only the first tag can be the ground for
        // refusal.
        var ex = Assert.Throws<AssetException>(() => WavDecoder.Decode("RIFX0000WAVE"u8.ToArray(), "Assets/Test/Bad.wav"));
        Assert.Equal("Assets/Test/Bad.wav: not a WAVE file (no RIFF/WAVE header)", ex.Message);
    }
}
