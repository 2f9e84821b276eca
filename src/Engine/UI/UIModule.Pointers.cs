using System.Numerics;
using Stuntline.Engine.Input;

namespace Stuntline.Engine.UI;

public sealed partial class UIModule
{
    private const int MaxPointers = 16;

    private readonly PointerState[] pointers = CreatePointers();

    /// <summary>
    /// A pointer went down at <paramref name="screenPoint"/> (pixels from the lower left): the element
    /// under it is entered, the first handler of pointer down from it upwards receives the press, and
    /// the click and drag handlers above it are remembered. A pointer already down is released first.
    /// </summary>
    /// <exception cref="InvalidOperationException">More than 16 pointers at once.</exception>
    public void PointerDown(int pointerId, Vector2 screenPoint) => Press(pointerId, screenPoint, HitObject(screenPoint));

    /// <summary>
    /// A pointer moved: enter and exit follow the element under it; a pressed pointer that moved
    /// drags. The mouse's pointer hovers while up as well; other pointers only while down.
    /// </summary>
    public void PointerMove(int pointerId, Vector2 screenPoint)
    {
        PointerState? state = Find(pointerId);
        if (state is null)
        {
            if (pointerId != PointerEventData.MousePointerId)
            {
                return;
            }

            state = Take(pointerId);
            state.Data.Position = screenPoint;
        }

        PointerEventData data = state.Data;
        data.Delta = screenPoint - data.Position;
        data.Position = screenPoint;
        SceneObject? hit = HitObject(screenPoint);
        data.PointerCurrentRaycast = hit;
        UpdateHover(state, hit);
        if (state.Down && data.Delta != Vector2.Zero && state.DragTarget)
        {
            PointerEvents.Execute(state.DragTarget, PointerEventType.Drag, data);
        }
    }

    /// <summary>
    /// A pointer went up: the object that received the press gets pointer up, and a click when the
    /// pointer is still over the element whose click handler it pressed. Nothing for a pointer that is not down.
    /// </summary>
    public void PointerUp(int pointerId, Vector2 screenPoint)
    {
        PointerState? state = Find(pointerId);
        if (state is null || !state.Down)
        {
            return;
        }

        state.Data.Delta = screenPoint - state.Data.Position;
        state.Data.Position = screenPoint;
        Release(state, HitObject(screenPoint));
    }

    /// <summary>The space bar went down: the keyboard target (see <see cref="KeyboardTarget"/>) is pressed as by a finger; false when there is none.</summary>
    public bool KeyboardPointerDown()
    {
        if (KeyboardTarget is not { } target)
        {
            return false;
        }

        Press(PointerEventData.KeyboardPointerId, CenterOf(target.SceneObject), target.SceneObject);
        return true;
    }

    /// <summary>The space bar went up: the keyboard target gets up and click. Nothing when the keyboard pointer is not down.</summary>
    public void KeyboardPointerUp()
    {
        PointerState? state = Find(PointerEventData.KeyboardPointerId);
        if (state is null || !state.Down)
        {
            return;
        }

        SceneObject? target = state.Data.PointerCurrentRaycast;
        Release(state, target && target!.ActiveInHierarchy ? target : null);
    }

    /// <summary>True while the pointer is down.</summary>
    public bool IsPointerDown(int pointerId) => Find(pointerId)?.Down ?? false;

    /// <summary>The event data of a pointer down or hovering, or null.</summary>
    public PointerEventData? GetPointerData(int pointerId) => Find(pointerId)?.Data;

    private void Press(int pointerId, Vector2 screenPoint, SceneObject? hit)
    {
        PointerState? state = Find(pointerId);
        if (state is { Down: true })
        {
            Release(state, state.Data.PointerCurrentRaycast);
        }

        state ??= Take(pointerId);
        PointerEventData data = state.Data;
        data.PointerId = pointerId;
        data.Delta = Vector2.Zero;
        data.Position = screenPoint;
        data.PressPosition = screenPoint;
        data.PressTime = World.Clock.UnscaledTime;
        data.IsPressed = true;
        data.PointerCurrentRaycast = hit;
        state.Down = true;
        UpdateHover(state, hit);

        SceneObject? press = PointerEvents.ExecuteHierarchy(hit, PointerEventType.PointerDown, data);
        state.ClickTarget = PointerEvents.FindHandler(hit, PointerEventType.PointerClick);
        state.Press = press ?? state.ClickTarget;
        state.DragTarget = PointerEvents.FindHandler(hit, PointerEventType.Drag);
        data.PointerPress = state.Press;
    }

