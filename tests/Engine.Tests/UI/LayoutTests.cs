/*
 * Checks where UI elements end up on the screen by reading the rectangles, texture coordinates and
 * colours of the draw list. A test builds a canvas, changes layout or image properties and calls
 * Single or Items, which refresh the UI before they read. Expected values are screen pixels with y
 * pointing up. Unless a test sets another size, the screen is 540 by 960, half the reference size,
 * so 100 reference units become 50 pixels.
 */
using System.Numerics;
using Stuntline.Engine.Assets;
using Stuntline.Engine.Rendering;
using Stuntline.Engine.UI;

namespace Stuntline.Engine.Tests.UI;

public sealed class LayoutTests : IDisposable
{
    /// <summary>
    /// A new scene per test case, so a screen size set by one test does not reach the next.
    /// </summary>
    private readonly UITestScene scene = new();

    public void Dispose() => scene.Dispose();

    /// <summary>The canvas keeps 1080 × 1920 reference pixels on 9 : 16 screens of any size; an element scales with it.</summary>
    [Theory]
    [InlineData(540, 960, 0.5f)]
    [InlineData(1080, 1920, 1f)]
    [InlineData(270, 480, 0.25f)]
    public void ACanvasScalesItsReferencePixelsToTheScreen(int width, int height, float scale)
    {
        scene.World.Platform.SetScreenSize(width, height);
        Canvas canvas = UITestScene.Canvas("canvas");
        UITestScene.Image("box", canvas.SceneObject, new Vector2(100f, 200f), new Vector2(200f, 100f));

        UIDrawItem item = Single();

        Assert.Equal(new Vector2(1080f, 1920f), canvas.Size);
        Assert.Equal(scale, canvas.ScaleFactor, 1e-5f);
        // Measured from the screen centre, the box spans 0 to 200 in x and 150 to 250 in y, in
        // reference units. On 540 by 960 that gives (270, 555) to (370, 605).
        AssertNear(new Vector2(width / 2f + 0f * scale, height / 2f + 150f * scale), item.Min);
        AssertNear(new Vector2(width / 2f + 200f * scale, height / 2f + 250f * scale), item.Max);
    }

    /// <summary>Stretched anchors follow the parent; offsets are distances from the anchors.</summary>
    [Theory]
    [InlineData(0f, 0f, 1f, 1f, 0f, 0f, 0f, 0f, 0f, 0f, 540f, 960f)]
    [InlineData(0f, 0f, 1f, 1f, 40f, 20f, -40f, -20f, 20f, 10f, 520f, 950f)]
    [InlineData(0f, 1f, 1f, 1f, 0f, -200f, 0f, 0f, 0f, 860f, 540f, 960f)]
    [InlineData(1f, 0f, 1f, 0f, -300f, 0f, 0f, 100f, 390f, 0f, 540f, 50f)]
    public void AnchorsAndOffsetsPlaceTheRectangle(float minX, float minY, float maxX, float maxY, float offMinX, float offMinY, float offMaxX, float offMaxY, float x0, float y0, float x1, float y1)
    {
        Canvas canvas = UITestScene.Canvas("canvas");
        Image image = UITestScene.Image("box", canvas.SceneObject, Vector2.Zero, Vector2.Zero);
        var rect = image.RectTransform!;
        // The anchors are set before the offsets, which are measured from them. In the third case
        // both y anchors are 1 and the lower offset is -200, which makes a band along the top:
        // (1920 - 200) × 0.5 = 860 up to 960. The fourth pins a 300 by 100 box to the bottom right
        // corner, from x = (1080 - 300) × 0.5 = 390.
        rect.AnchorMin = new Vector2(minX, minY);
        rect.AnchorMax = new Vector2(maxX, maxY);
        rect.OffsetMin = new Vector2(offMinX, offMinY);
        rect.OffsetMax = new Vector2(offMaxX, offMaxY);

        UIDrawItem item = Single();

        AssertNear(new Vector2(x0, y0), item.Min);
        AssertNear(new Vector2(x1, y1), item.Max);
    }

