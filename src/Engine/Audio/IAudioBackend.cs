using Stuntline.Engine.Assets;

namespace Stuntline.Engine.Audio;

/// <summary>
/// Where audio sources play: a set of voices, each playing one clip at a time. A voice is a small
/// integer handed out by <see cref="CreateVoice"/>. Volumes are 0 to 1, pitch is a playback-rate
/// factor, times are seconds into the clip. Main thread only; per-frame calls allocate nothing.
/// </summary>
public interface IAudioBackend : IDisposable
{
    /// <summary>A short name for the log ("null", "raylib").</summary>
    string Name { get; }

    /// <summary>Factor applied to every voice (the listener's volume): 0 silences everything.</summary>
    float MasterVolume { get; set; }

    /// <summary>A new, silent voice.</summary>
    int CreateVoice();

    /// <summary>Stops the voice and forgets it; the handle may be handed out again.</summary>
    void ReleaseVoice(int voice);

    /// <summary>Starts <paramref name="clip"/> from <paramref name="startSeconds"/>, replacing whatever the voice played.</summary>
    void Play(int voice, SoundClip clip, float startSeconds);

    /// <summary>Stops the voice and rewinds it; nothing when it is not playing.</summary>
    void Stop(int voice);

    /// <summary>Holds (true) or continues (false) a playing voice where it is.</summary>
    void SetPaused(int voice, bool paused);

    void SetVolume(int voice, float volume);

    void SetPitch(int voice, float pitch);

    /// <summary>Whether the clip starts again when it reaches its end.</summary>
    void SetLoop(int voice, bool loop);

    /// <summary>True while the voice is playing: started, not stopped, not paused, not run out.</summary>
    bool IsPlaying(int voice);

    /// <summary>True while the voice holds a clip it was started on and has not stopped or run out (paused or not).</summary>
    bool IsStarted(int voice);

    /// <summary>Seconds into the clip.</summary>
    float GetTime(int voice);

    /// <summary>Moves the play position (clamped to the clip).</summary>
    void SetTime(int voice, float seconds);

    /// <summary>Once per frame, after the frame's work, with the frame's real seconds.</summary>
    void Update(float unscaledSeconds);
}
