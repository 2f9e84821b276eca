/*
 * Runs the demo under different variant names and compares the resulting screenshots, usually
 * against the plain picture. Shots starts a run the first time a name is asked for and keeps it,
 * so tests that share a variant also share one process and the order of the tests does not matter.
 * Pixel measurements come from Picture, and two tests also read the run's log for allocations.
 * Many limits are relative to a second picture, so a change to the demo scene can shift both sides
 * of a comparison.
 */
using Stuntline.Desktop.Tests.Support;
using Xunit.Abstractions;

namespace Stuntline.Desktop.Tests.Window;

/// <summary>Each render switch and camera arrangement, checked on the real window's screenshots.</summary>
public sealed class WindowVariantTests : IClassFixture<WindowVariantTests.Shots>
{
    /// <summary>
    /// The allocation checks below search for the text "frames 31 to 60", so changing this number
    /// means changing those strings too.
    /// </summary>
    private const int Frames = 60;
    private readonly Shots shots;
    private readonly ITestOutputHelper output;

    public WindowVariantTests(Shots shots, ITestOutputHelper output)
    {
        this.shots = shots;
        this.output = output;
    }

    /// <summary>Screenshots by variant, taken when first asked for.</summary>
    public sealed class Shots
    {
        /// <summary>
        /// Keyed by the exact variant text: the same switches written in another order would start
        /// another run.
        /// </summary>
        private readonly Dictionary<string, WindowShot> taken = new(StringComparer.Ordinal);

        public PngImage Get(string variant) => Run(variant).RequireImage();

        public WindowShot Run(string variant)
        {
            // The lock is held during the whole run, so two callers asking for the same variant
            // cannot start it twice. It also makes different variants wait for each other. If Take
            // throws, nothing is stored and the next request tries again.
            lock (taken)
            {
                if (!taken.TryGetValue(variant, out WindowShot? shot))
                {
                    shot = WindowShot.Take(Frames, variant);
                    taken.Add(variant, shot);
                }

                return shot;
            }
        }
    }

    [WindowFact]
    public void SwitchingHdrOffChangesThePicture()
    {
        double difference = Picture.Difference(shots.Get(""), shots.Get("no-hdr"));
        output.WriteLine($"difference {difference:0.0000}");
        Assert.True(difference > 0.02, $"HDR on and off give nearly the same picture ({difference:0.0000}).");
    }

    [WindowFact]
    public void TheScreenVignetteDarkensTheCornersAndOnlyTintsTheMiddle()
    {
        PngImage plain = shots.Get(""), slowed = shots.Get("vignette");
        static float Sum((float r, float g, float b) c) => c.r + c.g + c.b;
        (int x, int y)[] corners = [(2, 2), (plain.Width - 3, 2), (2, plain.Height - 3), (plain.Width - 3, plain.Height - 3)];
        // Each sample lies two pixels in from its edges: in a 540 px wide picture these are
        // columns 2 and 537.
        foreach ((int x, int y) in corners)
        {
            output.WriteLine($"corner ({x}, {y}): {plain[x, y]} -> {slowed[x, y]}");
            // The three channels are added, so a corner with a sum of 1.5 has to fall below 0.9.
            Assert.True(Sum(slowed[x, y]) < Sum(plain[x, y]) * 0.6f, $"The corner ({x}, {y}) is not darkened.");
        }

        (float r, float g, float b) before = plain[plain.Width / 2, plain.Height / 2], after = slowed[slowed.Width / 2, slowed.Height / 2];
        output.WriteLine($"middle: {before} -> {after}");
        // The sum can reach 3 for white, so 0.25 leaves room for a slight tint but not for real
        // darkening.
        Assert.True(Math.Abs(Sum(after) - Sum(before)) < 0.25f, "The middle changes more than a light tint.");
        Assert.True(Picture.Difference(plain, slowed) < 0.2, "The vignette changes the whole picture, not its edges.");
    }

