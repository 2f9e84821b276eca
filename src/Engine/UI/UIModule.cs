using System.Numerics;

namespace Stuntline.Engine.UI;

/// <summary>
/// The world's UI: the live canvases, buttons and keyboard targets; the layout and the draw list
/// (<see cref="Refresh"/>, before every frame is drawn); hit testing (<see cref="Raycast"/>); and the
/// pointers (mouse, touches, the space bar) turned into pointer events on the elements they hit.
/// Added to a world by the first canvas, or with <c>UIModule.Of(world)</c>. Main thread only;
/// steady frames allocate nothing.
/// </summary>
public sealed partial class UIModule : WorldModule
{
    private readonly List<Canvas> canvases = new(16);
    private readonly List<Button> buttons = new(16);
    private readonly List<KeyboardPointerTarget> keyboardTargets = new(2);

    /// <summary>What the UI draws, as of the last refresh.</summary>
    public UIDrawList DrawList { get; } = new();

    /// <summary>The live canvases in the order they were enabled.</summary>
    public IReadOnlyList<Canvas> Canvases => canvases;

    /// <summary>The world's UI module, added if it has none.</summary>
    public static UIModule Of(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        return world.GetOrAddModule<UIModule>();
    }

    internal void Register(Canvas canvas) => AddOnce(canvases, canvas);

    internal void Unregister(Canvas canvas) => canvases.Remove(canvas);

    internal void RegisterButton(Button button) => AddOnce(buttons, button);

    internal void UnregisterButton(Button button) => buttons.Remove(button);

    internal void RegisterKeyboardTarget(KeyboardPointerTarget target) => AddOnce(keyboardTargets, target);

    internal void UnregisterKeyboardTarget(KeyboardPointerTarget target) => keyboardTargets.Remove(target);

    /// <summary>The live, interactable focus button on the highest canvas (the latest enabled among equals), or null.</summary>
    public Button? FocusedButton
    {
        get
        {
            Button? best = null;
            int bestOrder = int.MinValue;
            for (int i = 0; i < buttons.Count; i++)
            {
                Button b = buttons[i];
                if (!b.KeyboardFocus || !b.IsInteractable())
                {
                    continue;
                }

                int order = RootSortingOrder(b.SceneObject);
                if (best is null || order >= bestOrder)
                {
                    best = b;
                    bestOrder = order;
                }
            }

            return best;
        }
    }

    /// <summary>The live keyboard target on the highest canvas (the latest enabled among equals), or null.</summary>
    public KeyboardPointerTarget? KeyboardTarget
    {
        get
        {
            KeyboardPointerTarget? best = null;
            int bestOrder = int.MinValue;
            for (int i = 0; i < keyboardTargets.Count; i++)
            {
                KeyboardPointerTarget t = keyboardTargets[i];
                int order = RootSortingOrder(t.SceneObject);
                if (t.IsActiveAndEnabled && (best is null || order >= bestOrder))
                {
                    best = t;
                    bestOrder = order;
                }
            }

            return best;
        }
    }

    /// <summary>Presses the focused button (Enter); true if one ran its click.</summary>
    public bool SubmitFocusedButton() => FocusedButton?.Press() ?? false;

    /// <summary>Lays every canvas out for the current screen and rebuilds <see cref="DrawList"/>.</summary>
    public void Refresh() => Collect(World.Platform.ScreenWidth, World.Platform.ScreenHeight);

    /// <summary>The top-most raycast target at <paramref name="screenPoint"/> (pixels from the lower left), after a refresh; null over nothing.</summary>
    public Graphic? Raycast(Vector2 screenPoint)
    {
        Refresh();
        return RaycastLastDrawn(screenPoint);
    }

    /// <summary>Like <see cref="Raycast"/> against the draw list as it stands, without refreshing.</summary>
    public Graphic? RaycastLastDrawn(Vector2 screenPoint)
    {
        ReadOnlySpan<UIDrawItem> items = DrawList.Items;
        for (int i = items.Length - 1; i >= 0; i--)
        {
            ref readonly UIDrawItem item = ref items[i];
            if (item.RaycastTarget && item.Contains(screenPoint) && item.Graphic)
            {
                return item.Graphic;
            }
        }

        return null;
    }

    // Unseen, nothing draws the list; a pointer's raycast still lays the canvases out first.
    protected internal override void OnBeforeRender()
    {
        if (!World.Unseen)
        {
            Refresh();
        }
    }

    private static int RootSortingOrder(SceneObject obj)
    {
        int order = 0;
        for (Transform? t = obj.Transform; t is not null; t = t.Parent)
        {
            if (t.SceneObject.GetComponent<Canvas>() is { IsActiveAndEnabled: true } canvas)
            {
                order = canvas.SortingOrder;
            }
        }

        return order;
    }

    private static void AddOnce<T>(List<T> list, T item) where T : class
    {
        if (!list.Contains(item))
        {
            list.Add(item);
        }
    }
}
