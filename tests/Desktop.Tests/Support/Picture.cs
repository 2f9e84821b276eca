namespace Stuntline.Desktop.Tests.Support;

/// <summary>Measurements of the demo scene's screenshots.</summary>
public static class Picture
{
    public static double Luminance((float R, float G, float B) c) => 0.2126 * c.R + 0.7152 * c.G + 0.0722 * c.B;

    /// <summary>The orange box's pixels (its lit and its shaded faces).</summary>
    public static bool IsBox((float R, float G, float B) c) => c.R > 0.45f && c.R - c.G > 0.3f && c.B < 0.2f;

    /// <summary>The blue sphere's pixels, told apart from the paler sky.</summary>
    public static bool IsSphere((float R, float G, float B) c) => c.B > 0.45f && c.B - c.R > 0.48f && c.B - c.G > 0.15f;

    /// <summary>Green ground, lit or in shadow.</summary>
    public static bool IsGround((float R, float G, float B) c) => c.G > 0.25f && c.G > c.R + 0.1f && c.G > c.B + 0.15f;

    /// <summary>The yellow capsule's pixels.</summary>
    public static bool IsCapsule((float R, float G, float B) c) => c.R > 0.7f && c.G > 0.75f && Math.Abs(c.R - c.G) < 0.2f && c.B < 0.35f;

    /// <summary>The pink marker of the overlay camera.</summary>
    public static bool IsMarker((float R, float G, float B) c) => c.R > 0.6f && c.B > 0.35f && c.G < 0.3f;

    /// <summary>Mean position of the matching pixels (NaN when none match).</summary>
    public static (double X, double Y) Centre(PngImage image, Func<(float R, float G, float B), bool> match)
    {
        double sumX = 0, sumY = 0;
        int count = 0;
        for (int y = 0; y < image.Height; y++)
        {
            for (int x = 0; x < image.Width; x++)
            {
                if (match(image[x, y]))
                {
                    sumX += x;
                    sumY += y;
                    count++;
                }
            }
        }

        return count > 0 ? (sumX / count, sumY / count) : (double.NaN, double.NaN);
    }

    public static (int Count, double MeanX) Centroid(PngImage image, Func<(float R, float G, float B), bool> match)
    {
        int count = 0;
        double sumX = 0;
        for (int y = 0; y < image.Height; y++)
        {
            for (int x = 0; x < image.Width; x++)
            {
                if (match(image[x, y]))
                {
                    count++;
                    sumX += x;
                }
            }
        }

        return (count, count > 0 ? sumX / count : double.NaN);
    }

    /// <summary>
    /// Ground pixels markedly darker (below 80 %) than the median ground: the sun lights the flat
    /// ground evenly, so what is darker lies in a shadow.
    /// </summary>
    public static (int Ground, int Shadowed) GroundShadow(PngImage image)
    {
        var ground = new List<double>(image.Width * image.Height);
        for (int y = 0; y < image.Height; y++)
        {
            for (int x = 0; x < image.Width; x++)
            {
                if (IsGround(image[x, y]))
                {
                    ground.Add(Luminance(image[x, y]));
                }
            }
        }

        if (ground.Count == 0)
        {
            return (0, 0);
        }

        ground.Sort();
        double open = ground[ground.Count / 2];
        int shadowed = 0;
        foreach (double l in ground)
        {
            shadowed += l < open * 0.8 ? 1 : 0;
        }

        return (ground.Count, shadowed);
    }

    /// <summary>Ground pixels between shadow and light (80 % to 95 % of the median ground): shadow edges.</summary>
    public static int ShadowEdge(PngImage image)
    {
        var ground = new List<double>(image.Width * image.Height);
        for (int y = 0; y < image.Height; y++)
        {
            for (int x = 0; x < image.Width; x++)
            {
                if (IsGround(image[x, y]))
                {
                    ground.Add(Luminance(image[x, y]));
                }
            }
        }

        ground.Sort();
        double open = ground.Count > 0 ? ground[ground.Count / 2] : 0;
        int edge = 0;
        foreach (double l in ground)
        {
            edge += l > open * 0.8 && l < open * 0.95 ? 1 : 0;
        }

        return edge;
    }

    /// <summary>Sum of squared luminance steps between neighbouring pixels: lower when edges are blurred.</summary>
    public static double EdgeEnergy(PngImage image)
    {
        double sum = 0;
        for (int y = 0; y + 1 < image.Height; y++)
        {
            for (int x = 0; x + 1 < image.Width; x++)
            {
                double l = Luminance(image[x, y]);
                double dx = Luminance(image[x + 1, y]) - l, dy = Luminance(image[x, y + 1]) - l;
                sum += dx * dx + dy * dy;
            }
        }

        return sum;
    }

    /// <summary>Mean absolute difference of two equally sized pictures, per channel, 0 to 1.</summary>
    public static double Difference(PngImage a, PngImage b)
    {
        Assert.Equal((a.Width, a.Height), (b.Width, b.Height));
        long sum = 0;
        for (int i = 0; i < a.Rgba.Length; i += 4)
        {
            sum += Math.Abs(a.Rgba[i] - b.Rgba[i]) + Math.Abs(a.Rgba[i + 1] - b.Rgba[i + 1]) + Math.Abs(a.Rgba[i + 2] - b.Rgba[i + 2]);
        }

        return sum / (a.Rgba.Length / 4 * 3 * 255.0);
    }
}
