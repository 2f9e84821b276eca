namespace Stuntline.Engine.UI;

/// <summary>What a text does with lines wider than its rectangle.</summary>
public enum HorizontalWrapMode
{
    /// <summary>Breaks lines at spaces (or between wide characters) to fit the width.</summary>
    Wrap,

    /// <summary>Lets lines run past the sides.</summary>
    Overflow,
}
