/*
 * Holds a pixel size that compares by value and prints the same in every culture, e.g. "1280x720".
 */
namespace Game.Quality;

/// <summary>A size in whole pixels.</summary>
public readonly record struct RenderSize(int Width, int Height)
{
    public override string ToString() => Width.ToString(System.Globalization.CultureInfo.InvariantCulture) + "x" + Height.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
