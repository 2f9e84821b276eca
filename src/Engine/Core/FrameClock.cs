namespace Stuntline.Engine;

/// <summary>
/// The world's time: scaled and unscaled frame deltas (seconds, the unscaled delta capped at
/// <see cref="MaxDeltaTime"/>), the fixed step length, the time scale and the frame count.
/// Inside a fixed step <see cref="DeltaTime"/> is the fixed step length.
/// </summary>
public sealed class FrameClock
{
    /// <summary>The longest frame the loop accounts for; a longer stall counts as this much.</summary>
    public const float MaxDeltaTime = 1f / 3f;

    /// <summary>The default fixed step length, in seconds.</summary>
    public const float DefaultFixedDeltaTime = 0.02f;

    /// <summary>The shortest fixed step, in seconds (shorter steps would only burn frames).</summary>
    public const float MinFixedDeltaTime = 1e-4f;

    /// <summary>The longest fixed step, in seconds.</summary>
    public const float MaxFixedDeltaTime = 1f;

    /// <summary>The fastest game speed.</summary>
    public const float MaxTimeScale = 100f;

    /// <summary>The default of <see cref="MaxFixedStepsPerFrame"/>: a stalled frame at normal speed needs 17 steps of 0.02 s.</summary>
    public const int DefaultMaxFixedStepsPerFrame = 50;

    private int maxFixedStepsPerFrame = DefaultMaxFixedStepsPerFrame;

    private float timeScale = 1f;
    private float fixedDeltaTime = DefaultFixedDeltaTime;
    private float deltaTime;
    private float unscaledDeltaTime;

    // The length of the step being run: a change of FixedDeltaTime inside a fixed update applies from the next step.
    private float runningFixedStep;

    /// <summary>Scaled seconds of this frame, or the fixed step length inside a fixed step.</summary>
    public float DeltaTime => InFixedStep ? runningFixedStep : deltaTime;

    /// <summary>Real seconds of this frame (capped), whatever the time scale; inside a fixed step, the step's real length.</summary>
    public float UnscaledDeltaTime => InFixedStep ? (timeScale > 0f ? runningFixedStep / timeScale : runningFixedStep) : unscaledDeltaTime;

    /// <summary>Scaled seconds per fixed step; may change between steps.</summary>
    /// <exception cref="ArgumentOutOfRangeException">Outside <see cref="MinFixedDeltaTime"/> to <see cref="MaxFixedDeltaTime"/> (NaN included).</exception>
    public float FixedDeltaTime
    {
        get => fixedDeltaTime;
        set
        {
            if (!(value >= MinFixedDeltaTime && value <= MaxFixedDeltaTime))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, $"The fixed step length must be from {MinFixedDeltaTime:R} to {MaxFixedDeltaTime:R} seconds.");
            }

            fixedDeltaTime = value;
        }
    }

    /// <summary>Real seconds that one fixed step stands for at the current time scale.</summary>
    public float FixedUnscaledDeltaTime => timeScale > 0f ? fixedDeltaTime / timeScale : fixedDeltaTime;

    /// <summary>Game speed: 1 normal, 0 paused, 0.3 slow motion.</summary>
    /// <exception cref="ArgumentOutOfRangeException">Outside 0 to <see cref="MaxTimeScale"/> (NaN included).</exception>
    public float TimeScale
    {
        get => timeScale;
        set
        {
            if (!(value >= 0f && value <= MaxTimeScale))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, $"The time scale must be from 0 to {MaxTimeScale:R}.");
            }

            timeScale = value;
        }
    }

    /// <summary>
    /// The most fixed steps one frame runs. A frame that would need more drops the game time left over
    /// (the game runs slower than the time scale asks) rather than never end; the world logs it once.
    /// </summary>
    /// <exception cref="ArgumentOutOfRangeException">Below 1.</exception>
    public int MaxFixedStepsPerFrame
    {
        get => maxFixedStepsPerFrame;
        set => maxFixedStepsPerFrame = value >= 1 ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "A frame must be allowed at least one fixed step.");
    }

    /// <summary>Scaled seconds since the world started, this frame's delta included.</summary>
    public double Time { get; private set; }

    /// <summary>Real seconds since the world started, this frame's (capped) delta included.</summary>
    public double UnscaledTime { get; private set; }

    /// <summary>Scaled time of the current (or last) fixed step.</summary>
    public double FixedTime { get; private set; }

    /// <summary>Frames begun so far; the first frame is frame 1.</summary>
    public long FrameCount { get; private set; }

    /// <summary>True while fixed-update callbacks and the physics step run.</summary>
    public bool InFixedStep { get; private set; }

    /// <summary>Fixed steps run so far.</summary>
    public long FixedStepCount { get; private set; }

    internal double Accumulator { get; set; }

    internal void BeginFrame(float unscaledSeconds)
    {
        if (!(unscaledSeconds >= 0f) || !float.IsFinite(unscaledSeconds))
        {
            unscaledSeconds = 0f;
        }

        unscaledDeltaTime = MathF.Min(unscaledSeconds, MaxDeltaTime);
        deltaTime = unscaledDeltaTime * timeScale;
        FrameCount++;
        Time += deltaTime;
        UnscaledTime += unscaledDeltaTime;
        Accumulator += deltaTime;
    }

    internal void BeginFixedStep(float step)
    {
        runningFixedStep = step;
        FixedTime += step;
        FixedStepCount++;
        InFixedStep = true;
    }

    internal void EndFixedStep() => InFixedStep = false;
}
