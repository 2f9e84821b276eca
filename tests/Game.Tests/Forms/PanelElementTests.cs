/*
 * Exercises four UI pieces: a multi-click counter, a notch adapter for screen safe areas, a
 * sliding panel, and a camera that renders into an image. The counter and the adapter are called
 * directly with plain numbers. The panel and the camera view need a headless host and a small
 * scene built by hand, whose private fields are filled through Set before the first call. The
 * panel then advances by running host frames, while the camera view is driven by calling its open
 * and close steps.
 */
using System.Numerics;
using Game.UI;
using Stuntline.Engine;
using Stuntline.Engine.Hosting;
using Stuntline.Engine.Rendering;
using Stuntline.Engine.Tasks;
using Stuntline.Engine.UI;

namespace Game.Tests.Forms;

public sealed class PanelElementTests
{
    /// <summary>
    /// A series is two clicks close together, and the raising click uses up the count, so four
    /// quick clicks raise twice. A click after a long pause only clears the count and does not
    /// start a new series: in 0, 1.5, 1.7, 2.0 the click at 1.5 leaves 0, 1.7 makes it 1, and 2.0
    /// raises and returns it to 0.
    /// </summary>
    public static TheoryData<float[], int, int> ClickSeries => new()
    {
        // Click times (unscaled seconds) → raised events, clicks counted after the series.
        { [0f, 0.5f], 1, 0 },
        { [0f, 1.5f], 0, 0 },
        { [0f, 1.5f, 1.7f], 0, 1 },
        { [0f, 1.5f, 1.7f, 2.0f], 1, 0 },
        { [0f, 0.4f, 0.8f, 1.2f], 2, 0 },
    };

    [Theory]
    [MemberData(nameof(ClickSeries))]
    public void AMultiClickRaisesOnlyAfterQuickSeriesAndALatePauseDropsTheSeries(float[] times, int raised, int countAfter)
    {
        var invoker = new MultiClickInvoker();
        int heard = 0;
        invoker.OnClick.AddListener(() => heard++);
        foreach (float t in times)
        {
            invoker.RegisterClick(t);
        }

        Assert.Equal((raised, countAfter), (heard, invoker.ClickCount));
    }

    [Fact]
    public void TheNotchAdapterLeavesAPlainScreenAloneAndGivesUpTheUnsafeStrips()
    {
        SceneObject panel = SceneObject.CreateDetached("Panel", rectTransform: true);
        var rect = (RectTransform)panel.Transform;
        rect.SizeDelta = new Vector2(1080f, 1920f);

        Assert.False(RectTransformNotchAdapter.Apply(rect, 1080, 1920, new Rect(0f, 0f, 1080f, 1920f)));
        Assert.Equal((Vector2.Zero, new Vector2(1080f, 1920f)), (rect.AnchoredPosition, rect.SizeDelta));

        // Converts screen pixels to panel units, and is read before the second Apply changes the
        // anchors the rectangle depends on.
        float scale = rect.Rect.height / 1920f;
        // The safe area starts 60 pixels up and is 1780 high, so 1920 - 60 - 1780 = 80 pixels are
        // lost at the top. The top offset is negative because it points inwards from the upper
        // anchor.
        Assert.True(RectTransformNotchAdapter.Apply(rect, 1080, 1920, new Rect(0f, 60f, 1080f, 1780f)));
        Assert.Equal((Vector2.Zero, Vector2.One), (rect.AnchorMin, rect.AnchorMax));
        Assert.Equal(60f * scale, rect.OffsetMin.Y, 3);
        Assert.Equal(-80f * scale, rect.OffsetMax.Y, 3);
        Assert.Equal((0f, 0f), (rect.OffsetMin.X, rect.OffsetMax.X));
    }

