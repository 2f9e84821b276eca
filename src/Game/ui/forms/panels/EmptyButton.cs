using Stuntline.Engine.UI;

namespace Game.UI;

/// <summary>An invisible graphic that draws nothing but still receives pointer input: a transparent hit area for buttons.</summary>
public sealed class EmptyButton : Graphic
{
}
