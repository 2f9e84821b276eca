using System.Numerics;

namespace Stuntline.Engine.Debug;

/// <summary>
/// Where the open console puts its parts, in screen pixels with the origin at the top left (the way
/// the window host draws): a title bar, one button row per action, then the last log lines below.
/// </summary>
public static class DebugConsoleLayout
{
    public const float Margin = 8f;
    public const float TitleHeight = 28f;
    public const float ButtonHeight = 40f;
    public const float ButtonGap = 6f;
    public const float LineHeight = 18f;
    public const float FontSize = 16f;

    /// <summary>The console's panel: the upper part of the screen, or all of it when the screen is small.</summary>
    public static Rect Panel(int screenWidth, int screenHeight) =>
        new(0, 0, screenWidth, MathF.Max(screenHeight * 0.6f, MathF.Min(screenHeight, 320f)));

    /// <summary>The button of action <paramref name="index"/>.</summary>
    public static Rect ActionButton(int screenWidth, int index) =>
        new(Margin, Margin + TitleHeight + index * (ButtonHeight + ButtonGap), MathF.Max(0, screenWidth - 2 * Margin), ButtonHeight);

    /// <summary>The top of the first log line below <paramref name="actionCount"/> buttons.</summary>
    public static float LogTop(int actionCount) => Margin + TitleHeight + actionCount * (ButtonHeight + ButtonGap) + Margin;

    /// <summary>How many log lines fit in the panel below the buttons.</summary>
    public static int VisibleLogLines(int screenWidth, int screenHeight, int actionCount)
    {
        Rect panel = Panel(screenWidth, screenHeight);
        float room = panel.YMax - LogTop(actionCount) - Margin;
        return room <= 0 ? 0 : (int)(room / LineHeight);
    }

    /// <summary>The index of the action button under a point, or -1.</summary>
    public static int ActionAt(int screenWidth, int actionCount, float x, float y)
    {
        var point = new Vector2(x, y);
        for (int i = 0; i < actionCount; i++)
        {
            if (ActionButton(screenWidth, i).Contains(point))
            {
                return i;
            }
        }

        return -1;
    }
}
