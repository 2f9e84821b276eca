/*
 * Test component that turns pointer callbacks into text lines. The handlers pass their kind to
 * Note, which appends to a list supplied by the test.
 */
using Stuntline.Engine.Input;
using Stuntline.Engine.UI;

namespace Stuntline.Engine.Tests.UI;

/// <summary>Writes "name:event:pointer" for every pointer event its object receives.</summary>
public sealed class PointerRecorder : Behaviour, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IDragHandler
{
    /// <summary>
    /// Null until the test assigns it, and events that arrive before then are dropped. Recorders
    /// may share a list to keep their common order.
    /// </summary>
    [NonSerialized]
    public List<string>? Events;

    public void OnPointerEnter(PointerEventData eventData) => Note("enter", eventData);

    public void OnPointerExit(PointerEventData eventData) => Note("exit", eventData);

    public void OnPointerDown(PointerEventData eventData) => Note("down", eventData);

    public void OnPointerUp(PointerEventData eventData) => Note("up", eventData);

    public void OnPointerClick(PointerEventData eventData) => Note("click", eventData);

    public void OnDrag(PointerEventData eventData) => Note("drag", eventData);

    private void Note(string kind, PointerEventData data) => Events?.Add($"{Name}:{kind}:{data.PointerId}");
}
