using Stuntline.Engine.Assets;

namespace Stuntline.Engine.Audio;

/// <summary>The state of one voice of a <see cref="VoiceAudioBackend"/>: clip, play position in frames and the voice's settings.</summary>
public sealed class AudioVoice
{
    public SoundClip? Clip { get; internal set; }

    /// <summary>Play position in frames of the clip (fractional while the pitch is not 1).</summary>
    public double Position { get; set; }

    public float Volume { get; internal set; } = 1f;

    public float Pitch { get; internal set; } = 1f;

    public bool Loop { get; internal set; }

    public bool Paused { get; internal set; }

    /// <summary>True from play until stopped or run out.</summary>
    public bool Started { get; internal set; }

    internal bool InUse { get; set; }

    /// <summary>True while the voice is handed out, started and not paused: what a mixer plays.</summary>
    public bool IsPlaying => InUse && Started && !Paused;

    /// <summary>Moves the position by <paramref name="frames"/>; a loop wraps, a one-shot ends (true) at the clip's end.</summary>
    public bool Advance(double frames)
    {
        SoundClip? clip = Clip;
        if (clip is null || !Started)
        {
            return false;
        }

        int length = clip.FrameCount;
        Position += frames;
        if (Position < length)
        {
            return false;
        }

        if (Loop && length > 0)
        {
            Position %= length;
            return false;
        }

        Position = 0;
        Started = false;
        return true;
    }
}
