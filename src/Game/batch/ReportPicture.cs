using Stuntline.Engine.Assets.Decoding;

namespace Game.Procedure;

/// <summary>
/// The histogram of a batch's distances as a picture for the designer: one bar per bin, the median
/// and the 10th and 90th percentiles as lines, the metres under the axis every few bins and the
/// tallest count at the top left, in a small built-in digit font (no window or font needed).
/// </summary>
public static class ReportPicture
{
    public const int Width = 960;
    public const int Height = 540;

    private const int Left = 60, Right = 20, Top = 40, Bottom = 50, Scale = 3;

    private static readonly Rgba Background = new(24, 26, 32), Axis = new(200, 200, 200), Bar = new(235, 150, 40),
        Median = new(90, 200, 255), Percentile = new(90, 200, 255, 140), Text = new(230, 230, 230);

    // 3 × 5 digits, a row a nibble (top row first, high bit on the left): 0-9 and '.'.
    private static readonly ushort[][] Glyphs =
    [
        [7, 5, 5, 5, 7], [2, 6, 2, 2, 7], [7, 1, 7, 4, 7], [7, 1, 7, 1, 7], [5, 5, 7, 1, 1],
        [7, 4, 7, 1, 7], [7, 4, 7, 5, 7], [7, 1, 1, 1, 1], [7, 5, 7, 5, 7], [7, 5, 7, 1, 7], [0, 0, 0, 0, 2],
    ];

    /// <summary>The picture's pixels, 4 bytes each (RGBA), rows top first.</summary>
    public static byte[] Draw(DistanceHistogram histogram, RoundSummary summary)
    {
        ArgumentNullException.ThrowIfNull(histogram);
        ArgumentNullException.ThrowIfNull(summary);
        var pixels = new byte[Width * Height * 4];
        Fill(pixels, 0, 0, Width, Height, Background);
        int plotWidth = Width - Left - Right, plotHeight = Height - Top - Bottom, baseY = Height - Bottom;
        int tallest = Math.Max(1, histogram.Counts.Max());
        int bins = histogram.Counts.Count;
        for (int i = 0; i < bins; i++)
        {
            int x0 = Left + i * plotWidth / bins, x1 = Left + (i + 1) * plotWidth / bins - 1;
            int h = (int)Math.Round(histogram.Counts[i] * (double)plotHeight / tallest);
            Fill(pixels, x0 + 1, baseY - h, x1, baseY, Bar);
        }

        foreach ((float metres, Rgba colour) in new[] { (summary.P10Distance, Percentile), (summary.MedianDistance, Median), (summary.P90Distance, Percentile) })
        {
            int x = Left + (int)Math.Round((metres - histogram.Start) / (histogram.End - histogram.Start) * plotWidth);
            Fill(pixels, x - 1, Top, x + 1, baseY, colour);
        }

        Fill(pixels, Left, baseY, Width - Right, baseY + 2, Axis);
        Fill(pixels, Left - 2, Top, Left, baseY + 2, Axis);
        int every = Math.Max(1, (int)Math.Ceiling(bins / 8.0));
        for (int i = 0; i <= bins; i += every)
        {
            int x = Left + i * plotWidth / bins;
            Fill(pixels, x - 1, baseY + 2, x + 1, baseY + 8, Axis);
            string label = Label(histogram.Start + i * histogram.BinWidth);
            Write(pixels, x - label.Length * 2 * Scale, baseY + 14, label);
        }

        Write(pixels, 8, Top, tallest.ToString(System.Globalization.CultureInfo.InvariantCulture));
        return pixels;
    }

    /// <summary>Writes the picture as a PNG file.</summary>
    /// <exception cref="IOException">The file could not be written.</exception>
    public static void Write(string path, DistanceHistogram histogram, RoundSummary summary)
    {
        byte[] png = PngEncoder.Encode(Width, Height, Draw(histogram, summary));
        try
        {
            string? folder = Path.GetDirectoryName(Path.GetFullPath(path));
            if (folder is not null)
            {
                Directory.CreateDirectory(folder);
            }

            File.WriteAllBytes(path, png);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            throw new IOException($"The report picture could not be written to {path}.", ex);
        }
    }

    private static string Label(float metres) =>
        metres.ToString(MathF.Abs(metres - MathF.Round(metres)) < 0.01f ? "0" : "0.0", System.Globalization.CultureInfo.InvariantCulture);

    private static void Write(byte[] pixels, int x, int y, string text)
    {
        foreach (char c in text)
        {
            int glyph = c == '.' ? 10 : c - '0';
            if (glyph is >= 0 and <= 10)
            {
                for (int row = 0; row < 5; row++)
                {
                    for (int col = 0; col < 3; col++)
                    {
                        if ((Glyphs[glyph][row] & (4 >> col)) != 0)
                        {
                            Fill(pixels, x + col * Scale, y + row * Scale, x + (col + 1) * Scale - 1, y + (row + 1) * Scale - 1, Text);
                        }
                    }
                }
            }

            x += 4 * Scale;
        }
    }

    /// <summary>Fills the rectangle from (x0, y0) to (x1, y1), both included, clipped to the picture.</summary>
    private static void Fill(byte[] pixels, int x0, int y0, int x1, int y1, Rgba colour)
    {
        for (int y = Math.Max(0, y0); y <= Math.Min(Height - 1, y1); y++)
        {
            for (int x = Math.Max(0, x0); x <= Math.Min(Width - 1, x1); x++)
            {
                int i = (y * Width + x) * 4;
                float a = colour.A / 255f;
                pixels[i] = (byte)(colour.R * a + pixels[i] * (1 - a));
                pixels[i + 1] = (byte)(colour.G * a + pixels[i + 1] * (1 - a));
                pixels[i + 2] = (byte)(colour.B * a + pixels[i + 2] * (1 - a));
                pixels[i + 3] = 255;
            }
        }
    }

    private readonly record struct Rgba(byte R, byte G, byte B, byte A = 255);
}
