using System.Numerics;
using Game.Replay;
using Game.UI;
using Raylib_cs;
using Stuntline.Engine;

namespace Stuntline.Desktop.Replay;

/// <summary>
/// The window's input for replays: R on the evaluation screen starts one; while one plays, the mouse
/// (pointer 0) and every touch (id + 1) drag its orbit, the wheel and a pinch zoom, a press that does
/// not drag ends it, and so does Esc. Meanwhile no pointer reaches the game's UI and Esc does not open
/// the pause menu. Main thread, window open; allocates nothing per frame.
/// </summary>
internal sealed class ReplayWindowInput : WorldModule
{
    private const int MaxTouches = 10;

    private readonly int[] touchIds = new int[MaxTouches];
    private readonly int[] seenIds = new int[MaxTouches];
    private readonly Vector2[] seenPositions = new Vector2[MaxTouches];
    private int touchCount;
    private bool mouseDown;

    /// <summary>While set (the pause menu or the console has the keys), R starts nothing.</summary>
    public bool Blocked { get; set; }

    /// <summary>A replay plays in <paramref name="world"/>.</summary>
    public static bool Playing(World world) => world.GetModule<ReplayPlayer>() is { IsPlaying: true };

    protected override void OnPlatformEvents()
    {
        if (World.GetModule<ReplayPlayer>() is not { IsPlaying: true } player)
        {
            mouseDown = false;
            touchCount = 0;
            if (!Blocked && KeyTaps.Pressed(KeyboardKey.R) && UIUtility.GetForm<EvaluationForm>(EvaluationForm.UniqueId) is { Available: true } form)
            {
                form.WatchReplay();
            }

            return;
        }

        if (KeyTaps.Pressed(KeyboardKey.Escape))
        {
            player.Stop("Esc");
            return;
        }

        int height = World.Platform.ScreenHeight;
        Vector2 mouse = Raylib.GetMousePosition();
        var point = new Vector2(mouse.X, height - mouse.Y);
        if (Raylib.IsMouseButtonPressed(MouseButton.Left))
        {
            mouseDown = true;
            player.PointerDown(0, point);
        }
        else if (mouseDown && Raylib.IsMouseButtonDown(MouseButton.Left))
        {
            player.PointerMove(0, point);
        }
        else if (mouseDown)
        {
            mouseDown = false;
            player.PointerMove(0, point);
            player.PointerUp(0);
        }

        float wheel = Raylib.GetMouseWheelMove();
        if (wheel != 0f)
        {
            player.Zoom(wheel);
        }

        Touches(player, height, mouse);
    }

    private void Touches(ReplayPlayer player, int height, Vector2 mouse)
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
            if (Array.IndexOf(seenIds, touchIds[i], 0, seen) < 0)
            {
                player.PointerUp(touchIds[i]);
            }
        }

        for (int i = 0; i < seen; i++)
        {
            if (Array.IndexOf(touchIds, seenIds[i], 0, touchCount) < 0)
            {
                player.PointerDown(seenIds[i], seenPositions[i]);
            }
            else
            {
                player.PointerMove(seenIds[i], seenPositions[i]);
            }
        }

        Array.Copy(seenIds, touchIds, seen);
        touchCount = seen;
    }
}
