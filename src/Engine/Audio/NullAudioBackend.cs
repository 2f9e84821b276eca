using Stuntline.Engine.Assets;

namespace Stuntline.Engine.Audio;

/// <summary>
/// The backend of the headless host and of machines without a sound device: nothing is heard, but
/// voices advance in real time (times the pitch), one-shots run out at their clip's end, and every
/// play, stop, end, pause and resume is recorded for tests to read. The record keeps the last
/// <see cref="Capacity"/> entries and allocates nothing once created.
/// </summary>
public sealed class NullAudioBackend : VoiceAudioBackend
{
    private readonly AudioEvent[] events;
    private long written;
    private double time;

    public NullAudioBackend(int capacity = 4096)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(capacity);
        events = new AudioEvent[capacity];
    }

    public override string Name => "null";

    public int Capacity => events.Length;

    /// <summary>Seconds of play since the backend was created.</summary>
    public double Time => time;

    /// <summary>Entries written so far (may exceed <see cref="Capacity"/>; older ones are gone).</summary>
    public long EventCount => written;

    /// <summary>The entries still held, oldest first, appended to <paramref name="results"/>.</summary>
    public void CopyEvents(List<AudioEvent> results)
    {
        ArgumentNullException.ThrowIfNull(results);
        long first = Math.Max(0, written - events.Length);
        for (long i = first; i < written; i++)
        {
            results.Add(events[i % events.Length]);
        }
    }

    /// <summary>The entries still held, oldest first.</summary>
    public List<AudioEvent> Events()
    {
        var list = new List<AudioEvent>((int)Math.Min(written, events.Length));
        CopyEvents(list);
        return list;
    }

    /// <summary>Forgets the record (not the voices).</summary>
    public void ClearEvents() => written = 0;

    public override void Play(int voice, SoundClip clip, float startSeconds)
    {
        base.Play(voice, clip, startSeconds);
        Record(AudioEventKind.Play, voice);
    }

    public override void Stop(int voice)
    {
        bool wasStarted = IsStarted(voice);
        if (wasStarted)
        {
            Record(AudioEventKind.Stop, voice);
        }

        base.Stop(voice);
    }

    /// <summary>Pauses or resumes, recording the change.</summary>
    public override void SetPaused(int voice, bool paused)
    {
        AudioVoice v = Voice(voice);
        if (v.Started && v.Paused != paused)
        {
            Record(paused ? AudioEventKind.Pause : AudioEventKind.Resume, voice);
        }

        base.SetPaused(voice, paused);
    }

    public override void Update(float unscaledSeconds)
    {
        if (!(unscaledSeconds > 0f) || !float.IsFinite(unscaledSeconds))
        {
            return;
        }

        time += unscaledSeconds;
        IReadOnlyList<AudioVoice> voices = Voices;
        for (int i = 0; i < voices.Count; i++)
        {
            AudioVoice v = voices[i];
            if (!v.InUse || !v.Started || v.Paused || v.Clip is null)
            {
                continue;
            }

            if (v.Advance((double)unscaledSeconds * v.Clip.SampleRate * v.Pitch))
            {
                Record(AudioEventKind.End, i);
            }
        }
    }

    private void Record(AudioEventKind kind, int voice)
    {
        AudioVoice v = Voice(voice);
        events[written % events.Length] = new AudioEvent(time, kind, voice, v.Clip, v.Volume, MasterVolume);
        written++;
    }
}
