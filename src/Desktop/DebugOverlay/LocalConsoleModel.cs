/*
 * Holds the buttons and recent log lines of a debug console and works out its layout. Joining a
 * world hooks a private sink into that world's log, and shutdown unhooks it. Each message passes
 * through the sink to Append, which writes a ring buffer under a lock; LineCount and CopyLastLines
 * read it under the same lock. The action list and open flag have no lock, so they stay on the
 * main thread.
 */
using Stuntline.Engine;
using Stuntline.Engine.Logging;

namespace Stuntline.Desktop.DebugOverlay;

/// <summary>
/// The window's own small debug console model (actions, the last log lines, a fixed layout), used
/// until the game's console model is available to the window. One per world. Main thread only,
/// except that log lines may arrive from any thread.
/// </summary>
internal sealed class LocalConsoleModel : WorldModule, IConsoleModel
{
    public const int KeptLines = 64;
    private const float Margin = 8f;
    private const float TitleHeight = 28f;
    private const float ButtonHeight = 40f;
    private const float ButtonGap = 6f;

    private readonly List<(string Name, string Hint, Action Run)> actions = new(8);
    private readonly ConsoleLine[] ring = new ConsoleLine[KeptLines];
    private readonly Lock gate = new();
    private readonly Sink sink;
    /// <summary>
    /// Lines ever appended, not lines held. The next slot is total % KeptLines, so it must change
    /// only together with the ring, under the gate.
    /// </summary>
    private long total;

    public LocalConsoleModel() => sink = new Sink(this);

    public bool IsOpen { get; private set; }

    public float FontSize => 16f;

    public float LineHeight => 18f;

    public int ActionCount => actions.Count;

    public long LineCount
    {
        get
        {
            lock (gate)
            {
                return total;
            }
        }
    }

    public void Toggle() => IsOpen = !IsOpen;

    public void Open() => IsOpen = true;

    /// <summary>Adds a button; <paramref name="run"/> runs on the main thread when it is clicked.</summary>
    /// <exception cref="ArgumentException">The name is empty or already taken.</exception>
    public void RegisterAction(string name, string hint, Action run)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        ArgumentNullException.ThrowIfNull(run);
        foreach ((string existing, _, _) in actions)
        {
            if (existing == name)
            {
                throw new ArgumentException($"The debug console already has an action named \"{name}\".", nameof(name));
            }
        }

        actions.Add((name, hint ?? string.Empty, run));
    }

    public string ActionName(int index) => actions[index].Name;

    public string ActionHint(int index) => actions[index].Hint;

    public bool Click(int screenWidth, float x, float y)
    {
        if (!IsOpen)
        {
            return false;
        }

        for (int i = 0; i < actions.Count; i++)
        {
            Rect r = ActionButton(screenWidth, i);
            // Right and bottom edges are exclusive: button 0 covers y from 36 up to but not
            // including 76, and the gap up to 82 hits nothing.
            if (x >= r.x && x < r.XMax && y >= r.y && y < r.YMax)
            {
                // A throwing action is logged instead of breaking the caller's frame, and the
                // click still counts as a hit.
                try
                {
                    actions[i].Run();
                }
                catch (Exception ex)
                {
                    World.Log.Error($"Debug console action \"{actions[i].Name}\" failed: {ex}");
                }

                return true;
            }
        }

        return false;
    }

    public void CopyLastLines(List<ConsoleLine> into, int maxLines)
    {
        into.Clear();
        lock (gate)
        {
            // With total 100 and maxLines 10, i runs from 90 to 99 and reads slots 26 to 35,
            // oldest first. A negative maxLines copies nothing.
            long count = Math.Min(Math.Min(total, KeptLines), Math.Max(0, maxLines));
            for (long i = total - count; i < total; i++)
            {
                into.Add(ring[(int)(i % KeptLines)]);
            }
        }
    }

    /// <summary>
    /// Takes 60% of the height, but at least 320 pixels where the window has them: 1000 gives 600,
    /// 400 gives 320, 300 gives 300.
    /// </summary>
    public Rect Panel(int screenWidth, int screenHeight) => new(0, 0, screenWidth, MathF.Max(screenHeight * 0.6f, MathF.Min(screenHeight, 320f)));

    public Rect ActionButton(int screenWidth, int index) =>
        new(Margin, Margin + TitleHeight + index * (ButtonHeight + ButtonGap), MathF.Max(0, screenWidth - 2 * Margin), ButtonHeight);

    public float LogTop(int actionCount) => Margin + TitleHeight + actionCount * (ButtonHeight + ButtonGap) + Margin;

    public int VisibleLogLines(int screenWidth, int screenHeight, int actionCount)
    {
        // For a height of 1000 and two actions, 600 - 136 - 8 leaves 456 pixels, so 25 whole
        // lines; a partial line is dropped.
        float room = Panel(screenWidth, screenHeight).YMax - LogTop(actionCount) - Margin;
        return room <= 0 ? 0 : (int)(room / LineHeight);
    }

    protected override void OnAdded() => World.Log.AddSink(sink);

    protected override void OnShutdown() => World.Log.RemoveSink(sink);

    private void Append(LogLevel level, string message)
    {
        lock (gate)
        {
            // Once the ring is full, this overwrites the oldest line.
            ring[(int)(total % KeptLines)] = new ConsoleLine(level, message ?? string.Empty);
            total++;
        }
    }

    private sealed class Sink(LocalConsoleModel owner) : ILogSink
    {
        public void Write(LogLevel level, string message) => owner.Append(level, message);
    }
}
