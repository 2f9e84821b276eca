using Stuntline.Engine;
using Stuntline.Engine.Input;
using Stuntline.Engine.UI;

namespace Game.UI;

/// <summary>
/// A pointer-event trigger that passes the events it has no entry for on to its parent (unless
/// <see cref="StopAllPropagation"/>), so a button inside a scrolling panel still lets the panel see
/// its drags. Enter and exit are not passed: every object above the pointer gets them already.
/// </summary>
public sealed class PropagateEventTrigger : PointerEventTrigger
{
    [SerializeField]
    private bool stopAllPropagation;

    public bool StopAllPropagation { get => stopAllPropagation; set => stopAllPropagation = value; }

    protected override void OnPointerEvent(PointerEventType type, PointerEventData eventData)
    {
        if (HasEntry(type))
        {
            base.OnPointerEvent(type, eventData);
            return;
        }

        if (!stopAllPropagation && type is not (PointerEventType.PointerEnter or PointerEventType.PointerExit) && Transform.Parent is { } parent)
        {
            PointerEvents.ExecuteHierarchy(parent.SceneObject, type, eventData);
        }
    }
}
