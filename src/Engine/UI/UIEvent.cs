namespace Stuntline.Engine.UI;

/// <summary>
/// A list of callbacks without arguments (a button's click). Listeners added or removed while it
/// runs take effect from the next run; a listener that throws is logged and the others still run.
/// Invoking allocates nothing. Main thread only.
/// </summary>
public sealed class UIEvent
{
    private readonly List<Action> listeners = new(2);
    private Action[] snapshot = [];
    private bool dirty;

    public int ListenerCount => listeners.Count;

    /// <exception cref="ArgumentNullException"><paramref name="listener"/> is null.</exception>
    public void AddListener(Action listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        listeners.Add(listener);
        dirty = true;
    }

    public void RemoveListener(Action listener)
    {
        if (listeners.Remove(listener))
        {
            dirty = true;
        }
    }

    public void RemoveAllListeners()
    {
        listeners.Clear();
        dirty = true;
    }

    /// <summary>Calls the listeners in the order they were added; one that throws is logged as an error.</summary>
    public void Invoke()
    {
        if (dirty)
        {
            snapshot = [.. listeners];
            dirty = false;
        }

        Action[] current = snapshot;
        for (int i = 0; i < current.Length; i++)
        {
            try
            {
                current[i]();
            }
            catch (Exception ex)
            {
                Logging.EngineLog.Error($"A UI event listener threw: {ex}");
            }
        }
    }
}
