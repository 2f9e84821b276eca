using Raylib_cs;

namespace Stuntline.Desktop.Input;

/// <summary>
/// The keys pressed since the last frame, taps included. A key pressed and released between two frames
/// (a quick tap, a key sent by another program, a slow frame) never shows as down to
/// <see cref="Raylib.IsKeyPressed"/>, but it is in the window's queue of pressed keys: this drains that
/// queue once per frame so every reader sees it. Main thread, window open; allocates nothing.
/// </summary>
internal static class KeyTaps
{
    private const int KeyCount = 512;
    private static readonly bool[] Tapped = new bool[KeyCount];

    /// <summary>Reads the frame's queue of pressed keys. Call once per frame, before anyone asks.</summary>
    public static void Poll()
    {
        Array.Clear(Tapped);
        for (int key = Raylib.GetKeyPressed(); key > 0; key = Raylib.GetKeyPressed())
        {
            if (key < KeyCount)
            {
                Tapped[key] = true;
            }
        }
    }

    /// <summary>The key went down since the last frame (whether or not it is still down).</summary>
    public static bool Pressed(KeyboardKey key) =>
        Raylib.IsKeyPressed(key) || ((int)key is > 0 and < KeyCount && Tapped[(int)key]);

    /// <summary>The key is down now, or went down since the last frame (a modifier of a quick chord).</summary>
    public static bool DownOrPressed(KeyboardKey key) => Raylib.IsKeyDown(key) || Pressed(key);

    /// <summary>Alt+Enter: Enter went down with either Alt down or pressed in the same frame.</summary>
    public static bool AltEnter() =>
        (Pressed(KeyboardKey.Enter) || Pressed(KeyboardKey.KpEnter))
        && (DownOrPressed(KeyboardKey.LeftAlt) || DownOrPressed(KeyboardKey.RightAlt));
}
