using System.Numerics;
using Stuntline.Engine;

namespace Stuntline.Cameras;

/// <summary>
/// Shakes the brain's camera after a hit: on the object of a <see cref="CameraBrain"/>, each
/// <see cref="AddImpact"/> raises a trauma level (0 to 1) that fades at <see cref="DecayPerSecond"/>;
/// the picture moves by the square of it (small knocks barely show, a hard one jolts), with smooth,
/// deterministic noise. Runs on real time, so a slowed step still shakes. Main thread only; allocates nothing.
/// </summary>
public sealed class CameraShake : Behaviour
{
    [SerializeField]
    private float maxOffset = 0.25f;

    [SerializeField]
    private float maxAngle = 1.5f;

    [SerializeField]
    private float frequency = 18f;

    [SerializeField]
    private float decayPerSecond = 3f;

    private float trauma;
    private float time;

    /// <summary>Metres the camera moves sideways and up at full trauma.</summary>
    public float MaxOffset
    {
        get => maxOffset;
        set => maxOffset = MathF.Max(0f, value);
    }

    /// <summary>Degrees of roll and pitch at full trauma.</summary>
    public float MaxAngle
    {
        get => maxAngle;
        set => maxAngle = MathF.Max(0f, value);
    }

    /// <summary>Rough shakes per second.</summary>
    public float Frequency
    {
        get => frequency;
        set => frequency = MathF.Max(0f, value);
    }

    /// <summary>Trauma lost per second.</summary>
    public float DecayPerSecond
    {
        get => decayPerSecond;
        set => decayPerSecond = MathF.Max(0f, value);
    }

    /// <summary>The trauma level now, 0 to 1.</summary>
    public float Trauma => trauma;

    protected override void CheckLoadedValues()
    {
        MaxOffset = RequireFinite("the maximum offset", maxOffset);
        MaxAngle = RequireFinite("the maximum angle", maxAngle);
        Frequency = RequireFinite("the frequency", frequency);
        DecayPerSecond = RequireFinite("the decay", decayPerSecond);
    }

    protected override void OnEnabled() => GetComponent<CameraBrain>()?.FindFinishingSteps();

    /// <summary>Adds <paramref name="strength"/> (0 to 1; more is kept at 1) to the trauma.</summary>
    public void AddImpact(float strength)
    {
        if (float.IsFinite(strength) && strength > 0f)
        {
            trauma = MathF.Min(1f, trauma + strength);
        }
    }

    /// <summary>Ends the shake at once.</summary>
    public void Stop() => trauma = 0f;

    /// <summary>Advances the shake by <paramref name="deltaTime"/> real seconds and returns <paramref name="state"/> shaken.</summary>
    public CameraState Apply(in CameraState state, float deltaTime)
    {
        if (deltaTime > 0f)
        {
            time += deltaTime;
            trauma = MathF.Max(0f, trauma - decayPerSecond * deltaTime);
        }

        if (trauma <= 0f)
        {
            return state;
        }

        float amount = trauma * trauma;
        float t = time * frequency;
        Vector3 right = Vector3.Transform(Vector3.UnitX, state.Rotation);
        Vector3 up = Vector3.Transform(Vector3.UnitY, state.Rotation);
        Vector3 position = state.Position + (right * Noise(t, 0.0f) + up * Noise(t, 1.7f)) * (maxOffset * amount);
        float radians = maxAngle * amount * MathF.PI / 180f;
        Quaternion wobble = Quaternion.CreateFromYawPitchRoll(0f, Noise(t, 3.1f) * radians, Noise(t, 5.3f) * radians);
        return state with { Position = position, Rotation = Quaternion.Normalize(state.Rotation * wobble) };
    }

    // Two incommensurate sines: smooth, in [-1, 1], the same every run.
    private static float Noise(float t, float phase) => 0.6f * MathF.Sin(t + phase) + 0.4f * MathF.Sin(2.37f * t + 1.9f * phase);
}
