namespace Stuntline.ContentBuilder.Sound;

/// <summary>
/// The recipes of the game's sounds (44.1 kHz mono). Each returns its samples normalised to
/// <see cref="Peak"/>, below full scale; how loud each plays in the mix is its volume in the sound set.
/// Loops are built from whole cycles and wrapped filters so they repeat without a click.
/// </summary>
public static class SoundDesigns
{
    /// <summary>Peak level of every sound: −1.5 dBFS.</summary>
    public const float Peak = 0.84f;

    /// <summary>Fundamental of the engine note at idle (pitch 1); 44100 / 70 is a whole number of samples.</summary>
    public const float EngineHertz = 70f;

    private const float Tau = 2f * MathF.PI;

    /// <summary>A 20 ms tick.</summary>
    public static float[] Click()
    {
        var s = new Synth(11);
        var b = new float[Synth.Samples(0.02f)];
        for (int i = 0; i < b.Length; i++)
        {
            float t = i / Synth.Rate;
            b[i] = (MathF.Sin(Tau * 2400f * t) * 0.7f + s.Noise() * 0.3f) * Synth.Decay(t, 0.004f) * Synth.Attack(t, 0.0005f);
        }

        Synth.FadeTail(b, 0.003f);
        return Synth.Normalize(b, Peak);
    }

    /// <summary>
    /// One second of a single-cylinder note: a band-limited sawtooth at 70 Hz with a 5 Hz vibrato, pulsed
    /// at half the fundamental, over a little wrapped low-passed noise. Every part repeats within the second.
    /// </summary>
    public static float[] Engine()
    {
        var s = new Synth(21);
        int n = Synth.Samples(1f);
        float[] noise = s.NoiseBuffer(n);
        Synth.LowPassLoop(noise, 600f);
        Synth.LowPassLoop(noise, 600f);
        var b = new float[n];
        const float vibratoHertz = 5f, vibratoDepth = 0.012f;
        for (int i = 0; i < n; i++)
        {
            float t = i / Synth.Rate;

            // Phase of a tone at 70 Hz whose frequency swings ±1.2 % five times a second.
            float phase = Tau * EngineHertz * t + EngineHertz * vibratoDepth / vibratoHertz * MathF.Sin(Tau * vibratoHertz * t);
            float saw = 0f;
            for (int k = 1; k <= 40; k++)
            {
                saw += MathF.Sin(k * phase) / MathF.Pow(k, 1.15f);
            }

            float pulse = 0.75f + 0.25f * MathF.Sin(Tau * EngineHertz * 0.5f * t);
            b[i] = saw * pulse * 0.5f + noise[i] * 0.8f;
        }

        return Synth.Normalize(b, Peak);
    }

    /// <summary>One second of the nitro burn: band-limited hiss over a 45 Hz rumble, wrapped so it loops.</summary>
    public static float[] Nitro()
    {
        var s = new Synth(31);
        int n = Synth.Samples(1f);
        float[] hiss = s.NoiseBuffer(n), body = (float[])hiss.Clone();
        Synth.LowPassLoop(hiss, 3500f);
        Synth.LowPassLoop(body, 350f);
        var b = new float[n];
        for (int i = 0; i < n; i++)
        {
            float t = i / Synth.Rate;
            float rumble = MathF.Sin(Tau * 45f * t) * 0.5f + MathF.Sin(Tau * 90f * t) * 0.2f;
            float flutter = 0.85f + 0.15f * MathF.Sin(Tau * 12f * t);
            b[i] = ((hiss[i] - body[i]) * 1.6f + body[i] * 2f) * flutter + rumble * 0.35f;
        }

        return Synth.Normalize(b, Peak);
    }

    /// <summary>A rising whoosh of 0.6 s: noise through a band-pass sweeping from 300 Hz to 3 kHz.</summary>
    public static float[] Launch()
    {
        var s = new Synth(41);
        int n = Synth.Samples(0.6f);
        float[] b = s.NoiseBuffer(n);
        Synth.BandPass(b, i => 300f * MathF.Pow(10f, i / (float)n), 2.5f);
        for (int i = 0; i < n; i++)
        {
            float t = i / Synth.Rate;
            b[i] *= Synth.Attack(t, 0.25f) * (t < 0.35f ? 1f : Synth.Decay(t - 0.35f, 0.09f));
        }

        Synth.FadeTail(b, 0.02f);
        return Synth.Normalize(b, Peak);
    }

