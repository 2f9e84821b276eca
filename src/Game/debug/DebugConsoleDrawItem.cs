using Stuntline.Engine;

namespace Game.Debug;

/// <summary>
/// One thing to draw for the open console, in screen pixels with the origin at the top left: a filled
/// rectangle when <see cref="Text"/> is null, otherwise the text with its top left at the rectangle's corner.
/// </summary>
public readonly record struct DebugConsoleDrawItem(Rect Area, Color Color, string? Text, float FontSize);
