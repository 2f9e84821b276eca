namespace Stuntline.Engine;

/// <summary>Shorthand for the current world's <see cref="FrameClock"/>. Main thread only.</summary>
public static class Time
{
    private static FrameClock Clock => World.RequireCurrent().Clock;

    public static float DeltaTime => Clock.DeltaTime;

    public static float UnscaledDeltaTime => Clock.UnscaledDeltaTime;

    public static float FixedDeltaTime
    {
        get => Clock.FixedDeltaTime;
        set => Clock.FixedDeltaTime = value;
    }

    public static float FixedUnscaledDeltaTime => Clock.FixedUnscaledDeltaTime;

    public static float TimeScale
    {
        get => Clock.TimeScale;
        set => Clock.TimeScale = value;
    }

    public static float TimeSinceStart => (float)Clock.Time;

    public static float UnscaledTimeSinceStart => (float)Clock.UnscaledTime;

    public static long FrameCount => Clock.FrameCount;
}
