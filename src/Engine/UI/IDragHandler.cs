using Stuntline.Engine.Input;

namespace Stuntline.Engine.UI;

/// <summary>A component that receives the moves of a pointer pressed on its element (or on one below it).</summary>
public interface IDragHandler
{
    void OnDrag(PointerEventData eventData);
}