    /// <summary>The impact: a noise burst over a thump falling from 90 to 50 Hz, decaying over half a second.</summary>
    public static float[] Crash()
    {
        var s = new Synth(51);
        int n = Synth.Samples(0.7f);
        float[] noise = s.NoiseBuffer(n);
        Synth.BandPass(noise, _ => 1200f, 0.7f);
        var b = new float[n];
        float phase = 0f;
        for (int i = 0; i < n; i++)
        {
            float t = i / Synth.Rate;
            phase += Tau * (50f + 40f * Synth.Decay(t, 0.06f)) / Synth.Rate;
            float thump = MathF.Sin(phase) * Synth.Decay(t, 0.16f);
            b[i] = (thump * 1.1f + noise[i] * 2.2f * Synth.Decay(t, 0.09f)) * Synth.Attack(t, 0.002f);
        }

        Synth.FadeTail(b, 0.05f);
        return Synth.Normalize(b, Peak);
    }

    /// <summary>A wall bursting: six short noisy clacks with a wooden knock, within 0.3 s.</summary>
    public static float[] Bricks()
    {
        var s = new Synth(61);
        int n = Synth.Samples(0.4f);
        var b = new float[n];
        for (int c = 0; c < 6; c++)
        {
            int start = Synth.Samples(c == 0 ? 0f : s.Range(0.01f, 0.3f));
            float centre = s.Range(1500f, 3200f), knock = s.Range(260f, 420f), gain = c == 0 ? 1f : s.Range(0.45f, 0.9f);
            var clack = s.NoiseBuffer(Synth.Samples(0.05f));
            Synth.BandPass(clack, _ => centre, 3f);
            for (int i = 0; i < clack.Length && start + i < n; i++)
            {
                float t = i / Synth.Rate;
                b[start + i] += (clack[i] * 2.5f + MathF.Sin(Tau * knock * t) * 0.5f) * Synth.Decay(t, 0.008f) * gain;
            }
        }

        Synth.FadeTail(b, 0.02f);
        return Synth.Normalize(b, Peak);
    }

    /// <summary>A body hitting the ground: a short low thump with a soft slap.</summary>
    public static float[] BodyThud()
    {
        var s = new Synth(71);
        int n = Synth.Samples(0.2f);
        float[] slap = s.NoiseBuffer(n);
        Synth.BandPass(slap, _ => 500f, 0.8f);
        var b = new float[n];
        float phase = 0f;
        for (int i = 0; i < n; i++)
        {
            float t = i / Synth.Rate;
            phase += Tau * (60f + 60f * Synth.Decay(t, 0.025f)) / Synth.Rate;
            b[i] = (MathF.Sin(phase) * Synth.Decay(t, 0.05f) + slap[i] * 1.5f * Synth.Decay(t, 0.015f)) * Synth.Attack(t, 0.002f);
        }

        Synth.FadeTail(b, 0.02f);
        return Synth.Normalize(b, Peak);
    }

    /// <summary>A coin: two sine partials near 1.8 and 2.7 kHz with a fast decay, tuned up by <paramref name="pitch"/>.</summary>
    public static float[] Coin(float pitch)
    {
        int n = Synth.Samples(0.35f);
        var b = new float[n];
        for (int i = 0; i < n; i++)
        {
            float t = i / Synth.Rate;
            b[i] = (MathF.Sin(Tau * 1800f * pitch * t) * Synth.Decay(t, 0.07f) + MathF.Sin(Tau * 2700f * pitch * t) * 0.6f * Synth.Decay(t, 0.04f))
                * Synth.Attack(t, 0.001f);
        }

        Synth.FadeTail(b, 0.02f);
        return Synth.Normalize(b, Peak);
    }

    /// <summary>The reward total: a bright major chord struck note by note, with a shimmer.</summary>
    public static float[] RewardTotal() => Notes([1046.5f, 1318.5f, 1568f, 2093f], 0.045f, 0.9f, 0.28f);

    /// <summary>An upgrade bought: a short rising arpeggio.</summary>
    public static float[] Upgrade() => Notes([523.25f, 659.25f, 784f, 1046.5f], 0.07f, 0.55f, 0.09f);

    /// <summary>Notes with a few harmonics, each starting <paramref name="spacing"/> s after the one before.</summary>
    private static float[] Notes(float[] hertz, float spacing, float seconds, float tau)
    {
        int n = Synth.Samples(seconds);
        var b = new float[n];
        for (int k = 0; k < hertz.Length; k++)
        {
            int start = Synth.Samples(spacing * k);
            for (int i = start; i < n; i++)
            {
                float t = (i - start) / Synth.Rate;
                float f = hertz[k];
                float tone = MathF.Sin(Tau * f * t) + MathF.Sin(Tau * 2f * f * t) * 0.3f + MathF.Sin(Tau * 3f * f * t) * 0.12f;
                b[i] += tone * Synth.Decay(t, tau) * Synth.Attack(t, 0.003f);
            }
        }

        Synth.FadeTail(b, 0.03f);
        return Synth.Normalize(b, Peak);
    }
}
