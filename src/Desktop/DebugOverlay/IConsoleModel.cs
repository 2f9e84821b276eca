using Stuntline.Engine;

namespace Stuntline.Desktop.DebugOverlay;

/// <summary>
/// What the window needs of a debug console to draw it and pass clicks on: open or closed, the
/// actions, the last log lines and where the parts go (window pixels, origin top left). Main thread only.
/// </summary>
internal interface IConsoleModel
{
    bool IsOpen { get; }

    /// <summary>Text size in pixels and the height of one log line.</summary>
    float FontSize { get; }

    float LineHeight { get; }

    int ActionCount { get; }

    /// <summary>Counts log lines ever received; a new one means the lines changed.</summary>
    long LineCount { get; }

    void Toggle();

    /// <summary>The shown name of action <paramref name="index"/> ("清空存档").</summary>
    string ActionName(int index);

    /// <summary>A Latin gloss drawn beside the name; may be empty.</summary>
    string ActionHint(int index);

    /// <summary>A click at a window point: runs the action under it while open; true if it hit one.</summary>
    bool Click(int screenWidth, float x, float y);

    /// <summary>The last <paramref name="maxLines"/> log lines, oldest first, into <paramref name="into"/> (cleared first; no allocation when it has room).</summary>
    void CopyLastLines(List<ConsoleLine> into, int maxLines);

    Rect Panel(int screenWidth, int screenHeight);

    Rect ActionButton(int screenWidth, int index);

    float LogTop(int actionCount);

    int VisibleLogLines(int screenWidth, int screenHeight, int actionCount);
}