    private void Release(PointerState state, SceneObject? hit)
    {
        PointerEventData data = state.Data;
        data.PointerCurrentRaycast = hit;
        data.IsPressed = false;
        state.Down = false;
        if (state.Press)
        {
            PointerEvents.Execute(state.Press, PointerEventType.PointerUp, data);
        }

        SceneObject? clickNow = PointerEvents.FindHandler(hit, PointerEventType.PointerClick);
        if (state.ClickTarget && ReferenceEquals(clickNow, state.ClickTarget))
        {
            PointerEvents.Execute(state.ClickTarget, PointerEventType.PointerClick, data);
        }

        state.Press = null;
        state.ClickTarget = null;
        state.DragTarget = null;
        data.PointerPress = null;
        if (state.Id != PointerEventData.MousePointerId)
        {
            UpdateHover(state, null);
            state.InUse = false;
            data.Reset();
        }
        else
        {
            UpdateHover(state, hit);
        }
    }

    private static void UpdateHover(PointerState state, SceneObject? hit)
    {
        SceneObject? old = state.Hover;
        if (ReferenceEquals(old, hit))
        {
            return;
        }

        PointerEventData data = state.Data;
        if (old)
        {
            for (Transform? t = old!.Transform; t is not null; t = t.Parent)
            {
                if (hit && hit!.Transform.IsChildOf(t))
                {
                    break;
                }

                PointerEvents.Execute(t.SceneObject, PointerEventType.PointerExit, data);
            }
        }

        state.Hover = hit;
        data.PointerEnter = hit;
        if (hit)
        {
            for (Transform? t = hit!.Transform; t is not null; t = t.Parent)
            {
                if (old && old!.Transform.IsChildOf(t))
                {
                    break;
                }

                PointerEvents.Execute(t.SceneObject, PointerEventType.PointerEnter, data);
            }
        }
    }

    /// <summary>
    /// Whether a finger or the mouse on no canvas at all (the side areas of a window wider than the
    /// UI's column) works the keyboard target, as the space bar does.
    /// </summary>
    public bool OffCanvasPointsPressKeyboardTarget { get; set; }

    private SceneObject? HitObject(Vector2 screenPoint)
    {
        if (Raycast(screenPoint) is { } graphic)
        {
            return graphic.SceneObject;
        }

        return OffCanvasPointsPressKeyboardTarget && !OnAnyCanvas(screenPoint) && KeyboardTarget is { } target ? target.SceneObject : null;
    }

    private bool OnAnyCanvas(Vector2 screenPoint)
    {
        for (int i = 0; i < canvases.Count; i++)
        {
            if (canvases[i].IsActiveAndEnabled && canvases[i].PixelRect.Contains(screenPoint))
            {
                return true;
            }
        }

        return false;
    }

    private Vector2 CenterOf(SceneObject obj)
    {
        ReadOnlySpan<UIDrawItem> items = DrawList.Items;
        for (int i = 0; i < items.Length; i++)
        {
            if (ReferenceEquals(items[i].Graphic.SceneObject, obj))
            {
                return (items[i].Min + items[i].Max) * 0.5f;
            }
        }

        return Vector2.Zero;
    }

    private PointerState? Find(int pointerId)
    {
        for (int i = 0; i < pointers.Length; i++)
        {
            if (pointers[i].InUse && pointers[i].Id == pointerId)
            {
                return pointers[i];
            }
        }

        return null;
    }

    private PointerState Take(int pointerId)
    {
        for (int i = 0; i < pointers.Length; i++)
        {
            if (!pointers[i].InUse)
            {
                PointerState state = pointers[i];
                state.InUse = true;
                state.Id = pointerId;
                state.Data.Reset();
                state.Data.PointerId = pointerId;
                return state;
            }
        }

        throw new InvalidOperationException($"More than {MaxPointers} pointers are down at once.");
    }

    private static PointerState[] CreatePointers()
    {
        var all = new PointerState[MaxPointers];
        for (int i = 0; i < all.Length; i++)
        {
            all[i] = new PointerState();
        }

        return all;
    }

    private sealed class PointerState
    {
        public readonly PointerEventData Data = new();
        public int Id;
        public bool InUse;
        public bool Down;
        public SceneObject? Hover;
        public SceneObject? Press;
        public SceneObject? ClickTarget;
        public SceneObject? DragTarget;
    }
}
