using Stuntline.Engine.Input;

namespace Stuntline.Engine.UI;

/// <summary>A component that receives pointer-up events of the element it sits on (or of one below it).</summary>
public interface IPointerUpHandler
{
    void OnPointerUp(PointerEventData eventData);
}
