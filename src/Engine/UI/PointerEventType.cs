namespace Stuntline.Engine.UI;

/// <summary>The pointer events UI elements receive.</summary>
public enum PointerEventType
{
    PointerEnter,
    PointerExit,
    PointerDown,
    PointerUp,
    PointerClick,
    Drag,
}
