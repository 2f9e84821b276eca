using Stuntline.Engine.Assets;
using Stuntline.Engine.Audio;

namespace Stuntline.Desktop.Audio;

/// <summary>
/// Mixes every playing voice into one mono stream in managed code: clips at any rate resampled by
/// the voice's pitch (linear interpolation), volumes ramped over each buffer so changes never click,
/// loops wrapped sample-exactly, the master volume on top and the sum clamped to full scale. The
/// owner pulls buffers with <see cref="Mix"/>; a voice ends when the mix reaches its clip's end.
/// Main thread only; mixing allocates nothing.
/// </summary>
internal class MixingAudioBackend : VoiceAudioBackend
{
    private readonly List<float> voiceGains = new(64);
    private float masterGain;

    public MixingAudioBackend(int outputRate)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(outputRate);
        OutputRate = outputRate;
        masterGain = MasterVolume;
    }

    public override string Name => "mixer";

    /// <summary>Frames per second of the mixed stream.</summary>
    public int OutputRate { get; }

    public override void Play(int voice, SoundClip clip, float startSeconds)
    {
        base.Play(voice, clip, startSeconds);

        // A new sound starts at its own volume instead of ramping from the previous one's.
        Gains(voice) = Voice(voice).Volume;
    }

    public override void Update(float unscaledSeconds)
    {
        // Nothing to pull here; an output device calls Mix.
    }

    /// <summary>Fills <paramref name="output"/> with the next frames of the mix (−1 to 1).</summary>
    public void Mix(Span<float> output)
    {
        output.Clear();
        int n = output.Length;
        if (n == 0)
        {
            return;
        }

        IReadOnlyList<AudioVoice> voices = Voices;
        for (int v = 0; v < voices.Count; v++)
        {
            AudioVoice voice = voices[v];
            ref float gain = ref Gains(v);
            if (!voice.IsPlaying || voice.Clip is not { } clip)
            {
                gain = voice.Volume;
                continue;
            }

            MixVoice(voice, clip, output, ref gain);
        }

        float target = MasterVolume, step = (target - masterGain) / n;
        for (int i = 0; i < n; i++)
        {
            masterGain += step;
            output[i] = Math.Clamp(output[i] * masterGain, -1f, 1f);
        }

        masterGain = target;
    }

    private void MixVoice(AudioVoice voice, SoundClip clip, Span<float> output, ref float gain)
    {
        short[] samples = clip.Samples;
        int channels = clip.Channels, length = clip.FrameCount;
        if (length == 0)
        {
            voice.Advance(1);
            return;
        }

        double position = voice.Position;
        double step = voice.Pitch * clip.SampleRate / OutputRate;
        float target = voice.Volume, gainStep = (target - gain) / output.Length;
        float scale = 1f / (short.MaxValue * channels);
        for (int i = 0; i < output.Length; i++)
        {
            int index = (int)position;
            float frac = (float)(position - index);
            int next = index + 1 < length ? index + 1 : voice.Loop ? 0 : index;
            float a = 0f, b = 0f;
            for (int c = 0; c < channels; c++)
            {
                a += samples[index * channels + c];
                b += samples[next * channels + c];
            }

            gain += gainStep;
            output[i] += (a + (b - a) * frac) * scale * gain;
            position += step;
            if (position >= length)
            {
                if (!voice.Loop)
                {
                    voice.Position = position;
                    voice.Advance(0);
                    gain = target;
                    return;
                }

                position -= length;
            }
        }

        voice.Position = position;
        gain = target;
    }

    private ref float Gains(int voice)
    {
        while (voiceGains.Count <= voice)
        {
            voiceGains.Add(0f);
        }

        return ref System.Runtime.InteropServices.CollectionsMarshal.AsSpan(voiceGains)[voice];
    }
}
