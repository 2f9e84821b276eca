using System.Numerics;
using Game.Replay;
using Game.UI;
using Raylib_cs;
using Stuntline.Desktop.Input;
using Stuntline.Desktop.UI;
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
    private readonly WindowTouches touches = new();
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
            touches.Clear();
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

        touches.Update(new ReplayTouches(player), height, mouse, mouseDown);
    }

    // A touch drags or pinches the orbit like the mouse; a short one ends the replay.
    private readonly struct ReplayTouches(ReplayPlayer player) : WindowTouches.IReceiver
    {
        public void TouchDown(int id, Vector2 position) => player.PointerDown(id, position);

        public void TouchMove(int id, Vector2 position) => player.PointerMove(id, position);

        public void TouchUp(int id, Vector2 lastPosition) => player.PointerUp(id);
    }
}
