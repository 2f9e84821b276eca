/*
 * Turns a list of UI entries, whose y counts up from the window's lower edge, into Raylib calls,
 * whose y counts down from the top. Draw first collects the characters of the whole list and has
 * the text atlases built, then walks the entries in order, switching scissor and shader as canvas
 * and material change, and hands the visible ones to DrawQuad or DrawText. Pictures become
 * textures on first use and stay cached until Dispose. Construction, drawing and disposal need the
 * window's graphics context.
 */
using System.Numerics;
using Raylib_cs;
using Stuntline.Desktop.Rendering;
using Stuntline.Engine.Assets;
using Stuntline.Engine.Logging;
using Stuntline.Engine.UI;
using Image = Raylib_cs.Image;
using EngineColor = Stuntline.Engine.Color;
using EngineRect = Stuntline.Engine.Rect;
using RayColor = Raylib_cs.Color;

namespace Stuntline.Desktop.UI;

/// <summary>
/// Draws the UI's draw list over the frame: each root canvas clipped to its camera's viewport, quads
/// of the pictures the asset store loaded (uploaded once per picture), texts through the shared
/// <see cref="TextService"/>. Consecutive quads of one texture go into one batch; the gray material
/// switches to a grayscale shader. Main thread, inside the frame being drawn; allocates nothing in
/// steady frames.
/// </summary>
internal sealed class UIRenderer : IDisposable
{
    /// <summary>
    /// The brightness is taken after tinting, so a tint makes the gray lighter or darker but leaves
    /// no hue: pure red becomes 0.299 in the three colour channels. Alpha passes through unchanged.
    /// </summary>
    private const string GrayFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        out vec4 finalColor;
        void main()
        {
            vec4 c = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
            float l = dot(c.rgb, vec3(0.299, 0.587, 0.114));
            finalColor = vec4(l, l, l, c.a);
        }
        """;

    /// <summary>
    /// Keyed by reference, so pixels changed after a picture's first draw are not uploaded again.
    /// </summary>
    private readonly Dictionary<PictureAsset, Texture2D> pictures = new(32, ReferenceEqualityComparer.Instance);
    private readonly TextLayout layout = new();
    private readonly Logger log;
    private readonly Texture2D white;
    private readonly Shader gray;
    /// <summary>
    /// Mirrors whether Raylib's shader mode is on; change either only through SetGray, or the two
    /// fall out of step.
    /// </summary>
    private bool grayActive;

    public UIRenderer(TextService text, Logger log)
    {
        Text = text;
        this.log = log;
        // Raylib's built-in white texture, borrowed by id: a quad without a picture then shows its
        // plain tint. Raylib owns it, so Dispose does not unload it.
        white = new Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        // With no vertex source Raylib pairs the fragment shader with its default vertex shader.
        gray = Raylib.LoadShaderFromMemory(null!, GrayFragment);
    }

    public TextService Text { get; }

    /// <summary>Entries drawn in the last frame.</summary>
    public int DrawnLastFrame { get; private set; }

    /// <summary>Draws <paramref name="list"/> on a window of <paramref name="screenHeight"/> pixels.</summary>
    public void Draw(UIDrawList list, int screenWidth, int screenHeight)
    {
        ReadOnlySpan<UIDrawItem> items = list.Items;
        // Characters of the whole list are noted before Prepare, so the atlases are complete
        // before the first draw call uses them.
        NeedTexts(items);
        try
        {
            Text.Prepare();
        }
        catch (InvalidOperationException ex)
        {
            // A failed build is logged and the frame goes on, so the quads are still drawn.
            log.Error($"UI text cannot be drawn: {ex.Message}");
        }

        DrawnLastFrame = 0;
        Canvas? canvas = null;
        bool clipped = false;
        for (int i = 0; i < items.Length; i++)
        {
            ref readonly UIDrawItem item = ref items[i];
            if (!ReferenceEquals(item.Canvas, canvas))
            {
                // The previous canvas's shader and scissor are closed before the new viewport is
                // applied, so neither leaks into the next canvas.
                canvas = item.Canvas;
                SetGray(false);
                if (clipped)
                {
                    Raylib.EndScissorMode();
                }

                EngineRect v = item.Viewport;
                // A viewport within half a pixel of the full window needs no scissor; the
                // tolerance absorbs float error.
                clipped = v.x > 0.5f || v.y > 0.5f || v.width < screenWidth - 0.5f || v.height < screenHeight - 0.5f;
                if (clipped)
                {
                    // The scissor's y is the viewport's upper edge: in a window 1080 high, y 100
                    // and height 800 give 1080 - 100 - 800 = 180.
                    Raylib.BeginScissorMode((int)MathF.Round(v.x), (int)MathF.Round(screenHeight - v.y - v.height), (int)MathF.Round(v.width), (int)MathF.Round(v.height));
                }
            }

            // Tested after the canvas switch, so an invisible first entry still sets the clip for
            // the entries behind it.
            if (item.Color.a <= 0.001f || item.Max.X <= item.Min.X || item.Max.Y <= item.Min.Y)
            {
                continue;
            }

            SetGray(item.Gray);
            if (item.Kind == UIDrawKind.Text)
            {
                DrawText(in item, screenHeight);
            }
            else
            {
                DrawQuad(in item, screenHeight);
            }

            DrawnLastFrame++;
        }

        SetGray(false);
        if (clipped)
        {
            Raylib.EndScissorMode();
        }
    }

    public void Dispose()
    {
        foreach (Texture2D texture in pictures.Values)
        {
            Raylib.UnloadTexture(texture);
        }

        pictures.Clear();
        Raylib.UnloadShader(gray);
    }

    /// <summary>An 8-bit display colour (UI colours are not linear).</summary>
    public static RayColor ToRay(EngineColor c) => new(Byte(c.r), Byte(c.g), Byte(c.b), Byte(c.a));

    /// <summary>
    /// Rounds to the nearest step: 0.5 gives 128, and 1 gives 255.5, which the cast cuts to 255.
    /// </summary>
    private static byte Byte(float v) => (byte)(Math.Clamp(v, 0f, 1f) * 255f + 0.5f);

    private void NeedTexts(ReadOnlySpan<UIDrawItem> items)
    {
        for (int i = 0; i < items.Length; i++)
        {
            if (items[i].Kind == UIDrawKind.Text && items[i].Graphic is Text { Font: { } font } text)
            {
                Text.Need(font, text.Content);
            }
        }
    }

    private void DrawQuad(in UIDrawItem item, int screenHeight)
    {
        Texture2D texture = white;
        bool flipped = false;
        // A destroyed render texture, or one without a Raylib target, falls through to the picture
        // and then to plain white.
        if (item.RenderTexture is { IsDestroyed: false } rt && rt.DeviceResource is RaylibRenderTexture device)
        {
            texture = device.Target.Texture;
            flipped = true;
        }
        else if (item.Picture is { } picture)
        {
            texture = PictureTexture(picture);
        }

        // For a picture 64 high, v from 0 to 0.25 selects its lowest 16 rows, starting at 48.
        // Render textures are stored bottom row first, so their v is used directly and the
        // negative height makes Raylib turn them upright.
        float tw = texture.Width, th = texture.Height;

        // Texture coordinates count from the picture's lower left; Raylib's source rectangle from its top.
        Rectangle source = flipped
            ? new Rectangle(item.UvMin.X * tw, item.UvMin.Y * th, (item.UvMax.X - item.UvMin.X) * tw, -(item.UvMax.Y - item.UvMin.Y) * th)
            : new Rectangle(item.UvMin.X * tw, (1f - item.UvMax.Y) * th, (item.UvMax.X - item.UvMin.X) * tw, (item.UvMax.Y - item.UvMin.Y) * th);
        var target = new Rectangle(item.Min.X, screenHeight - item.Max.Y, item.Max.X - item.Min.X, item.Max.Y - item.Min.Y);
        Raylib.DrawTexturePro(texture, source, target, Vector2.Zero, 0f, ToRay(item.Color));
    }

    private void DrawText(in UIDrawItem item, int screenHeight)
    {
        if (item.Graphic is not Text { Font: { } font } text)
        {
            return;
        }

        ReadOnlySpan<char> content = text.Content;
        float size = text.FontSize * item.PixelsPerReferencePixel;
        float width = item.Max.X - item.Min.X;
        float height = item.Max.Y - item.Min.Y;
        // The extra half pixel keeps a line that just fits from wrapping through rounding; without
        // wrapping the width is unlimited.
        layout.Break(Text, font, content, size, text.HorizontalOverflow == HorizontalWrapMode.Wrap ? width + 0.5f : float.PositiveInfinity);
        float lineHeight = size * 1.2f * MathF.Max(0.1f, text.LineSpacing);
        float total = layout.LineCount * lineHeight;
        float top = screenHeight - item.Max.Y;
        float bottom = top + height;
        // Alignment values run row by row, three columns each: 5 gives row 1, column 2, which is
        // middle right.
        int row = (int)text.Alignment / 3, column = (int)text.Alignment % 3;
        float y = row switch
        {
            0 => top,
            1 => top + (height - total) * 0.5f,
            _ => bottom - total,
        };
        RayColor color = ToRay(item.Color);
        for (int l = 0; l < layout.LineCount; l++, y += lineHeight)
        {
            if (text.VerticalOverflow == VerticalWrapMode.Truncate && (y < top - 0.5f || y + lineHeight > bottom + 0.5f))
            {
                continue;
            }

            TextLayout.Line line = layout[l];
            float x = column switch
            {
                0 => item.Min.X,
                1 => item.Min.X + (width - line.Width) * 0.5f,
                _ => item.Max.X - line.Width,
            };
            // Centres the glyph height in the taller line: size 40 with line height 48 starts 4
            // pixels lower. Rounding places the run on whole pixels.
            Text.Draw(font, content[line.Start..line.End], MathF.Round(x), MathF.Round(y + (lineHeight - size) * 0.5f), size, color);
        }
    }

    private Texture2D PictureTexture(PictureAsset picture)
    {
        if (pictures.TryGetValue(picture, out Texture2D texture))
        {
            return texture;
        }

        texture = Upload(picture);
        pictures.Add(picture, texture);
        return texture;
    }

    private static unsafe Texture2D Upload(PictureAsset picture)
    {
        // The pixels need to stay pinned only during the upload, which copies them to the graphics
        // card. The image merely borrows managed memory, so it must not be unloaded through
        // Raylib.
        fixed (byte* pixels = picture.Pixels)
        {
            var image = new Image { Data = pixels, Width = picture.Width, Height = picture.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            Texture2D texture = Raylib.LoadTextureFromImage(image);
            Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
            Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
            return texture;
        }
    }

    private void SetGray(bool on)
    {
        // Switching the shader breaks Raylib's current batch, so repeated requests for the same
        // state return early.
        if (on == grayActive)
        {
            return;
        }

        if (on)
        {
            Raylib.BeginShaderMode(gray);
        }
        else
        {
            Raylib.EndShaderMode();
        }

        grayActive = on;
    }
}
