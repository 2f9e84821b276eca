namespace Stuntline.Engine.UI;

/// <summary>A list of callbacks taking one argument (pointer event data); see <see cref="UIEvent"/>.</summary>
public sealed class UIEvent<T>
{
    private readonly List<Action<T>> listeners = new(2);
    private Action<T>[] snapshot = [];
    private bool dirty;

    public int ListenerCount => listeners.Count;

    /// <exception cref="ArgumentNullException"><paramref name="listener"/> is null.</exception>
    public void AddListener(Action<T> listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        listeners.Add(listener);
        dirty = true;
    }

    public void RemoveListener(Action<T> listener)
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

    /// <summary>Calls the listeners with <paramref name="argument"/> in the order they were added; one that throws is logged as an error.</summary>
    public void Invoke(T argument)
    {
        if (dirty)
        {
            snapshot = [.. listeners];
            dirty = false;
        }

        Action<T>[] current = snapshot;
        for (int i = 0; i < current.Length; i++)
        {
            try
            {
                current[i](argument);
            }
            catch (Exception ex)
            {
                Logging.EngineLog.Error($"A UI event listener threw: {ex}");
            }
        }
    }
}
