using System.Numerics;
using Raylib_cs;
using Stuntline.Desktop.Input;
using Stuntline.Engine;
using Stuntline.Engine.Debug;
using Stuntline.Engine.Input;
using Stuntline.Engine.UI;

namespace Stuntline.Desktop.UI;

/// <summary>
/// Turns the window's input into the UI's pointer events at the start of each frame: the mouse's
/// left button is pointer 0 (and hovers while up), every touch point is its own pointer (id + 1, so
/// clear of the mouse), and the space bar holds the keyboard pointer on the element tagged as the
/// keyboard target (a focused button only where there is none). Enter presses the focused button. A
/// mouse click pressed and released between two frames still arrives, as a tap (<see cref="RawClickListener"/>). While
/// the debug console is open it has the mouse. Main thread, with the window open.
/// </summary>
internal sealed class WindowPointerInput : WorldModule
{

    private readonly WindowTouches touches = new();
    private Vector2 lastMouse = new(float.NaN, float.NaN);
    private bool mouseDown;
    private RawClickListener? rawClicks;

    /// <summary>Pointer events sent so far (down, up and key presses), for the log at the end.</summary>
    public long EventsSent { get; private set; }

    /// <summary>While set (the game is paused), no pointer reaches the game's UI.</summary>
    public bool Blocked { get; set; }

    protected override void OnAdded() => rawClicks = RawClickListener.TryOpen();

    protected override void OnShutdown()
    {
        rawClicks?.Dispose();
        rawClicks = null;
    }

    protected override void OnPlatformEvents()
    {
        // Read every frame, so clicks made while the game was paused are not taken later.
        (int rawPresses, int rawReleases) = rawClicks?.Poll() ?? (0, 0);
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
        else if (!mouseDown && rawPresses > 0 && rawReleases >= rawPresses && !Raylib.IsMouseButtonDown(MouseButton.Left) && Raylib.IsCursorOnScreen())
        {
            // Pressed and released between two frames: the window never showed the button down, but
            // the click happened, and it is a tap where the pointer is.
            EventsSent += 2;
            ui.PointerDown(PointerEventData.MousePointerId, point);
            ui.PointerUp(PointerEventData.MousePointerId, point);
        }

        if (mouseDown && !Raylib.IsMouseButtonDown(MouseButton.Left))
        {
            mouseDown = false;
            EventsSent++;
            ui.PointerUp(PointerEventData.MousePointerId, point);
        }

        touches.Update(new UiTouches(this, ui), height, mouse, mouseDown);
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

    // Touches reach the UI as pointers of their own; the downs and ups are counted with the mouse's.
    private readonly struct UiTouches(WindowPointerInput input, UIModule ui) : WindowTouches.IReceiver
    {
        public void TouchDown(int id, Vector2 position)
        {
            input.EventsSent++;
            ui.PointerDown(id, position);
        }

        public void TouchMove(int id, Vector2 position) => ui.PointerMove(id, position);

        public void TouchUp(int id, Vector2 lastPosition)
        {
            input.EventsSent++;
            ui.PointerUp(id, lastPosition);
        }
    }
}
