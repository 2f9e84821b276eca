/*
 * Keeps a corner and a size, and works out the far edges, centre and point test from those four
 * floats on each call, so a changed field needs no other update.
 */
using System.Numerics;

namespace Stuntline.Engine;

/// <summary>An axis-aligned rectangle: x, y of its lower-left corner, width and height.</summary>
[Serializable]
public struct Rect : IEquatable<Rect>
{
    public float x;
    public float y;
    public float width;
    public float height;

    public Rect(float x, float y, float width, float height)
    {
        this.x = x;
        this.y = y;
        this.width = width;
        this.height = height;
    }

    public readonly float XMax => x + width;

    public readonly float YMax => y + height;

    public readonly Vector2 Center => new(x + width / 2f, y + height / 2f);

    public readonly Vector2 Size => new(width, height);

    /// <summary>
    /// Half-open on both axes: with x = 0 and width = 2, 0 is inside and 2 is not, and a zero or
    /// negative size contains nothing.
    /// </summary>
    public readonly bool Contains(Vector2 point) => point.X >= x && point.X < x + width && point.Y >= y && point.Y < y + height;

    /// <summary>
    /// Exact float comparison without tolerance; a NaN field makes a rectangle unequal even to
    /// itself.
    /// </summary>
    public readonly bool Equals(Rect other) => x == other.x && y == other.y && width == other.width && height == other.height;

    public override readonly bool Equals(object? obj) => obj is Rect r && Equals(r);

    public override readonly int GetHashCode() => HashCode.Combine(x, y, width, height);

    public static bool operator ==(Rect a, Rect b) => a.Equals(b);

    public static bool operator !=(Rect a, Rect b) => !a.Equals(b);

    public override readonly string ToString() => $"({x}, {y}, {width}, {height})";
}
