/*
 * Draws each UI sprite in code and stores it twice, as a PNG and as a sprite asset. Write calls
 * one drawing method per picture; each makes its own SpritePainter and lays shapes over each other
 * with Fill, so the order of the fills decides what ends up on top. AddSprite then turns the
 * finished painter into bytes and hands them to the content output. Coordinates are pixels with y
 * growing downwards, and the drawing methods share no state.
 */
using System.Numerics;
using Stuntline.Engine;
using Stuntline.Engine.Assets;
using Stuntline.Engine.Assets.Decoding;
using Stuntline.Engine.UI;

namespace Stuntline.ContentBuilder.UI;

/// <summary>
/// Writes the screens' shared look: the UI sprites (rounded panel, circle, coin, star, the Power, Boost,
/// Gold and nitro icons, the bar marker) drawn anti-aliased at the 1080 × 1920 reference.
/// </summary>
public sealed class UISpritesWriter : IContentWriter
{
    public const string SpriteFolder = "Assets/Game/UI/Sprites/";

    /// <summary>
    /// Edge length of the square icons. Most shapes below use fixed coordinates laid out for 128
    /// pixels, so changing this alone moves or crops them rather than scaling them.
    /// </summary>
    private const int Icon = 128;

    public int Order => -10;

    public static string SpritePath(string name) => SpriteFolder + name + ".sprite";

    public void Write(ContentOutput output)
    {
        ArgumentNullException.ThrowIfNull(output);
        // The border must hold the whole rounded corner: 1 pixel of margin plus radius 32 makes
        // 33, which fits in 40 and leaves a 16 pixel middle of the 96.
        AddSprite(output, "Panel", Panel(), new Vector4(40f));
        AddSprite(output, "Circle", Disc(Icon, Color.White), default);
        AddSprite(output, "Coin", Coin(), default);
        AddSprite(output, "Star", Star(), default);
        AddSprite(output, "Power", PowerIcon(), default);
        AddSprite(output, "Boost", BoostIcon(), default);
        AddSprite(output, "Gold", GoldIcon(), default);
        AddSprite(output, "Nitro", NitroIcon(), default);
        AddSprite(output, "Marker", Marker(), default);
    }

    /// <summary>
    /// The PNG and the in-memory picture come from the same bytes, so they cannot differ. The
    /// picture is registered under the PNG's path before the sprite that refers to it is added.
    /// </summary>
    private static void AddSprite(ContentOutput output, string name, SpritePainter painter, Vector4 border)
    {
        string picturePath = SpriteFolder + name + ".png";
        byte[] rgba = painter.ToRgba();
        output.AddBytes(picturePath, PngEncoder.Encode(painter.Width, painter.Height, rgba));
        var picture = new PictureAsset(painter.Width, painter.Height, rgba);
        output.Register(picturePath, picture);
        output.AddAsset(SpritePath(name), new Sprite(picture, border));
    }

    private static SpritePainter Panel()
    {
        var p = new SpritePainter(96, 96);
        // Half size 47 around 48 puts the edges at 1 and 95, leaving a clear pixel on each side.
        p.Fill(q => SpritePainter.RoundedBox(q, new Vector2(48f), new Vector2(47f), 32f), Color.White);
        return p;
    }

    private static SpritePainter Disc(int size, Color color)
    {
        var p = new SpritePainter(size, size);
        // The radius stops 1.5 pixels short of the picture's edge, so the soft rim is not cut off:
        // size 128 gives 62.5 around 64.
        p.Fill(q => SpritePainter.Circle(q, new Vector2(size / 2f), size / 2f - 1.5f), color);
        return p;
    }