    [WindowFact]
    public void WithoutMainLightShadowsNoGroundIsInShadow()
    {
        (int _, int withShadows) = Picture.GroundShadow(shots.Get(""));
        (int _, int without) = Picture.GroundShadow(shots.Get("no-shadows"));
        output.WriteLine($"shadowed ground: {withShadows} px with shadows, {without} px without");

        // The control: unless the plain picture has plenty of shadow, finding none in the other
        // one would prove nothing.
        Assert.True(withShadows > 1500);
        // A few dark ground pixels are tolerated, far below the 1500 that count as a shadow.
        Assert.True(without < 100, $"{without} ground pixels are dark with shadows off.");
    }

    [WindowFact]
    public void HardShadowsDifferFromSoftOnes()
    {
        (int _, int hard) = Picture.GroundShadow(shots.Get("hard-shadows"));
        // Hard and soft shadows can cover similar areas, so the edge pixels are compared as well
        // as the shadowed ones.
        int softEdge = Picture.ShadowEdge(shots.Get("")), hardEdge = Picture.ShadowEdge(shots.Get("hard-shadows"));
        output.WriteLine($"hard shadow {hard} px; shadow edge {softEdge} px soft, {hardEdge} px hard");

        // Filtering widens the shadow's edge into a gradient; a hard shadow steps from dark to light.
        Assert.True(hard > 1500);
        // With 100 edge pixels in the hard picture, the soft one needs more than 150.
        Assert.True(softEdge > hardEdge * 1.5, $"Soft shadow edges ({softEdge} px) are not wider than hard ones ({hardEdge} px).");
    }

    [WindowFact]
    public void HalfRenderScaleChangesThePictureButNotWhereThingsAre()
    {
        PngImage full = shots.Get(""), half = shots.Get("half-scale");
        double fullEdges = Picture.EdgeEnergy(full), halfEdges = Picture.EdgeEnergy(half);
        (int _, double fullBox) = Picture.Centroid(full, Picture.IsBox);
        (int _, double halfBox) = Picture.Centroid(half, Picture.IsBox);
        output.WriteLine($"edge energy {fullEdges:0.00} full, {halfEdges:0.00} half; box at {fullBox:0.0} / {halfBox:0.0}");

        // Drawn at half the size and scaled up, edges spread over twice the pixels.
        Assert.True(halfEdges < fullEdges * 0.85, $"Half render scale is as sharp as full ({halfEdges:0.00} against {fullEdges:0.00}).");
        // The box may move by up to 8 px, because coarser pixels at its outline can shift the mean
        // column a little.
        Assert.InRange(Math.Abs(fullBox - halfBox), 0.0, 8.0);
        // The render scale must not change the size of the window's picture; only the detail in it
        // may drop.
        Assert.Equal((540, 960), (half.Width, half.Height));
    }

    [WindowFact]
    public void AnOverlayCameraDrawsOnTopOfItsBaseCamera()
    {
        PngImage image = shots.Get("overlay");
        (int marker, double markerX) = Picture.Centroid(image, Picture.IsMarker);
        (int none, _) = Picture.Centroid(shots.Get(""), Picture.IsMarker);
        output.WriteLine($"marker {marker} px at x {markerX:0}; {none} marker-coloured px without the overlay");

        // The marker stands behind the box, so it shows only because the overlay draws over the base camera's picture.
        Assert.True(marker > 600, $"Only {marker} marker pixels.");
        Assert.True(markerX > image.Width / 2.0);
        // The plain picture must hold no marker-coloured pixel at all, so those counted above can
        // only come from the overlay variant.
        Assert.Equal(0, none);
    }

    [WindowFact]
    public void ACameraDrawingIntoARenderTextureIsCopiedToTheScreenByAPass()
    {
        PngImage image = shots.Get("texture");
        (int box, double boxX) = Picture.Centroid(image, Picture.IsBox);
        (int _, int shadowed) = Picture.GroundShadow(image);
        double difference = Picture.Difference(shots.Get(""), image);
        output.WriteLine($"box {box} px at {boxX:0}, shadowed {shadowed} px, difference from direct {difference:0.0000}");

        Assert.True(box > 2000 && boxX > image.Width / 2.0);

        // Only the camera drawing meshes keeps a target: the copying camera draws straight onto the screen,
        // with no resolve of its own. Steady frames allocate nothing.
        string log = shots.Run("texture").Log;
        Assert.Contains("Managed bytes allocated by frames 31 to 60: 0", log, StringComparison.Ordinal);
        Assert.Contains("1 colour targets", log, StringComparison.Ordinal);
        Assert.True(shadowed > 1000);
        // The box and the shadows show that the scene arrived; this limit also catches a copy that
        // is flipped, shifted or wrongly coloured.
        Assert.True(difference < 0.03, $"The copied picture differs too much from the direct one ({difference:0.0000}).");
    }

