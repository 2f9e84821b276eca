using System.Numerics;

namespace Stuntline.Engine.Input;

/// <summary>
/// One pointer's state as an element under it sees it: the mouse's left button (id 0), a touch (its
/// own id), or the space bar on the control pad. Positions are screen pixels from the lower left.
/// Owned by the input system and reused; a handler must not keep it beyond the call.
/// </summary>
public sealed class PointerEventData
{
    /// <summary>The mouse's left button.</summary>
    public const int MousePointerId = 0;

    /// <summary>The id of the space bar's pointer, clear of mouse (0) and touch ids.</summary>
    public const int KeyboardPointerId = -100;

    public int PointerId { get; set; }

    /// <summary>Where the pointer is now.</summary>
    public Vector2 Position { get; set; }

    /// <summary>Where it went down.</summary>
    public Vector2 PressPosition { get; set; }

    /// <summary>Movement since the previous frame.</summary>
    public Vector2 Delta { get; set; }

    /// <summary>True from the press until the release.</summary>
    public bool IsPressed { get; set; }

    /// <summary>Unscaled seconds since start at the press.</summary>
    public double PressTime { get; set; }

    /// <summary>The object the pointer is over now (the top-most raycast target's), or null.</summary>
    public SceneObject? PointerCurrentRaycast { get; set; }

    /// <summary>The object that received the press (or would receive the click), or null.</summary>
    public SceneObject? PointerPress { get; set; }

    /// <summary>The object the pointer entered last, or null.</summary>
    public SceneObject? PointerEnter { get; set; }

    /// <summary>True for the space bar's pointer.</summary>
    public bool IsKeyboard => PointerId == KeyboardPointerId;

    /// <summary>Puts every field back to its default, for reuse.</summary>
    public void Reset()
    {
        PointerId = 0;
        Position = default;
        PressPosition = default;
        Delta = default;
        IsPressed = false;
        PressTime = 0;
        PointerCurrentRaycast = null;
        PointerPress = null;
        PointerEnter = null;
    }
}