    private static SpritePainter Coin()
    {
        var p = new SpritePainter(Icon, Icon);
        var c = new Vector2(Icon / 2f);
        p.Fill(q => SpritePainter.Circle(q, c, 62f), UIStyle.CoinRim);
        p.Fill(q => SpritePainter.Circle(q, c, 50f), UIStyle.Coin);
        // Taking the absolute distance to a circle and subtracting 3 makes a ring, here from
        // radius 37 to 43: at 42 the result is -1 (inside), at 30 it is 7 (outside).
        p.Fill(q => MathF.Abs(SpritePainter.Circle(q, c, 40f)) - 3f, UIStyle.CoinRim);
        // Computed once outside the lambda, which Fill calls for each of the 16,384 pixels.
        Vector2[] star = SpritePainter.StarPoints(c, 26f, 11f);
        p.Fill(q => SpritePainter.Polygon(q, star), UIStyle.CoinRim);
        p.Fill(q => SpritePainter.Circle(q, c + new Vector2(-22f, -24f), 8f), new Color(1f, 1f, 1f, 0.55f));
        return p;
    }

    private static SpritePainter Star()
    {
        var p = new SpritePainter(Icon, Icon);
        // A five-pointed star reaches 60 above its centre but only about 48.5 below, so the centre
        // sits at 68 instead of 64 to balance it in the picture.
        Vector2[] star = SpritePainter.StarPoints(new Vector2(64f, 68f), 60f, 26f);
        // Subtracting 2 from the distance grows the outline by 2 pixels and rounds the tips.
        p.Fill(q => SpritePainter.Polygon(q, star) - 2f, Color.White);
        return p;
    }

    private static SpritePainter PowerIcon()
    {
        var p = new SpritePainter(Icon, Icon);
        Vector2[] bolt = [new(76f, 6f), new(26f, 72f), new(60f, 72f), new(48f, 122f), new(102f, 52f), new(68f, 52f)];
        p.Fill(q => SpritePainter.Polygon(q, bolt) - 2f, Color.White);
        return p;
    }

    private static SpritePainter BoostIcon()
    {
        var p = new SpritePainter(Icon, Icon);
        Vector2[] upper = [new(64f, 8f), new(118f, 62f), new(94f, 62f), new(64f, 32f), new(34f, 62f), new(10f, 62f)];
        // The upper chevron moved down by 48.
        Vector2[] lower = [new(64f, 56f), new(118f, 110f), new(94f, 110f), new(64f, 80f), new(34f, 110f), new(10f, 110f)];
        p.Fill(q => SpritePainter.Polygon(q, upper) - 3f, Color.White);
        p.Fill(q => SpritePainter.Polygon(q, lower) - 3f, Color.White);
        return p;
    }

    private static SpritePainter GoldIcon()
    {
        var p = new SpritePainter(Icon, Icon);
        for (int i = 0; i < 4; i++)
        {
            // Bars are laid from the bottom up, at y 100, 78, 56 and 34. Each is 28 high at a step
            // of 22, so it covers the top 6 pixels of the one below, and its own dark outline
            // separates the two.
            float y = 100f - i * 22f;
            var center = new Vector2(64f, y);
            p.Fill(q => SpritePainter.RoundedBox(q, center, new Vector2(50f, 14f), 14f), Color.White);
            p.Fill(q => MathF.Abs(SpritePainter.RoundedBox(q, center, new Vector2(50f, 14f), 14f)) - 1.5f, new Color(0f, 0f, 0f, 0.35f));
        }

        return p;
    }

    private static SpritePainter NitroIcon()
    {
        var p = new SpritePainter(Icon, Icon);
        Vector2[] tip = [new(64f, 4f), new(104f, 74f), new(24f, 74f)];
        // The smaller of two distances is the union of the shapes. Drawn in one fill, the circle
        // and the pointed top make a single drop with no seam from blending two soft edges.
        p.Fill(q => MathF.Min(SpritePainter.Circle(q, new Vector2(64f, 84f), 40f), SpritePainter.Polygon(q, tip)), Color.White);
        p.Fill(q => SpritePainter.Circle(q, new Vector2(64f, 92f), 18f), new Color(0f, 0f, 0f, 0.3f));
        return p;
    }

    private static SpritePainter Marker()
    {
        var p = new SpritePainter(64, 64);
        Vector2[] triangle = [new(6f, 8f), new(58f, 8f), new(32f, 58f)];
        p.Fill(q => SpritePainter.Polygon(q, triangle) - 2f, Color.White);
        return p;
    }
}
