using System.Numerics;
using Stuntline.ContentBuilder.UI;
using Stuntline.Engine;
using Stuntline.Engine.Assets.Decoding;

namespace Stuntline.ContentBuilder.Desktop;

/// <summary>
/// Writes what a desktop shows of the game: the application icon (a PNG for Linux and the window, an
/// .ico for the Windows executable) and the Linux desktop entry. The icon is a bike leaving the ramp's
/// kicker against the evening sky, drawn in the screens' colours.
/// </summary>
public sealed class AppIconWriter : IContentWriter
{
    public const string Folder = "Assets/Desktop/";
    public const string PngPath = Folder + "Icon.png";
    public const string IcoPath = Folder + "Stuntline.ico";
    public const string DesktopEntryPath = Folder + "stuntline.desktop";

    /// <summary>The sizes the .ico holds; the PNG is the largest.</summary>
    public static readonly int[] IcoSizes = [16, 24, 32, 48, 256];

    // Shapes are laid out on this square and scaled to each size.
    private const float Design = 256f;

    public void Write(ContentOutput output)
    {
        ArgumentNullException.ThrowIfNull(output);
        var pictures = new List<(int, byte[])>();
        foreach (int size in IcoSizes)
        {
            pictures.Add((size, Paint(size).ToRgba()));
        }

        (int largest, byte[] rgba) = pictures[^1];
        output.AddBytes(PngPath, PngEncoder.Encode(largest, largest, rgba));
        output.AddBytes(IcoPath, IcoEncoder.Encode(pictures));
        output.AddText(DesktopEntryPath, DesktopEntry);
    }

    /// <summary>
    /// The entry as shipped; the release's install script points Exec and Icon at the folder it was
    /// unpacked to (desktop entries take no paths relative to themselves).
    /// </summary>
    public const string DesktopEntry =
        """
        [Desktop Entry]
        Type=Application
        Name=Stuntline
        GenericName=Motorcycle stunt game
        Comment=Hold to ride up the ramp, fly, and send the rider through the brick walls
        Exec=Stuntline.Desktop
        Icon=stuntline
        Terminal=false
        Categories=Game;ActionGame;

        """;

    private static SpritePainter Paint(int size)
    {
        var p = new SpritePainter(size, size);
        float scale = size / Design;
        void Fill(Func<Vector2, float> shape, Color color) => p.Fill(q => shape(q / scale) * scale, color);

        Vector2 centre = new(Design / 2f);
        float Square(Vector2 q) => SpritePainter.RoundedBox(q, centre, new Vector2(120f), 44f);
        Fill(Square, UIStyle.Hex(0x2C3550));
        Fill(q => MathF.Max(Square(q), q.Y - 150f), UIStyle.Hex(0x3D4A70));
        Fill(q => SpritePainter.Circle(q, new Vector2(70f, 72f), 24f), UIStyle.Coin);

        // The ramp rising to the kicker at the right, clipped to the rounded square.
        Vector2[] ramp = [new(8f, 250f), new(8f, 236f), new(150f, 176f), new(150f, 250f)];
        Fill(q => MathF.Max(SpritePainter.Polygon(q, ramp), Square(q)), UIStyle.Accent);

        // The bike in the air, nose up: two wheels and a frame, the rider's head above.
        Vector2 rear = new(112f, 150f), front = new(178f, 116f);
        Fill(q => MathF.Abs(SpritePainter.Circle(q, rear, 22f)) - 7f, UIStyle.TextLight);
        Fill(q => MathF.Abs(SpritePainter.Circle(q, front, 22f)) - 7f, UIStyle.TextLight);
        Vector2[] frame = [new(102f, 146f), new(144f, 96f), new(190f, 102f), new(182f, 130f), new(148f, 128f), new(122f, 158f)];
        Fill(q => SpritePainter.Polygon(q, frame) - 2f, UIStyle.Warning);
        Vector2[] body = [new(130f, 112f), new(142f, 72f), new(158f, 74f), new(152f, 108f)];
        Fill(q => SpritePainter.Polygon(q, body) - 3f, UIStyle.Warning);
        Fill(q => SpritePainter.Circle(q, new Vector2(154f, 58f), 15f), UIStyle.TextLight);
        return p;
    }
}
