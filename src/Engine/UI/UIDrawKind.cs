namespace Stuntline.Engine.UI;

/// <summary>What one entry of the UI draw list draws.</summary>
public enum UIDrawKind
{
    /// <summary>A textured (or plain) axis-aligned quad.</summary>
    Quad,

    /// <summary>A text laid out in the entry's rectangle by the window.</summary>
    Text,
}
