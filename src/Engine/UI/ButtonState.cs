namespace Stuntline.Engine.UI;

/// <summary>A button's state, which picks its tint.</summary>
public enum ButtonState
{
    Normal,
    Highlighted,
    Pressed,
    Disabled,
}
