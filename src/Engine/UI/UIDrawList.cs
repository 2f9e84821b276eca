using System.Runtime.InteropServices;

namespace Stuntline.Engine.UI;

/// <summary>
/// What the UI draws this frame, in drawing order: root canvases by sorting order, each canvas's
/// elements in hierarchy order. Rebuilt by <see cref="UIModule.Refresh"/>; the storage is reused,
/// so reading and rebuilding allocate nothing once it has grown. Main thread only.
/// </summary>
public sealed class UIDrawList
{
    private readonly List<UIDrawItem> items = new(256);
    private readonly List<Canvas> canvases = new(16);

    /// <summary>The entries, bottom first.</summary>
    public ReadOnlySpan<UIDrawItem> Items => CollectionsMarshal.AsSpan(items);

    public int Count => items.Count;

    /// <summary>The root canvases drawn, bottom first.</summary>
    public IReadOnlyList<Canvas> Canvases => canvases;

    /// <summary>Counts the rebuilds.</summary>
    public long Version { get; private set; }

    internal List<Canvas> CanvasList => canvases;

    internal void Clear()
    {
        items.Clear();
        canvases.Clear();
        Version++;
    }

    internal void Add(in UIDrawItem item) => items.Add(item);
}
