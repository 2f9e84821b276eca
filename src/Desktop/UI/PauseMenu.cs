using System.Numerics;
using Raylib_cs;
using Color = Raylib_cs.Color;
using Game.Sound;
using Stuntline.Desktop.DebugOverlay;
using Stuntline.Desktop.Host;
using Stuntline.Desktop.Input;
using Stuntline.Engine;

namespace Stuntline.Desktop.UI;

/// <summary>
/// The window's pause menu: Esc opens and closes it, and while it is open (or the window has lost the
/// focus, when that pauses) the game's clock stands still and the game hears no pointer. Four entries:
/// resume, mute, full screen, quit; chosen with the mouse or their keys (Esc or R, M, F, Q). The M key
/// itself belongs to the window's mute key, which works paused or not: reading it here too would switch
/// the sound twice. Drawn over everything in window pixels; it allocates only while it shows. Main
/// thread, window open.
/// </summary>
internal sealed class PauseMenu : IWindowOverlay
{
    private static readonly string[] Labels = ["Resume (Esc)", "Sound on / off (M)", "Full screen (F)", "Quit (Q)"];
    private readonly World world;
    private readonly bool pauseOnFocusLoss;
    private bool focusLost;
    private bool wasPaused;
    private bool menuDrawn;
    private bool menuOnScreenSaid;
    private bool clickTaken;

    public PauseMenu(World world, bool pauseOnFocusLoss)
    {
        this.world = world;
        this.pauseOnFocusLoss = pauseOnFocusLoss;
    }

    /// <summary>The menu is showing.</summary>
    public bool IsOpen { get; private set; }

    /// <summary>The game stands still: the menu is open, or the focus is gone and that pauses.</summary>
    public bool Paused => IsOpen || focusLost;

    /// <summary>
    /// No pointer may reach the game: it is paused, or this frame's click was the menu's (the click on
    /// Resume would otherwise go on to start a ride).
    /// </summary>
    public bool BlocksPointers => Paused || clickTaken;

    /// <summary>The game's UI font for the menu's text (the console's); without it, or when it cannot draw, the window's plain font.</summary>
    public ConsoleFonts? Fonts { get; set; }

    /// <summary>Drawn below the menu (the game's UI and the console).</summary>
    public IWindowOverlay? Below { get; set; }

    /// <summary>The window's focus changed; losing it pauses when the setting says so (the save happens either way).</summary>
    public void FocusChanged(bool focused) => focusLost = pauseOnFocusLoss && !focused;

    /// <summary>Reads Esc and, while open, the menu's keys and clicks. Call once per frame before the world steps.</summary>
    public void HandleInput(int width, int height)
    {
        // The frame that drew the menu has been shown by now: the first one after an opening says so.
        if (menuDrawn && !menuOnScreenSaid)
        {
            menuOnScreenSaid = true;
            world.Log.Debug("Pause menu on screen");
        }

        clickTaken = false;
        Choose(width, height);
        if (!IsOpen)
        {
            menuDrawn = menuOnScreenSaid = false;
        }

        if (Paused != wasPaused)
        {
            wasPaused = Paused;
            // The game time in the line shows that none passes while paused.
            string time = world.Clock.Time.ToString("F3", System.Globalization.CultureInfo.InvariantCulture);
            world.Log.Debug(Paused ? $"Game paused ({(IsOpen ? "pause menu" : "focus lost")}) at game time {time}" : $"Game resumed at game time {time}");
        }
    }

    private void Choose(int width, int height)
    {
        // Esc ends a replay instead.
        if (KeyTaps.Pressed(KeyboardKey.Escape) && !Replay.ReplayWindowInput.Playing(world))
        {
            IsOpen = !IsOpen;
            return;
        }

        if (!IsOpen)
        {
            return;
        }

        int chosen = -1;
        if (KeyTaps.Pressed(KeyboardKey.R))
        {
            chosen = 0;
        }
        else if (KeyTaps.Pressed(KeyboardKey.F))
        {
            chosen = 2;
        }
        else if (KeyTaps.Pressed(KeyboardKey.Q))
        {
            chosen = 3;
        }
        else if (Raylib.IsMouseButtonPressed(MouseButton.Left))
        {
            clickTaken = true;
            chosen = EntryAt(Raylib.GetMousePosition(), width, height);
        }

        switch (chosen)
        {
            case 0:
                IsOpen = false;
                break;
            case 1:
                world.MakeCurrent();
                MuteSwitch.Toggle();
                break;
            case 2:
                Raylib.ToggleBorderlessWindowed();
                break;
            case 3:
                world.Platform.Quit();
                break;
        }
    }

    public void Draw(int width, int height)
    {
        Below?.Draw(width, height);
        if (!Paused)
        {
            return;
        }

        Raylib.DrawRectangle(0, 0, width, height, new Color(0, 0, 0, 170));
        if (!IsOpen)
        {
            DrawCentred("Paused - click the window to go on", height / 2, 22);
            return;
        }

        menuDrawn = true;
        DrawCentred("PAUSED", Top(height) - 60, 36);
        for (int i = 0; i < Labels.Length; i++)
        {
            Rectangle box = EntryBox(i, width, height);
            bool hover = Raylib.CheckCollisionPointRec(Raylib.GetMousePosition(), box);
            Raylib.DrawRectangleRounded(box, 0.3f, 6, hover ? new Color(255, 176, 32, 255) : new Color(40, 44, 56, 235));
            DrawCentred(Labels[i], (int)(box.Y + box.Height / 2f) - 10, 20);
        }
    }

    private static int Top(int height) => height / 2 - 110;

    private static Rectangle EntryBox(int index, int width, int height)
    {
        float w = MathF.Min(320f, width - 40f);
        return new Rectangle((width - w) / 2f, Top(height) + index * 60, w, 48);
    }

    private static int EntryAt(Vector2 point, int width, int height)
    {
        for (int i = 0; i < Labels.Length; i++)
        {
            if (Raylib.CheckCollisionPointRec(point, EntryBox(i, width, height)))
            {
                return i;
            }
        }

        return -1;
    }

    private void DrawCentred(string text, int y, int size)
    {
        if (Fonts is { } fonts)
        {
            try
            {
                fonts.Prepare();
                fonts.Draw(text, (Raylib.GetScreenWidth() - fonts.Measure(text, size)) / 2f, y, size, Color.White);
                return;
            }
            catch (Exception ex) when (ex is InvalidOperationException or IOException)
            {
                // A face that cannot be drawn must not lose the menu: the plain font stands in from now on.
                world.Log.Error($"The pause menu falls back to the plain font: {ex.Message}");
                Fonts = null;
            }
        }

        int w = Raylib.MeasureText(text, size);
        Raylib.DrawText(text, (Raylib.GetScreenWidth() - w) / 2, y, size, Color.White);
    }
}
