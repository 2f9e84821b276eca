namespace Stuntline.Engine.Rendering;

/// <summary>What a base camera clears before it draws.</summary>
public enum CameraClearFlags
{
    /// <summary>Colour (to the background colour) and depth.</summary>
    SolidColor,

    /// <summary>Depth only; the colour underneath stays.</summary>
    DepthOnly,

    /// <summary>Nothing.</summary>
    Nothing,
}
