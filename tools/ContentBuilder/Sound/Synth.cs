namespace Stuntline.ContentBuilder.Sound;

/// <summary>
/// Small deterministic building blocks for the game's sounds: a seeded noise source, one-pole and
/// state-variable filters, envelopes and peak normalisation. Everything is plain arithmetic on
/// float buffers at <see cref="WaveFile.SampleRate"/>, so a build gives the same bytes every time.
/// </summary>
public sealed class Synth
{
    public const float Rate = WaveFile.SampleRate;

    private uint state;

    public Synth(uint seed) => state = seed == 0 ? 0x9E3779B9u : seed;

    /// <summary>Samples in <paramref name="seconds"/>.</summary>
    public static int Samples(float seconds) => (int)MathF.Round(seconds * Rate);

    /// <summary>White noise from −1 to 1 (xorshift32).</summary>
    public float Noise()
    {
        state ^= state << 13;
        state ^= state >> 17;
        state ^= state << 5;
        return state / (float)uint.MaxValue * 2f - 1f;
    }

    /// <summary>A uniform number from <paramref name="min"/> to <paramref name="max"/>.</summary>
    public float Range(float min, float max) => min + (Noise() * 0.5f + 0.5f) * (max - min);

    /// <summary>A buffer of white noise.</summary>
    public float[] NoiseBuffer(int length)
    {
        var buffer = new float[length];
        for (int i = 0; i < length; i++)
        {
            buffer[i] = Noise();
        }

        return buffer;
    }

    /// <summary>Coefficient of a one-pole low-pass at <paramref name="hertz"/>.</summary>
    public static float OnePole(float hertz) => 1f - MathF.Exp(-2f * MathF.PI * hertz / Rate);

    /// <summary>
    /// Low-passes <paramref name="buffer"/> in place, treating it as a loop: the filter first runs
    /// over the whole buffer once so its state at the start is the state at the end, and the result wraps without a seam.
    /// </summary>
    public static void LowPassLoop(float[] buffer, float hertz)
    {
        float a = OnePole(hertz), y = 0f;
        for (int pass = 0; pass < 2; pass++)
        {
            for (int i = 0; i < buffer.Length; i++)
            {
                y += a * (buffer[i] - y);
                if (pass == 1)
                {
                    buffer[i] = y;
                }
            }
        }
    }

    /// <summary>Band-pass of a state-variable filter whose centre follows <paramref name="centre"/> (Hz, per sample).</summary>
    public static void BandPass(float[] buffer, Func<int, float> centre, float q)
    {
        float low = 0f, band = 0f;
        float damping = 1f / q;
        for (int i = 0; i < buffer.Length; i++)
        {
            float f = 2f * MathF.Sin(MathF.PI * Math.Min(centre(i), Rate / 6f) / Rate);
            low += f * band;
            float high = buffer[i] - low - damping * band;
            band += f * high;
            buffer[i] = band;
        }
    }

    /// <summary>exp(−t / τ): a decay from 1.</summary>
    public static float Decay(float t, float tau) => MathF.Exp(-t / tau);

    /// <summary>A rise from 0 to 1 over <paramref name="attack"/> seconds (a quarter sine), 1 after.</summary>
    public static float Attack(float t, float attack) => t >= attack ? 1f : MathF.Sin(0.5f * MathF.PI * t / attack);

    /// <summary>Scales the buffer so its largest magnitude is <paramref name="peak"/>.</summary>
    public static float[] Normalize(float[] buffer, float peak)
    {
        float max = 0f;
        foreach (float v in buffer)
        {
            max = MathF.Max(max, MathF.Abs(v));
        }

        if (max > 0f)
        {
            float k = peak / max;
            for (int i = 0; i < buffer.Length; i++)
            {
                buffer[i] *= k;
            }
        }

        return buffer;
    }

    /// <summary>Fades the last <paramref name="seconds"/> to silence, so a one-shot ends without a click.</summary>
    public static void FadeTail(float[] buffer, float seconds)
    {
        int n = Math.Min(Samples(seconds), buffer.Length);
        for (int i = 0; i < n; i++)
        {
            buffer[buffer.Length - 1 - i] *= i / (float)n;
        }
    }
}
