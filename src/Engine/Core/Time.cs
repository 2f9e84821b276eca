namespace Stuntline.Engine;

/// <summary>
/// Shorthand for the current world's <see cref="FrameClock"/>. Main thread only; every member throws
/// <see cref="InvalidOperationException"/> when no world runs on the calling thread.
/// </summary>
public static class Time
{
    private static FrameClock Clock => World.RequireCurrent().Clock;

    /// <summary>Scaled seconds of this frame; the fixed step length inside a fixed update.</summary>
    public static float DeltaTime => Clock.DeltaTime;

    /// <summary>Real seconds of this frame, capped at 1/3 s.</summary>
    public static float UnscaledDeltaTime => Clock.UnscaledDeltaTime;

    /// <summary>Scaled seconds per fixed step (default 0.02); settable at run time.</summary>
    /// <exception cref="ArgumentOutOfRangeException">Set to a value that is not a positive finite number.</exception>
    public static float FixedDeltaTime
    {
        get => Clock.FixedDeltaTime;
        set => Clock.FixedDeltaTime = value;
    }

    /// <summary>Real seconds one fixed step stands for at the current time scale.</summary>
    public static float FixedUnscaledDeltaTime => Clock.FixedUnscaledDeltaTime;

    /// <summary>Game speed: 1 normal, 0 paused.</summary>
    /// <exception cref="ArgumentOutOfRangeException">Set to a negative or non-finite value.</exception>
    public static float TimeScale
    {
        get => Clock.TimeScale;
        set => Clock.TimeScale = value;
    }

    /// <summary>Scaled seconds since the world started.</summary>
    public static float TimeSinceStart => (float)Clock.Time;

    /// <summary>Real seconds since the world started.</summary>
    public static float UnscaledTimeSinceStart => (float)Clock.UnscaledTime;

    /// <summary>Frames begun so far; the first frame is 1.</summary>
    public static long FrameCount => Clock.FrameCount;
}
