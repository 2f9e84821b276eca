/*
 * Keeps a table of voices addressed by integer handles, which are indices into one list.
 * CreateVoice hands out a handle, Play, Stop and the setters change that voice's state, and
 * ReleaseVoice stacks the index for a later CreateVoice. Access by handle goes through Voice,
 * which throws for an index that is out of range or released. Positions are counted in sample
 * frames, so seconds are multiplied by the clip's SampleRate on the way in and divided by it on
 * the way out.
 */
using Stuntline.Engine.Assets;

namespace Stuntline.Engine.Audio;

/// <summary>
/// The voice bookkeeping every backend shares: a growing table of <see cref="AudioVoice"/>s, reused
/// after release. A backend only decides how voices advance and sound in <see cref="Update"/>.
/// </summary>
public abstract class VoiceAudioBackend : IAudioBackend
{
    private readonly List<AudioVoice> voices = new(64);
    private readonly Stack<int> freeVoices = new(64);
    private float masterVolume = 1f;

    public abstract string Name { get; }

    public float MasterVolume
    {
        get => masterVolume;
        // Math.Clamp lets NaN through, so a value that is not finite becomes 0 first; positive
        // infinity therefore mutes rather than giving 1.
        set => masterVolume = Math.Clamp(float.IsFinite(value) ? value : 0f, 0f, 1f);
    }

    /// <summary>Voices created so far, in use or not.</summary>
    public int VoiceCount => voices.Count;

    /// <summary>The state of a voice (tests and mixers read it).</summary>
    /// <exception cref="ArgumentOutOfRangeException">Not a voice of this backend.</exception>
    public AudioVoice Voice(int voice) =>
        voice >= 0 && voice < voices.Count && voices[voice].InUse ? voices[voice] : throw new ArgumentOutOfRangeException(nameof(voice), voice, "Not a voice of this audio backend.");

    protected IReadOnlyList<AudioVoice> Voices => voices;

    public int CreateVoice()
    {
        // The last index released is reused first, so a caller must drop a handle on release: the
        // same number may soon name another voice.
        if (freeVoices.TryPop(out int reused))
        {
            AudioVoice v = voices[reused];
            v.InUse = true;
            v.Clip = null;
            v.Position = 0;
            v.Volume = 1f;
            v.Pitch = 1f;
            v.Loop = false;
            v.Paused = false;
            v.Started = false;
            return reused;
        }

        voices.Add(new AudioVoice { InUse = true });
        return voices.Count - 1;
    }

    public void ReleaseVoice(int voice)
    {
        AudioVoice v = Voice(voice);
        // Must come before InUse is cleared, because Stop looks the voice up through Voice, which
        // would then throw.
        Stop(voice);
        v.Clip = null;
        v.InUse = false;
        freeVoices.Push(voice);
    }

    public virtual void Play(int voice, SoundClip clip, float startSeconds)
    {
        ArgumentNullException.ThrowIfNull(clip);
        AudioVoice v = Voice(voice);
        v.Clip = clip;
        // At 48000 frames per second, 0.5 s gives frame 24000, or 999 in a clip of 1000 frames; an
        // empty clip gives 0.
        v.Position = Math.Clamp((double)startSeconds * clip.SampleRate, 0, Math.Max(clip.FrameCount - 1, 0));
        v.Paused = false;
        v.Started = true;
    }

    public virtual void Stop(int voice)
    {
        AudioVoice v = Voice(voice);
        v.Started = false;
        v.Paused = false;
        v.Position = 0;
    }

    public virtual void SetPaused(int voice, bool paused)
    {
        AudioVoice v = Voice(voice);
        if (v.Started)
        {
            v.Paused = paused;
        }
    }

    public void SetVolume(int voice, float volume) => Voice(voice).Volume = Math.Clamp(float.IsFinite(volume) ? volume : 0f, 0f, 1f);

    /// <summary>
    /// Falls back to normal speed, not to 0 as the volume does.
    /// </summary>
    public void SetPitch(int voice, float pitch) => Voice(voice).Pitch = float.IsFinite(pitch) ? Math.Clamp(pitch, 0f, 4f) : 1f;

    public void SetLoop(int voice, bool loop) => Voice(voice).Loop = loop;

    public bool IsPlaying(int voice)
    {
        AudioVoice v = Voice(voice);
        return v.Started && !v.Paused;
    }

    public bool IsStarted(int voice) => Voice(voice).Started;

    public float GetTime(int voice)
    {
        AudioVoice v = Voice(voice);
        return v.Clip is { } clip ? (float)(v.Position / clip.SampleRate) : 0f;
    }

    public void SetTime(int voice, float seconds)
    {
        AudioVoice v = Voice(voice);
        // Stop keeps the clip, so a stopped voice can still be moved, but Play sets the position
        // anew.
        if (v.Clip is { } clip && float.IsFinite(seconds))
        {
            v.Position = Math.Clamp((double)seconds * clip.SampleRate, 0, Math.Max(clip.FrameCount - 1, 0));
        }
    }

    public abstract void Update(float unscaledSeconds);

    public virtual void Dispose()
    {
        GC.SuppressFinalize(this);
    }
}
