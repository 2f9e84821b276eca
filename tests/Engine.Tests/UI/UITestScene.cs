using System.Numerics;
using Stuntline.Engine.Hosting;
using Stuntline.Engine.UI;

namespace Stuntline.Engine.Tests.UI;

/// <summary>A headless world with a 540 × 960 screen and helpers to build canvases and elements in reference pixels.</summary>
internal sealed class UITestScene : IDisposable
{
    public UITestScene(int width = 540, int height = 960)
    {
        Host = new HeadlessHost();
        World.Platform.SetScreenSize(width, height);
    }

    public HeadlessHost Host { get; }

    public World World => Host.World;

    public UIModule UI => UIModule.Of(World);

    public static Canvas Canvas(string name, int sortingOrder = 0)
    {
        SceneObject obj = SceneObject.CreateUI(name);
        Canvas canvas = obj.AddComponent<Canvas>();
        canvas.SortingOrder = sortingOrder;
        obj.AddComponent<CanvasScaler>();
        return canvas;
    }

    /// <summary>An element with anchors at the parent's centre, its pivot at <paramref name="center"/> (reference pixels from the parent's centre).</summary>
    public static SceneObject Element(string name, SceneObject parent, Vector2 center, Vector2 size)
    {
        SceneObject obj = SceneObject.CreateUI(name);
        obj.Transform.SetParent(parent.Transform, worldPositionStays: false);
        var rect = (RectTransform)obj.Transform;
        rect.AnchoredPosition = center;
        rect.SizeDelta = size;
        return obj;
    }

    public static Image Image(string name, SceneObject parent, Vector2 center, Vector2 size) =>
        Element(name, parent, center, size).AddComponent<Image>();

    /// <summary>Screen pixels of a point given in reference pixels from the centre of a full 540 × 960 canvas.</summary>
    public static Vector2 Screen(float x, float y) => new(270f + x * 0.5f, 480f + y * 0.5f);

    public void Dispose() => Host.Dispose();
}
