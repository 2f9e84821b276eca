using Stuntline.Engine;

namespace Game.Scene;

/// <summary>
/// The world's slow motion after a target wall breaks: time runs at <see cref="SlowTimeScale"/> and
/// the fixed step is shortened by <see cref="StepReduction"/> for one second of scaled time. Walls
/// broken while one is running overlap with it: the step stays at the one slowed value (never zero
/// or below), and when the last slow motion ends the step found before the first one and time scale
/// 1 come back exactly.
/// </summary>
public sealed class BrickWallSlowMotion : WorldModule
{
    /// <summary>Game speed during the slow motion.</summary>
    public const float SlowTimeScale = 0.3f;

    /// <summary>Scaled seconds one slow motion lasts.</summary>
    public const float Duration = 1f;

    /// <summary>How much shorter the fixed step is during the slow motion (seconds).</summary>
    public const float StepReduction = 0.01f;

    private float normalFixedStep;

    /// <summary>Slow motions started and not yet ended.</summary>
    public int ActiveCount { get; private set; }

    /// <summary>The fixed step the first running slow motion found, restored when the last one ends.</summary>
    public float NormalFixedStep => normalFixedStep;

    /// <summary>The step used while slowed: <paramref name="normalStep"/> shortened, but never below half of it.</summary>
    public static float SlowedStep(float normalStep) => MathF.Max(normalStep - StepReduction, normalStep * 0.5f);

    /// <summary>Slows the game now; <see cref="End"/> must follow once for every call.</summary>
    public void Begin()
    {
        FrameClock clock = World.Clock;
        if (ActiveCount == 0)
        {
            normalFixedStep = clock.FixedDeltaTime;
        }

        ActiveCount++;
        clock.FixedDeltaTime = SlowedStep(normalFixedStep);
        clock.TimeScale = SlowTimeScale;
    }

    /// <summary>Ends one slow motion; the last one to end restores the normal step and time scale 1.</summary>
    public void End()
    {
        if (ActiveCount == 0)
        {
            return;
        }

        ActiveCount--;
        if (ActiveCount == 0)
        {
            FrameClock clock = World.Clock;
            clock.FixedDeltaTime = normalFixedStep;
            clock.TimeScale = 1f;
        }
    }
}