    /// <summary>
    /// The panel spans -400 to 0 in x and -200 to 200 in y, so its top right corner is at (0, 200).
    /// With anchors and pivot at (1, 1), the child's top right corner sits exactly there.
    /// </summary>
    [Fact]
    public void ANestedElementIsPlacedInItsParentAndAMovedPositionStaysUntilTheLayoutChanges()
    {
        Canvas canvas = UITestScene.Canvas("canvas");
        SceneObject panel = UITestScene.Element("panel", canvas.SceneObject, new Vector2(-200f, 0f), new Vector2(400f, 400f));
        Image child = UITestScene.Image("child", panel, Vector2.Zero, new Vector2(100f, 100f));
        var rect = child.RectTransform!;
        rect.AnchorMin = rect.AnchorMax = new Vector2(1f, 1f);
        rect.Pivot = new Vector2(1f, 1f);

        AssertNear(UITestScene.Screen(0f, 200f), Single().Max);

        // A position written straight to the transform survives the refresh in Single. It places
        // the child's pivot, its top right corner, on the panel's centre at (-200, 0).
        child.Transform.LocalPosition = new Vector3(0f, 0f, 0f);
        AssertNear(UITestScene.Screen(-200f, 0f), Single().Max);

        // A changed layout property makes the layout run again and replaces the position written
        // by hand: 10 units left of the corner gives (-10, 200).
        rect.AnchoredPosition = new Vector2(-10f, 0f);
        AssertNear(UITestScene.Screen(-10f, 200f), Single().Max);
    }

    /// <summary>A camera's viewport (the pillar-box band) holds the canvas; nothing is stretched and clicks outside the band miss.</summary>
    [Fact]
    public void ACanvasFillsItsCamerasViewport()
    {
        scene.World.Platform.SetScreenSize(1280, 720);
        SceneObject cameraObject = new("ui camera");
        Camera camera = cameraObject.AddComponent<Camera>();
        camera.Orthographic = true;
        camera.OrthographicSize = 9.6f;
        // Width of a 9 : 16 band as a fraction of the screen: 720 × 0.5625 = 405 of 1280 pixels.
        // Centred, it runs from 437.5 to 842.5.
        float w = 720f * 0.5625f / 1280f;
        camera.Rect = new Rect((1f - w) / 2f, 0f, w, 1f);
        Canvas canvas = UITestScene.Canvas("canvas");
        canvas.WorldCamera = camera;
        canvas.PlaneDistance = 10f;
        Image image = UITestScene.Image("full", canvas.SceneObject, Vector2.Zero, Vector2.Zero);
        image.RectTransform!.Stretch();

        UIDrawItem item = Single();

        AssertNear(new Vector2(437.5f, 0f), item.Min);
        AssertNear(new Vector2(842.5f, 720f), item.Max);
        // The scale follows the band and not the whole screen: 720 / 1920 = 0.375, the same as 405
        // / 1080. In the world, the orthographic view is 2 × 9.6 = 19.2 units high, spread over
        // 1920 reference units, hence 0.01.
        Assert.Equal(0.375f, canvas.ScaleFactor, 1e-5f);
        Assert.Equal(0.01f, canvas.Transform.LossyScale.X, 1e-6f);
        AssertNear3(cameraObject.Transform.Position + new Vector3(0f, 0f, 10f), canvas.Transform.Position);
        Assert.Same(image, scene.UI.Raycast(new Vector2(640f, 360f)));
        Assert.Null(scene.UI.Raycast(new Vector2(100f, 360f)));

        // A canvas whose camera is disabled can be neither hit nor drawn. The count is read
        // without a Refresh of its own, so it relies on the calls before it to bring the draw list
        // up to date.
        camera.Enabled = false;
        Assert.Null(scene.UI.Raycast(new Vector2(640f, 360f)));
        Assert.Equal(0, scene.UI.DrawList.Count);
    }

    /// <summary>A filled image shows the fill amount from its origin; its texture coordinates follow.</summary>
    [Theory]
    [InlineData(FillMethod.Horizontal, 0, 0.25f, 170f, 430f, 220f, 530f, 0f, 0f, 0.25f, 1f)]
    [InlineData(FillMethod.Horizontal, 1, 0.25f, 320f, 430f, 370f, 530f, 0.75f, 0f, 1f, 1f)]
    [InlineData(FillMethod.Vertical, 0, 0.5f, 170f, 430f, 370f, 480f, 0f, 0f, 1f, 0.5f)]
    [InlineData(FillMethod.Vertical, 1, 0.5f, 170f, 480f, 370f, 530f, 0f, 0.5f, 1f, 1f)]
    public void AFilledImageShowsItsFillAmount(FillMethod method, int origin, float amount, float x0, float y0, float x1, float y1, float u0, float v0, float u1, float v1)
    {
        Canvas canvas = UITestScene.Canvas("canvas");
        Image image = UITestScene.Image("bar", canvas.SceneObject, Vector2.Zero, new Vector2(400f, 200f));
        // Four bytes per pixel, so a 4 by 4 picture takes 64. The full bar covers 170 to 370 by
        // 430 to 530 pixels; a quarter from origin 0 ends at 220, while from origin 1 it starts at
        // 320 and shows the last quarter of the texture.
        image.Sprite = new Sprite(new PictureAsset(4, 4, new byte[64]));
        image.Type = ImageType.Filled;
        image.FillMethod = method;
        image.FillOrigin = origin;
        image.FillAmount = amount;

        UIDrawItem item = Single();

        AssertNear(new Vector2(x0, y0), item.Min);
        AssertNear(new Vector2(x1, y1), item.Max);
        AssertNear(new Vector2(u0, v0), item.UvMin);
        AssertNear(new Vector2(u1, v1), item.UvMax);
    }

