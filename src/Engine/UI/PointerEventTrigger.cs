using Stuntline.Engine.Input;

namespace Stuntline.Engine.UI;

/// <summary>
/// Receives every kind of pointer event of its element and calls the callbacks of the entries for
/// that kind. It handles all kinds, so events stop here; a derived trigger can pass kinds it has no
/// entry for on (override <see cref="OnPointerEvent"/>). Entries are added in code. Main thread only.
/// </summary>
public class PointerEventTrigger : Behaviour, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IDragHandler
{
    [NonSerialized]
    private List<Entry> triggers = new(2);

    /// <summary>The entries, called in list order.</summary>
    public List<Entry> Triggers => triggers;

    /// <summary>Appends an entry of <paramref name="type"/> whose callback list holds <paramref name="callback"/>.</summary>
    public Entry AddListener(PointerEventType type, Action<PointerEventData> callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        var entry = new Entry { EventId = type };
        entry.Callback.AddListener(callback);
        triggers.Add(entry);
        return entry;
    }

    /// <summary>True if an entry of <paramref name="type"/> exists.</summary>
    public bool HasEntry(PointerEventType type)
    {
        for (int i = 0; i < triggers.Count; i++)
        {
            if (triggers[i].EventId == type)
            {
                return true;
            }
        }

        return false;
    }

    public void OnPointerEnter(PointerEventData eventData) => OnPointerEvent(PointerEventType.PointerEnter, eventData);

    public void OnPointerExit(PointerEventData eventData) => OnPointerEvent(PointerEventType.PointerExit, eventData);

    public void OnPointerDown(PointerEventData eventData) => OnPointerEvent(PointerEventType.PointerDown, eventData);

    public void OnPointerUp(PointerEventData eventData) => OnPointerEvent(PointerEventType.PointerUp, eventData);

    public void OnPointerClick(PointerEventData eventData) => OnPointerEvent(PointerEventType.PointerClick, eventData);

    public void OnDrag(PointerEventData eventData) => OnPointerEvent(PointerEventType.Drag, eventData);

    /// <summary>Calls the entries of <paramref name="type"/> in order.</summary>
    protected virtual void OnPointerEvent(PointerEventType type, PointerEventData eventData)
    {
        for (int i = 0; i < triggers.Count; i++)
        {
            if (triggers[i].EventId == type)
            {
                triggers[i].Callback.Invoke(eventData);
            }
        }
    }

    protected internal override void CopyStateFrom(Component source, CloneContext context)
    {
        base.CopyStateFrom(source, context);
        triggers = new List<Entry>(2);
    }

    /// <summary>One kind of event and its callbacks.</summary>
    public sealed class Entry
    {
        public PointerEventType EventId { get; set; }

        public UIEvent<PointerEventData> Callback { get; } = new();
    }
}
