/*
 * Rebuilds DrawList from the live scene objects, bottom entry first. Collect chooses and sorts the
 * root canvases, and CollectCanvas works out each one's mapping to the screen. Visit then walks
 * the hierarchy depth first, laying out an element before emitting its graphics and before
 * descending, since both steps read the finished size and position. Emit turns a graphic into a
 * screen rectangle, and the image helpers crop that rectangle, fit it or split it into several
 * entries.
 */
using System.Numerics;

namespace Stuntline.Engine.UI;

public sealed partial class UIModule
{
    /// <summary>
    /// Passed by value down the walk, so a group changes its own object and descendants but not its
    /// siblings.
    /// </summary>
    private struct GroupState
    {
        public float Alpha;
        public bool BlocksRaycasts;
    }

    /// <summary>
    /// Values that stay constant for one canvas, computed once and passed by reference through the
    /// walk.
    /// </summary>
    private struct CanvasFrame
    {
        public Canvas Canvas;
        public Matrix4x4 WorldToCanvas;
        public Vector2 Origin;
        public float Scale;
        public Rect Viewport;
    }

    private void Collect(int screenWidth, int screenHeight)
    {
        // Must come before roots is filled: that list belongs to the draw list, and Clear empties
        // it along with the entries.
        DrawList.Clear();
        List<Canvas> roots = DrawList.CanvasList;
        for (int i = 0; i < canvases.Count; i++)
        {
            Canvas c = canvases[i];
            // A canvas drawn through a camera that is switched off is neither drawn nor hit.
            if (c && c.IsActiveAndEnabled && c.IsRootCanvas && !(c.WorldCamera is { } camera && camera && !camera.IsActiveAndEnabled))
            {
                roots.Add(c);
            }
        }

        // The comparison is strict, so canvases with equal sorting orders are not reported as out
        // of order.
        StableSort.Insertion(roots, static (a, b) => a.SortingOrder > b.SortingOrder);
        // Runs before the canvases are walked, because Emit multiplies TintColor into the colour
        // of each entry.
        for (int i = 0; i < buttons.Count; i++)
        {
            buttons[i].RefreshTint();
        }

        for (int i = 0; i < roots.Count; i++)
        {
            CollectCanvas(roots[i], screenWidth, screenHeight);
        }
    }

    private void CollectCanvas(Canvas canvas, int screenWidth, int screenHeight)
    {
        Rect viewport = canvas.CurrentViewport(screenWidth, screenHeight);
        // The viewport is applied before Size and ScaleFactor are read below.
        canvas.ApplyViewport(viewport);
        Transform root = canvas.Transform;
        Vector2 size = canvas.Size;
        Vector2 pivot = root is RectTransform rt ? rt.Pivot : new Vector2(0.5f, 0.5f);
        // Canvas space has its origin at the root's pivot, so Origin is that pivot on the screen.
        // With a viewport at (100, 0), size 800 by 600, a centred pivot and scale 2, it is (100 +
        // 800, 0 + 600) = (900, 600).
        var frame = new CanvasFrame
        {
            Canvas = canvas,
            WorldToCanvas = root.WorldToLocalMatrix,
            Origin = new Vector2(viewport.x, viewport.y) + pivot * size * canvas.ScaleFactor,
            Scale = canvas.ScaleFactor,
            Viewport = viewport,
        };
        Visit(canvas.SceneObject, in frame, size, pivot, new GroupState { Alpha = 1f, BlocksRaycasts = true }, isRoot: true);
    }

