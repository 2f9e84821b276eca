using Stuntline.Engine.Input;

namespace Stuntline.Engine.UI;

/// <summary>A component that receives pointer-enter events of the element it sits on (or of one below it).</summary>
public interface IPointerEnterHandler
{
    void OnPointerEnter(PointerEventData eventData);
}
