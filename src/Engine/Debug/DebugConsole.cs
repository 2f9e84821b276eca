using Stuntline.Engine.Logging;

namespace Stuntline.Engine.Debug;

/// <summary>
/// The in-game debug console of one world: the registered actions, the last log lines and whether it
/// is open. The window host toggles it (F1 or the backquote key), draws it with
/// <see cref="DebugConsoleLayout"/> and passes clicks to <see cref="Click"/>. Main thread only, except
/// that log lines may arrive from any thread.
/// </summary>
public sealed class DebugConsole : WorldModule
{
    /// <summary>Log lines kept for display.</summary>
    public const int KeptLines = 64;

    private readonly List<DebugConsoleAction> actions = new(8);
    private readonly LineSink sink = new();

    /// <summary>The title bar's text.</summary>
    public const string Title = "Debug console (F1 / `)";

    /// <summary>The actions in registration order.</summary>
    public IReadOnlyList<DebugConsoleAction> Actions => actions;

    public bool IsOpen { get; private set; }

    /// <summary>Counts log lines ever received; a drawer can redraw only when it changes.</summary>
    public long LineCount => sink.Total;

    /// <summary>The console of the current world, added on first use.</summary>
    /// <exception cref="InvalidOperationException">No world runs on this thread.</exception>
    public static DebugConsole Current => World.CurrentModule<DebugConsole>() ?? throw World.NoWorld();

    public void Toggle() => IsOpen = !IsOpen;

    public void Open() => IsOpen = true;

    public void Close() => IsOpen = false;

    /// <summary>Adds a button.</summary>
    /// <param name="name">Shown on the button and unique among the actions.</param>
    /// <param name="action">Runs on the main thread when the button is clicked.</param>
    /// <param name="hint">A Latin gloss drawn beside a name in another script; may be empty.</param>
    /// <exception cref="ArgumentException">The name is empty or already registered.</exception>
    public DebugConsoleAction RegisterAction(string name, Action action, string hint = "")
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        ArgumentNullException.ThrowIfNull(action);
        if (Find(name) is not null)
        {
            throw new ArgumentException($"The debug console already has an action named \"{name}\".", nameof(name));
        }

        var entry = new DebugConsoleAction(name, hint ?? string.Empty, action);
        actions.Add(entry);
        return entry;
    }

    /// <summary>Removes the action of that name; false if there is none.</summary>
    public bool UnregisterAction(string name)
    {
        DebugConsoleAction? entry = Find(name);
        return entry is not null && actions.Remove(entry);
    }

    public DebugConsoleAction? Find(string name)
    {
        foreach (DebugConsoleAction a in actions)
        {
            if (a.Name == name)
            {
                return a;
            }
        }

        return null;
    }

    /// <summary>Runs an action; what it throws is logged, not passed on, so a broken action cannot stop the game.</summary>
    /// <returns>False when there is no such action.</returns>
    public bool Invoke(string name)
    {
        DebugConsoleAction? entry = Find(name);
        if (entry is null)
        {
            return false;
        }

        try
        {
            entry.Run();
        }
        catch (Exception ex)
        {
            World.Log.Error($"Debug console action \"{name}\" failed: {ex}");
        }

        return true;
    }

    /// <summary>A click at a screen point (pixels, origin top left) while open: runs the action under it.</summary>
    /// <returns>True when the click hit an action.</returns>
    public bool Click(int screenWidth, float x, float y)
    {
        if (!IsOpen)
        {
            return false;
        }

        int index = DebugConsoleLayout.ActionAt(screenWidth, actions.Count, x, y);
        return index >= 0 && Invoke(actions[index].Name);
    }

    /// <summary>Copies the last <paramref name="maxLines"/> log lines, oldest first, into <paramref name="into"/> (cleared first).</summary>
    public void CopyLastLines(List<DebugConsoleLine> into, int maxLines = KeptLines)
    {
        ArgumentNullException.ThrowIfNull(into);
        sink.CopyLast(into, maxLines);
    }

    protected internal override void OnAdded() => World.Log.AddSink(sink);

    protected internal override void OnShutdown() => World.Log.RemoveSink(sink);

    /// <summary>A fixed ring of the last lines; allocates nothing per line.</summary>
    private sealed class LineSink : ILogSink
    {
        private readonly DebugConsoleLine[] ring = new DebugConsoleLine[KeptLines];
        private readonly Lock gate = new();
        private long total;

        public long Total
        {
            get
            {
                lock (gate)
                {
                    return total;
                }
            }
        }

        public void Write(LogLevel level, string message)
        {
            lock (gate)
            {
                ring[(int)(total % KeptLines)] = new DebugConsoleLine(level, message ?? string.Empty);
                total++;
            }
        }

        public void CopyLast(List<DebugConsoleLine> into, int maxLines)
        {
            into.Clear();
            lock (gate)
            {
                long count = Math.Min(Math.Min(total, KeptLines), Math.Max(0, maxLines));
                for (long i = total - count; i < total; i++)
                {
                    into.Add(ring[(int)(i % KeptLines)]);
                }
            }
        }
    }
}
