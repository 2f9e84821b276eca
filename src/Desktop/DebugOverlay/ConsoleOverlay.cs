using Raylib_cs;
using Stuntline.Desktop.Host;
using Stuntline.Desktop.Input;
using Stuntline.Engine;
using Stuntline.Engine.Debug;

namespace Stuntline.Desktop.DebugOverlay;

/// <summary>
/// Draws the game's <see cref="DebugConsole"/> over the scene while it is open — a translucent panel,
/// one button per action, the last log lines, placed by <see cref="DebugConsoleLayout"/> — and feeds it
/// the window's keys and clicks: F1 or the backquote key toggles it, a left click runs the action under
/// the pointer. Labels are drawn name, then hint, piece by piece, so steady frames allocate nothing.
/// Main thread, with the window open.
/// </summary>
internal sealed class ConsoleOverlay : IWindowOverlay
{
    private static readonly Raylib_cs.Color PanelColor = new(12, 14, 22, 190);
    private static readonly Raylib_cs.Color ButtonColor = new(52, 60, 88, 230);
    private static readonly Raylib_cs.Color ButtonHover = new(78, 92, 140, 240);
    private static readonly Raylib_cs.Color TextColor = new(240, 240, 245, 255);
    private static readonly Raylib_cs.Color HintColor = new(170, 178, 200, 255);
    private static readonly Raylib_cs.Color WarningColor = new(250, 210, 90, 255);
    private static readonly Raylib_cs.Color ErrorColor = new(255, 110, 100, 255);

    private readonly DebugConsole model;
    private readonly ConsoleFonts fonts;
    private readonly List<DebugConsoleLine> lines = new(DebugConsole.KeptLines);
    private long linesSeen = -1;
    private bool broken;

    public ConsoleOverlay(DebugConsole model, ConsoleFonts fonts)
    {
        this.model = model;
        this.fonts = fonts;
        fonts.Need(DebugConsole.Title);
    }

    /// <summary>Whether F1 and ` open and close the console: for developers only (<c>--debug</c>).</summary>
    public bool ToggleAllowed { get; init; }

    /// <summary>Reads the toggle keys and a click; call once per frame before the world steps.</summary>
    public void HandleInput(int screenWidth)
    {
        if (ToggleAllowed && (KeyTaps.Pressed(KeyboardKey.F1) || KeyTaps.Pressed(KeyboardKey.Grave)))
        {
            model.Toggle();
        }

        if (model.IsOpen && Raylib.IsMouseButtonPressed(MouseButton.Left))
        {
            model.Click(screenWidth, Raylib.GetMouseX(), Raylib.GetMouseY());
        }
    }

    public void Draw(int width, int height)
    {
        if (!model.IsOpen || broken)
        {
            return;
        }

        IReadOnlyList<DebugConsoleAction> actions = model.Actions;
        int actionCount = actions.Count;
        int visible = DebugConsoleLayout.VisibleLogLines(width, height, actionCount);
        GatherText(actions, visible);
        try
        {
            fonts.Prepare();
        }
        catch (Exception ex) when (ex is InvalidOperationException or IOException)
        {
            // A console that cannot draw must not stop the game.
            broken = true;
            model.World.Log.Error($"The debug console cannot be drawn: {ex.Message}");
            return;
        }

        const float size = DebugConsoleLayout.FontSize;
        Rect panel = DebugConsoleLayout.Panel(width, height);
        Raylib.DrawRectangle((int)panel.x, (int)panel.y, (int)panel.width, (int)panel.height, PanelColor);
        fonts.Draw(DebugConsole.Title, DebugConsoleLayout.Margin, DebugConsoleLayout.Margin, size, HintColor);

        int mouseX = Raylib.GetMouseX(), mouseY = Raylib.GetMouseY();
        for (int i = 0; i < actionCount; i++)
        {
            Rect r = DebugConsoleLayout.ActionButton(width, i);
            bool hover = mouseX >= r.x && mouseX < r.XMax && mouseY >= r.y && mouseY < r.YMax;
            Raylib.DrawRectangleRounded(new Rectangle(r.x, r.y, r.width, r.height), 0.2f, 6, hover ? ButtonHover : ButtonColor);
            float textY = r.y + (r.height - size) * 0.5f;
            // An action without a gloss shows its label, which its owner may change (a confirmation).
            string hint = actions[i].Hint;
            float x = fonts.Draw(hint.Length > 0 ? actions[i].Name : actions[i].Label, r.x + 10f, textY, size, TextColor);
            if (hint.Length > 0)
            {
                x = fonts.Draw(" (", x, textY, size, HintColor);
                x = fonts.Draw(hint, x, textY, size, HintColor);
                fonts.Draw(")", x, textY, size, HintColor);
            }
        }

        float y = DebugConsoleLayout.LogTop(actionCount);
        for (int i = 0; i < lines.Count; i++)
        {
            DebugConsoleLine line = lines[i];
            Raylib_cs.Color color = line.Level switch
            {
                Engine.Logging.LogLevel.Error => ErrorColor,
                Engine.Logging.LogLevel.Warning => WarningColor,
                _ => TextColor,
            };
            Raylib.BeginScissorMode((int)panel.x, (int)y, (int)panel.width, (int)DebugConsoleLayout.LineHeight);
            fonts.Draw(line.Message, 8f, y, size * 0.875f, color);
            Raylib.EndScissorMode();
            y += DebugConsoleLayout.LineHeight;
        }
    }

    /// <summary>Copies the lines (only when new ones arrived) and notes the codepoints to draw.</summary>
    private void GatherText(IReadOnlyList<DebugConsoleAction> actions, int visible)
    {
        long lineCount = model.LineCount;
        if (lineCount != linesSeen || lines.Count > visible)
        {
            model.CopyLastLines(lines, visible);
            for (int i = 0; i < lines.Count; i++)
            {
                fonts.Need(lines[i].Message);
            }

            linesSeen = lineCount;
        }

        // A few short names: looked at every frame, so a renamed or replaced action is never missed.
        for (int i = 0; i < actions.Count; i++)
        {
            fonts.Need(actions[i].Name);
            fonts.Need(actions[i].Hint);
            fonts.Need(actions[i].Label);
        }
    }
}