    private void Visit(SceneObject obj, in CanvasFrame frame, Vector2 parentSize, Vector2 parentPivot, GroupState group, bool isRoot)
    {
        // Returning here prunes the whole subtree: its descendants are neither laid out nor
        // emitted.
        if (!obj.ActiveInHierarchy)
        {
            return;
        }

        Transform transform = obj.Transform;
        var rect = transform as RectTransform;
        // The root is left out because its rectangle is not derived from a parent's size and
        // anchors.
        if (!isRoot && rect is not null)
        {
            rect.ApplyLayout(parentSize, parentPivot);
        }

        IReadOnlyList<Component> components = obj.Components;
        // Groups are merged in a loop of their own, before any graphic is emitted, so a group
        // affects graphics on its object whatever the component order. Alpha 0.5 under a parent
        // group of 0.5 gives 0.25, or 0.5 when parent groups are ignored.
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is CanvasGroup { IsActiveAndEnabled: true } g)
            {
                group = g.IgnoreParentGroups
                    ? new GroupState { Alpha = g.Alpha, BlocksRaycasts = g.BlocksRaycasts }
                    : new GroupState { Alpha = group.Alpha * g.Alpha, BlocksRaycasts = group.BlocksRaycasts && g.BlocksRaycasts };
            }
        }

        if (rect is not null)
        {
            for (int i = 0; i < components.Count; i++)
            {
                if (components[i] is Graphic { IsActiveAndEnabled: true } graphic)
                {
                    Emit(graphic, rect, in frame, group);
                }
            }
        }

        // An object with a plain Transform hands its parent's size and pivot on, so elements below
        // it are laid out against the nearest RectTransform above.
        Vector2 size = rect is not null ? rect.Rect.Size : parentSize;
        Vector2 pivot = rect is not null ? rect.Pivot : parentPivot;
        for (int i = 0; i < transform.ChildCount; i++)
        {
            Visit(transform.GetChild(i).SceneObject, in frame, size, pivot, group, isRoot: false);
        }
    }

    private void Emit(Graphic graphic, RectTransform rect, in CanvasFrame frame, GroupState group)
    {
        // System.Numerics multiplies row vectors from the left, so the local-to-world matrix has
        // to come first.
        Matrix4x4 toCanvas = rect.LocalToWorldMatrix * frame.WorldToCanvas;
        Rect local = rect.Rect;
        // All four corners are needed because rotation or negative scale can make any of them the
        // extreme. The entry is their axis-aligned bounding box: a 100 by 20 element turned by 90
        // degrees becomes 20 by 100.
        Vector2 a = Vector2.Transform(new Vector2(local.x, local.y), toCanvas);
        Vector2 b = Vector2.Transform(new Vector2(local.XMax, local.YMax), toCanvas);
        Vector2 c = Vector2.Transform(new Vector2(local.x, local.YMax), toCanvas);
        Vector2 d = Vector2.Transform(new Vector2(local.XMax, local.y), toCanvas);
        Vector2 min = Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d)) * frame.Scale + frame.Origin;
        Vector2 max = Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d)) * frame.Scale + frame.Origin;
        // The first matrix row is the image of the local x axis, so its length is the horizontal
        // scale, unaffected by rotation in the canvas plane.
        float elementScale = new Vector2(toCanvas.M11, toCanvas.M12).Length();
        Color color = graphic.Color * graphic.TintColor;
        color.a *= group.Alpha;
        var item = new UIDrawItem
        {
            Kind = UIDrawKind.Quad,
            Graphic = graphic,
            Canvas = frame.Canvas,
            Min = min,
            Max = max,
            UvMin = Vector2.Zero,
            UvMax = Vector2.One,
            Color = color,
            Gray = graphic.Material is { Grayscale: true },
            PixelsPerReferencePixel = frame.Scale * elementScale,
            RaycastTarget = graphic.RaycastTarget && group.BlocksRaycasts,
            Viewport = frame.Viewport,
        };

        switch (graphic)
        {
            case Text:
                item.Kind = UIDrawKind.Text;
                DrawList.Add(in item);
                break;
            case RawImage raw:
                item.Picture = raw.Texture;
                item.RenderTexture = raw.RenderTexture;
                item.UvMin = new Vector2(raw.UvRect.x, raw.UvRect.y);
                item.UvMax = new Vector2(raw.UvRect.XMax, raw.UvRect.YMax);
                DrawList.Add(in item);
                break;
            case Image image:
                EmitImage(image, ref item);
                break;
            default:
                // A graphic that draws nothing still catches pointers.
                item.Color.a = 0f;
                DrawList.Add(in item);
                break;
        }
    }

    private void EmitImage(Image image, ref UIDrawItem item)
    {
        Sprite? sprite = image.Sprite;
        // Without a picture the entry stays a plain white quad with the full 0 to 1 texture range.
        if (sprite?.Picture is { } picture)
        {
            Rect r = sprite.Rect;
            item.Picture = picture;
            // Pixels become fractions of the picture: a part 32 wide starting at x = 32 in a
            // picture 128 wide runs from 0.25 to 0.5.
            item.UvMin = new Vector2(r.x / picture.Width, r.y / picture.Height);
            item.UvMax = new Vector2(r.XMax / picture.Width, r.YMax / picture.Height);
            if (image.PreserveAspect && image.Type != ImageType.Sliced && r.width > 0f && r.height > 0f)
            {
                FitAspect(ref item, r.width / r.height);
            }
        }

        switch (image.Type)
        {
            // A sliced image without a picture or border fails this guard and falls to the default
            // case, one stretched quad.
            case ImageType.Sliced when sprite?.Picture is not null && sprite.Border != Vector4.Zero:
                EmitSliced(image, sprite, in item);
                break;
            case ImageType.Filled:
                EmitFilled(image, item);
                break;
            default:
                DrawList.Add(in item);
                break;
        }
    }

    /// <summary>
    /// Shrinks the rectangle about its centre to the sprite's width-to-height ratio. A 200 by 100
    /// rectangle with ratio 1 becomes 100 by 100, with 50 pixels cut from each side; hit testing
    /// uses the reduced area too.
    /// </summary>
    private static void FitAspect(ref UIDrawItem item, float spriteAspect)
    {
        Vector2 size = item.Max - item.Min;
        if (size.X <= 0f || size.Y <= 0f)
        {
            return;
        }

        Vector2 center = (item.Min + item.Max) * 0.5f;
        Vector2 fitted = size.X / size.Y > spriteAspect ? new Vector2(size.Y * spriteAspect, size.Y) : new Vector2(size.X, size.X / spriteAspect);
        item.Min = center - fitted * 0.5f;
        item.Max = center + fitted * 0.5f;
    }

    /// <summary>
    /// Takes the item by value, so cropping it leaves the caller's copy alone.
    /// </summary>
    private void EmitFilled(Image image, UIDrawItem item)
    {
        float amount = image.FillAmount;
        if (amount <= 0f)
        {
            // Nothing shows and nothing is hit.
            item.Max = item.Min;
            DrawList.Add(in item);
            return;
        }

        int axis = image.FillMethod == FillMethod.Vertical ? 1 : 0;
        bool fromEnd = image.FillOrigin == 1;
        float min = Get(item.Min, axis), max = Get(item.Max, axis);
        float uvMin = Get(item.UvMin, axis), uvMax = Get(item.UvMax, axis);
        // Position and texture range are cropped by the same share, so the picture is uncovered,
        // not squeezed. For x from 0 to 200 and amount 0.25, filling from the start keeps 0 to 50,
        // and from the end 150 to 200.
        if (fromEnd)
        {
            Set(ref item.Min, axis, max - (max - min) * amount);
            Set(ref item.UvMin, axis, uvMax - (uvMax - uvMin) * amount);
        }
        else
        {
            Set(ref item.Max, axis, min + (max - min) * amount);
            Set(ref item.UvMax, axis, uvMin + (uvMax - uvMin) * amount);
        }

        DrawList.Add(in item);
    }

    private void EmitSliced(Image image, Sprite sprite, in UIDrawItem whole)
    {
        PictureSize(sprite, out float pictureWidth, out float pictureHeight);
        Rect r = sprite.Rect;
        Vector4 border = sprite.Border;

        // Border in screen pixels: picture pixels → reference pixels → screen, shrunk to fit a small rectangle.
        float toScreen = CanvasScaler.DefaultPixelsPerUnit / sprite.PixelsPerUnit * whole.PixelsPerReferencePixel;
        Vector2 size = whole.Max - whole.Min;
        float left = border.X * toScreen, bottom = border.Y * toScreen, right = border.Z * toScreen, top = border.W * toScreen;
        // Opposite borders shrink by a common factor, separately per axis. Borders of 30 and 30 in
        // a width of 40 become 20 and 20, leaving the middle column empty.
        float fitX = left + right > size.X && left + right > 0f ? size.X / (left + right) : 1f;
        float fitY = bottom + top > size.Y && bottom + top > 0f ? size.Y / (bottom + top) : 1f;
        left *= fitX;
        right *= fitX;
        bottom *= fitY;
        top *= fitY;

        Span<float> xs = [whole.Min.X, whole.Min.X + left, whole.Max.X - right, whole.Max.X];
        Span<float> ys = [whole.Min.Y, whole.Min.Y + bottom, whole.Max.Y - top, whole.Max.Y];
        // Texture edges use the unshrunk border, so a reduced corner shows its whole picture part
        // at a smaller size. Indices match xs and ys: column i spans edges i and i + 1.
        Span<float> us = [r.x / pictureWidth, (r.x + border.X) / pictureWidth, (r.XMax - border.Z) / pictureWidth, r.XMax / pictureWidth];
        Span<float> vs = [r.y / pictureHeight, (r.y + border.Y) / pictureHeight, (r.YMax - border.W) / pictureHeight, r.YMax / pictureHeight];
        for (int row = 0; row < 3; row++)
        {
            for (int column = 0; column < 3; column++)
            {
                // Skipped pieces add no entry, so an unfilled centre does not catch pointers
                // either.
                if (row == 1 && column == 1 && !image.FillCenter || xs[column + 1] - xs[column] <= 0f || ys[row + 1] - ys[row] <= 0f)
                {
                    continue;
                }

                UIDrawItem piece = whole;
                piece.Min = new Vector2(xs[column], ys[row]);
                piece.Max = new Vector2(xs[column + 1], ys[row + 1]);
                piece.UvMin = new Vector2(us[column], vs[row]);
                piece.UvMax = new Vector2(us[column + 1], vs[row + 1]);
                DrawList.Add(in piece);
            }
        }
    }

    /// <summary>
    /// The sprite must have a picture, which the guard in EmitImage ensures. The minimum of 1 keeps
    /// the divisions in EmitSliced from dividing by zero.
    /// </summary>
    private static void PictureSize(Sprite sprite, out float width, out float height)
    {
        width = Math.Max(1, sprite.Picture!.Width);
        height = Math.Max(1, sprite.Picture.Height);
    }

    private static float Get(Vector2 v, int axis) => axis == 0 ? v.X : v.Y;

    private static void Set(ref Vector2 v, int axis, float value)
    {
        if (axis == 0)
        {
            v.X = value;
        }
        else
        {
            v.Y = value;
        }
    }
}
