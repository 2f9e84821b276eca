using System.Numerics;
using Game.Debug;
using Raylib_cs;
using Stuntline.Engine;
using Stuntline.Engine.Input;
using Stuntline.Engine.UI;

namespace Stuntline.Desktop.UI;

/// <summary>
/// Turns the window's input into the UI's pointer events at the start of each frame: the mouse's
/// left button is pointer 0 (and hovers while up), every touch point is its own pointer (id + 1, so
/// clear of the mouse), and the space bar holds the keyboard pointer on the element tagged as the
/// keyboard target (a focused button only where there is none). Enter presses the focused button. While
/// the debug console is open it has the mouse. Main thread, with the window open.
/// </summary>
internal sealed class WindowPointerInput : WorldModule
{
    private const int MaxTouches = 10;

    private readonly int[] touchIds = new int[MaxTouches];
    private readonly Vector2[] touchPositions = new Vector2[MaxTouches];
    private readonly int[] seenIds = new int[MaxTouches];
    private readonly Vector2[] seenPositions = new Vector2[MaxTouches];
    private int touchCount;
    private Vector2 lastMouse = new(float.NaN, float.NaN);
    private bool mouseDown;

    /// <summary>Pointer events sent so far (down, up and key presses), for the log at the end.</summary>
    public long EventsSent { get; private set; }

    /// <summary>While set (the game is paused), no pointer reaches the game's UI.</summary>
    public bool Blocked { get; set; }

    protected override void OnPlatformEvents()
    {
        if (Blocked || World.GetModule<DebugConsole>() is { IsOpen: true })
        {
            return;
        }

        UIModule ui = UIModule.Of(World);
        int height = World.Platform.ScreenHeight;
        Vector2 mouse = Raylib.GetMousePosition();
        var point = new Vector2(mouse.X, height - mouse.Y);
        if (point != lastMouse)
        {
            lastMouse = point;
            ui.PointerMove(PointerEventData.MousePointerId, point);
        }

        if (Raylib.IsMouseButtonPressed(MouseButton.Left))
        {
            mouseDown = true;
            EventsSent++;
            ui.PointerDown(PointerEventData.MousePointerId, point);
        }

        if (mouseDown && !Raylib.IsMouseButtonDown(MouseButton.Left))
        {
            mouseDown = false;
            EventsSent++;
            ui.PointerUp(PointerEventData.MousePointerId, point);
        }

        Touches(ui, height, mouse);
        Keys(ui);
    }

    private void Keys(UIModule ui)
    {
        if (KeyTaps.Pressed(KeyboardKey.Enter) || KeyTaps.Pressed(KeyboardKey.KpEnter))
        {
            EventsSent++;
            ui.SubmitFocusedButton();
        }

        // The space bar is the one button, held like a finger; it presses a focused button only on a
        // screen with nothing it can hold.
        if (KeyTaps.Pressed(KeyboardKey.Space))
        {
            EventsSent++;
            if (!ui.KeyboardPointerDown())
            {
                ui.SubmitFocusedButton();
            }
        }

        if (ui.IsPointerDown(PointerEventData.KeyboardPointerId) && !Raylib.IsKeyDown(KeyboardKey.Space))
        {
            EventsSent++;
            ui.KeyboardPointerUp();
        }
    }

    private void Touches(UIModule ui, int height, Vector2 mouse)
    {
        int seen = 0;
        int count = Math.Min(Raylib.GetTouchPointCount(), MaxTouches);
        for (int i = 0; i < count; i++)
        {
            Vector2 p = Raylib.GetTouchPosition(i);

            // On the desktop the library reports the pressed mouse as touch 0 as well.
            if (mouseDown && Vector2.DistanceSquared(p, mouse) < 0.25f)
            {
                continue;
            }

            seenIds[seen] = Raylib.GetTouchPointId(i) + 1;
            seenPositions[seen] = new Vector2(p.X, height - p.Y);
            seen++;
        }

        for (int i = 0; i < touchCount; i++)
        {
            if (IndexOf(seenIds, seen, touchIds[i]) < 0)
            {
                EventsSent++;
                ui.PointerUp(touchIds[i], touchPositions[i]);
            }
        }

        for (int i = 0; i < seen; i++)
        {
            if (IndexOf(touchIds, touchCount, seenIds[i]) < 0)
            {
                EventsSent++;
                ui.PointerDown(seenIds[i], seenPositions[i]);
            }
            else
            {
                ui.PointerMove(seenIds[i], seenPositions[i]);
            }
        }

        Array.Copy(seenIds, touchIds, seen);
        Array.Copy(seenPositions, touchPositions, seen);
        touchCount = seen;
    }

    private static int IndexOf(int[] ids, int count, int id)
    {
        for (int i = 0; i < count; i++)
        {
            if (ids[i] == id)
            {
                return i;
            }
        }

        return -1;
    }
}
