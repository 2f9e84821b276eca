using Stuntline.Engine.Input;

namespace Stuntline.Engine.UI;

/// <summary>A component that receives pointer-exit events of the element it sits on (or of one below it).</summary>
public interface IPointerExitHandler
{
    void OnPointerExit(PointerEventData eventData);
}
