namespace Stuntline.Framework.UI;

/// <summary>The UI module.</summary>
public class UIComponent : FrameworkComponent
{
}
