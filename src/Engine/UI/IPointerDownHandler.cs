using Stuntline.Engine.Input;

namespace Stuntline.Engine.UI;

/// <summary>A component that receives pointer-down events of the element it sits on (or of one below it).</summary>
public interface IPointerDownHandler
{
    void OnPointerDown(PointerEventData eventData);
}