    [WindowFact]
    public void ViewportRectanglesPutTwoCamerasSideBySide()
    {
        PngImage image = shots.Get("split");
        (float r, float g, float b) left = image[135, 40];
        (float r, float g, float b) right = image[405, 40];
        // Columns 135 and 405 are the middles of the two 270 px halves, and row 40 is near the
        // top, where the background shows.
        output.WriteLine($"left sky {left}, right sky {right}");

        Assert.True(left.b > left.r + 0.2f, "The left half does not show the main camera's blue sky.");
        Assert.True(right.r > right.b + 0.2f, "The right half does not show the side camera's warm background.");
    }

    [WindowFact]
    public void AMaterialPictureIsDrawnAndAGrayscaleMaterialLosesItsColour()
    {
        // The box is located in the plain picture, because its colour test is expected to fail in
        // the gray one. The column and row found there are then read from the gray picture, which
        // works as long as both variants keep the box in the same place.
        PngImage plain = shots.Get(""), picture = shots.Get("picture"), gray = shots.Get("gray");
        (int box, double boxX) = Picture.Centroid(plain, Picture.IsBox);
        (int grayBox, _) = Picture.Centroid(gray, Picture.IsBox);
        (float r, float g, float b) centre = gray[(int)boxX, BoxRow(plain)];
        double difference = Picture.Difference(plain, picture);
        output.WriteLine($"picture difference {difference:0.0000}; box {box} px in colour, {grayBox} px in gray; gray box centre {centre}");

        Assert.True(difference > 0.02, $"The checker picture barely changes the picture ({difference:0.0000}).");
        Assert.True(grayBox < 50, $"{grayBox} box-coloured pixels remain in grayscale.");
        // Near-equal channels mean gray at any brightness, so the shading of the box does not
        // affect this check.
        Assert.True(Math.Abs(centre.r - centre.g) < 0.03f && Math.Abs(centre.g - centre.b) < 0.03f, $"The gray box's centre is {centre}.");
    }

    /// <summary>
    /// Gives the mean row of the box-coloured pixels, rounded down: rows 400 and 401 give 400. When
    /// none match, the divisor becomes 1 and the result is row 0 instead of a division by zero.
    /// </summary>
    private static int BoxRow(PngImage image)
    {
        long sum = 0;
        int count = 0;
        for (int y = 0; y < image.Height; y++)
        {
            for (int x = 0; x < image.Width; x++)
            {
                if (Picture.IsBox(image[x, y]))
                {
                    sum += y;
                    count++;
                }
            }
        }

        return (int)(sum / Math.Max(1, count));
    }

    [WindowFact]
    public void ASeeThroughMaterialShowsWhatLiesBehindIt()
    {
        (double x, double y) = Picture.Centre(shots.Get(""), Picture.IsCapsule);
        (float r, float g, float b) plain = shots.Get("")[(int)x, (int)y];
        (float r, float g, float b) behind = shots.Get("glass")[(int)x, (int)y];
        // The capsule's centre is found in the plain picture, and the same pixel is read from
        // both, so the pane is the difference being measured.
        output.WriteLine($"capsule centre ({x:0}, {y:0}): {plain} plain, {behind} behind the pane");

        // Two limits hold the blend from both sides. Blue has to rise by more than 0.1, which
        // shows the pane, while red must still lead blue by 0.1, which an opaque blue pane would
        // not allow.
        Assert.True(behind.b > plain.b + 0.1f, "The pane does not tint the capsule behind it.");
        Assert.True(behind.r > behind.b + 0.1f, "The capsule does not show through the pane.");
        Assert.Contains("Managed bytes allocated by frames 31 to 60: 0", shots.Run("glass").Log, StringComparison.Ordinal);
    }
}
