namespace Stuntline.Engine.Routines;

/// <summary>
/// Yielded from a routine: resume once <see cref="Seconds"/> of real (unscaled) time have passed.
/// The instance holds no state, so one may be yielded again.
/// </summary>
public sealed class WaitForRealSeconds
{
    /// <exception cref="ArgumentOutOfRangeException">Negative or not a number.</exception>
    public WaitForRealSeconds(float seconds)
    {
        if (!(seconds >= 0f))
        {
            throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "A wait is zero or more seconds.");
        }

        Seconds = seconds;
    }

    /// <summary>Real seconds to wait.</summary>
    public float Seconds { get; }

    public override string ToString() => $"WaitForRealSeconds({Seconds})";
}