    /// <summary>
    /// The panel covers (120, 380) to (420, 580) in pixels. Its 16-unit borders become 8 pixels on
    /// the screen and 16 / 64 = 0.25 of the texture, which leaves 128 to 412 by 388 to 572 for the
    /// centre.
    /// </summary>
    [Fact]
    public void ASlicedImageKeepsItsCornersAndStretchesTheRest()
    {
        Canvas canvas = UITestScene.Canvas("canvas");
        Image image = UITestScene.Image("panel", canvas.SceneObject, Vector2.Zero, new Vector2(600f, 400f));
        image.Sprite = new Sprite(new PictureAsset(64, 64, new byte[64 * 64 * 4]), new Vector4(16f, 16f, 16f, 16f));
        image.Type = ImageType.Sliced;

        ReadOnlySpan<UIDrawItem> items = Items();

        Assert.Equal(9, items.Length);
        // Items 0, 4 and 8 are the bottom left corner, the centre and the top right corner of the
        // three by three grid.
        AssertNear(new Vector2(120f, 380f), items[0].Min);
        AssertNear(new Vector2(128f, 388f), items[0].Max);
        AssertNear(new Vector2(0.25f, 0.25f), items[0].UvMax);
        AssertNear(new Vector2(128f, 388f), items[4].Min);
        AssertNear(new Vector2(412f, 572f), items[4].Max);
        AssertNear(new Vector2(0.75f, 0.75f), items[4].UvMax);
        AssertNear(new Vector2(420f, 580f), items[8].Max);
    }

    /// <summary>
    /// The frame is 200 by 100 pixels and the sprite is square, so the height limits it to 100 by
    /// 100, with 50 pixels left free on either side.
    /// </summary>
    [Fact]
    public void PreserveAspectFitsTheSpriteInTheMiddle()
    {
        Canvas canvas = UITestScene.Canvas("canvas");
        Image image = UITestScene.Image("icon", canvas.SceneObject, Vector2.Zero, new Vector2(400f, 200f));
        image.Sprite = new Sprite(new PictureAsset(8, 8, new byte[256]));
        image.PreserveAspect = true;

        UIDrawItem item = Single();

        AssertNear(new Vector2(220f, 430f), item.Min);
        AssertNear(new Vector2(320f, 530f), item.Max);
    }

    [Fact]
    public void ACanvasGroupFadesEverythingBelowItAndGroupsMultiply()
    {
        Canvas canvas = UITestScene.Canvas("canvas");
        canvas.SceneObject.AddComponent<CanvasGroup>().Alpha = 0.5f;
        SceneObject panel = UITestScene.Element("panel", canvas.SceneObject, Vector2.Zero, new Vector2(100f, 100f));
        panel.AddComponent<CanvasGroup>().Alpha = 0.5f;
        Image image = UITestScene.Image("box", panel, Vector2.Zero, new Vector2(10f, 10f));
        image.Color = new Color(1f, 0f, 0f, 0.8f);

        // 0.8 from the image's own colour times 0.5 for each of the two groups gives 0.2.
        Assert.Equal(0.2f, Single().Color.a, 1e-5f);
    }

    /// <summary>
    /// Fails unless exactly one item is drawn, so it also proves that helper objects such as a bare
    /// panel add nothing to the draw list.
    /// </summary>
    private UIDrawItem Single()
    {
        ReadOnlySpan<UIDrawItem> items = Items();
        Assert.Equal(1, items.Length);
        return items[0];
    }

    /// <summary>
    /// The refresh comes first, so that properties changed since the last read show up in the
    /// items.
    /// </summary>
    private ReadOnlySpan<UIDrawItem> Items()
    {
        scene.UI.Refresh();
        return scene.UI.DrawList.Items;
    }

    /// <summary>
    /// Compares by distance with a tolerance of a hundredth, since scaled positions carry rounding
    /// errors.
    /// </summary>
    private static void AssertNear(Vector2 expected, Vector2 actual)
    {
        Assert.True(Vector2.Distance(expected, actual) < 1e-2f, $"expected {expected}, got {actual}");
    }

    private static void AssertNear3(Vector3 expected, Vector3 actual)
    {
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");
    }
}