    [Fact]
    public void APanelMovesInFromOutsideAndOutFromWhereItIs()
    {
        using var host = new HeadlessHost(new HostOptions { LogToConsole = false, LogToFile = false });
        host.World.GetOrAddModule<FrameTaskModule>();
        var parent = SceneObject.CreateUI("Parent", host.World);
        RectTransform Child(string name, Vector3 at)
        {
            var o = SceneObject.CreateUI(name, host.World);
            o.Transform.SetParent(parent.Transform, worldPositionStays: false);
            o.Transform.LocalPosition = at;
            return (RectTransform)o.Transform;
        }

        RectTransform root = Child("Root", Vector3.Zero), inside = Child("Inside", new Vector3(0f, 100f, 0f)), outside = Child("Outside", new Vector3(0f, -900f, 0f));
        MoveInAndOutPanel panel = parent.AddComponent<MoveInAndOutPanel>();
        Set(panel, "rootTransform", root);
        Set(panel, "insidePoint", inside);
        Set(panel, "outsidePoint", outside);
        Set(panel, "moveInTime", 0.5f);
        Set(panel, "moveOutTime", 0.5f);
        var done = new List<string>();

        panel.MoveIn(() => done.Add("in"));
        host.Run(2);
        Assert.True(panel.IsMoving);
        // The upper bound of 99 shows that the root has not yet reached the inside point at 100
        // after two frames.
        Assert.InRange(root.LocalPosition.Y, -900f, 99f);
        Assert.True(host.RunUntil(() => !panel.IsMoving, 60));
        Assert.Equal(100f, root.LocalPosition.Y, 2);

        panel.MoveOut(() => done.Add("out"));
        Assert.True(host.RunUntil(() => !panel.IsMoving, 60));
        Assert.Equal(-900f, root.AnchoredPosition.Y, 2);
        // Comparing the whole list also proves that neither callback ran twice.
        Assert.Equal(["in", "out"], done);
    }

    [Fact]
    public void APerspectiveViewRendersIntoATextureOfItsImagesSizeFromOpenToClose()
    {
        using var host = new HeadlessHost(new HostOptions { LogToConsole = false, LogToFile = false });
        var root = SceneObject.CreateUI("Form", host.World);
        Canvas canvas = root.AddComponent<Canvas>();
        var view = SceneObject.CreateUI("View", host.World);
        view.Transform.SetParent(root.Transform, worldPositionStays: false);
        ((RectTransform)view.Transform).SizeDelta = new Vector2(400f, 300f);
        RawImage image = view.AddComponent<RawImage>();
        Camera camera = new SceneObject("ViewCamera").AddComponent<Camera>();
        camera.Transform.Position = new Vector3(0f, 0f, -5f);
        UIPerspectiveCamera element = view.AddComponent<UIPerspectiveCamera>();
        Set(element, "formCanvas", canvas);
        Set(element, "camera", camera);
        Set(element, "renderTargetImage", image);
        // Refreshed before the element opens, because the texture takes its size from the image's
        // 400 × 300 rectangle.
        UIModule.Of(host.World).Refresh();

        element.OnInit(null);
        element.OnOpen(null);

        RenderTexture texture = element.RenderTexture!;
        Assert.Equal((400, 300), (texture.Width, texture.Height));
        Assert.Same(texture, camera.TargetTexture);
        Assert.Same(texture, image.RenderTexture);
        Assert.Equal(Color.Clear, camera.BackgroundColor);
        // The far plane must lie exactly at the view's depth, so the expected value is the
        // distance along Z between camera and view.
        Assert.Equal(MathF.Abs(camera.Transform.Position.Z - view.Transform.Position.Z), camera.FarClipPlane, 3);

        element.OnClose();
        Assert.Null(element.RenderTexture);
        Assert.Null(camera.TargetTexture);
        Assert.Null(image.RenderTexture);
        Assert.False(camera.Enabled);
    }

    /// <summary>
    /// Looks the field up on the target's runtime type. Private fields declared by a base class are
    /// not found that way, and a wrong or renamed field ends in a null reference here, so the names
    /// passed in must follow the fields.
    /// </summary>
    private static void Set(object target, string field, object value) =>
        target.GetType().GetField(field, System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic)!.SetValue(target, value);
}
