using Stuntline.Engine.Input;

namespace Stuntline.Engine.UI;

/// <summary>A component that receives pointer-click events of the element it sits on (or of one below it).</summary>
public interface IPointerClickHandler
{
    void OnPointerClick(PointerEventData eventData);
}
