namespace Stuntline.Engine.Routines;

/// <summary>
/// Yielded from a routine: resume once <see cref="Seconds"/> of scaled game time have passed, at the
/// first update point at which they have. The instance holds no state, so one may be yielded again.
/// </summary>
public sealed class WaitForSeconds
{
    /// <exception cref="ArgumentOutOfRangeException">Negative or not a number.</exception>
    public WaitForSeconds(float seconds)
    {
        if (!(seconds >= 0f))
        {
            throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "A wait is zero or more seconds.");
        }

        Seconds = seconds;
    }

    /// <summary>Scaled seconds to wait.</summary>
    public float Seconds { get; }

    public override string ToString() => $"WaitForSeconds({Seconds})";
}
