using Stuntline.Engine.Assets;

namespace Stuntline.Engine.Audio;

/// <summary>
/// Plays a <see cref="SoundClip"/> on the world's audio backend: volume (0 to 1), pitch (playback
/// rate), looping, play, stop, pause and the play position. Sounds are not positional
/// (<see cref="SpatialBlend"/> is kept for the game's settings only). A source takes its voice when it
/// first plays and gives it back when destroyed; a source that stops being live stops playing.
/// <see cref="FadeVolume"/> moves the volume over time without allocating. Main thread only.
/// </summary>
public sealed class AudioSource : Behaviour
{
    [SerializeField]
    private SoundClip? clip;

    [SerializeField]
    private float volume = 1f;

    [SerializeField]
    private float pitch = 1f;

    [SerializeField]
    private bool loop;

    [SerializeField]
    private bool playOnAwake;

    [SerializeField]
    private float spatialBlend;

    private AudioModule? module;
    private int voice = -1;
    private float fadeFrom;
    private float fadeTo;
    private float fadeDuration;
    private float fadeElapsed;
    private bool fadeStops;

    /// <summary>The clip to play. Changing it stops the source.</summary>
    public SoundClip? Clip
    {
        get => clip;
        set
        {
            if (ReferenceEquals(clip, value))
            {
                return;
            }

            if (voice >= 0 && module!.Backend.IsStarted(voice))
            {
                Stop();
            }

            clip = value;
        }
    }

    /// <summary>0 to 1; other values are clamped.</summary>
    public float Volume
    {
        get => volume;
        set
        {
            volume = Math.Clamp(float.IsFinite(value) ? value : 0f, 0f, 1f);
            if (voice >= 0)
            {
                module!.Backend.SetVolume(voice, volume);
            }
        }
    }

    /// <summary>Playback rate: 1 as recorded, 2 an octave up; 0 to 4.</summary>
    public float Pitch
    {
        get => pitch;
        set
        {
            pitch = float.IsFinite(value) ? Math.Clamp(value, 0f, 4f) : 1f;
            if (voice >= 0)
            {
                module!.Backend.SetPitch(voice, pitch);
            }
        }
    }

    public bool Loop
    {
        get => loop;
        set
        {
            loop = value;
            if (voice >= 0)
            {
                module!.Backend.SetLoop(voice, loop);
            }
        }
    }

    /// <summary>Start playing as soon as the source is live.</summary>
    public bool PlayOnAwake { get => playOnAwake; set => playOnAwake = value; }

    /// <summary>0 for a flat (non-positional) sound; every sound of the game is flat.</summary>
    public float SpatialBlend { get => spatialBlend; set => spatialBlend = Math.Clamp(value, 0f, 1f); }

    /// <summary>True while the clip plays (not stopped, paused or run out).</summary>
    public bool IsPlaying => voice >= 0 && module!.Backend.IsPlaying(voice);

    /// <summary>True while paused in the middle of the clip.</summary>
    public bool IsPaused => voice >= 0 && module!.Backend.IsStarted(voice) && !module.Backend.IsPlaying(voice);

    /// <summary>Seconds into the clip.</summary>
    public float Time
    {
        get => voice >= 0 ? module!.Backend.GetTime(voice) : 0f;
        set
        {
            if (EnsureVoice())
            {
                module!.Backend.SetTime(voice, value);
            }
        }
    }

    /// <summary>True while <see cref="FadeVolume"/> is moving the volume.</summary>
    public bool IsFading => FadeActive;

    internal bool FadeActive { get; private set; }

    internal bool InFadeList { get; set; }

    /// <summary>Plays the clip from the start (from where it was paused, if paused). Nothing without a clip or while the source is not live.</summary>
    public void Play()
    {
        if (clip is null || !IsActiveAndEnabled || !EnsureVoice())
        {
            return;
        }

        IAudioBackend backend = module!.Backend;
        backend.SetVolume(voice, volume);
        backend.SetPitch(voice, pitch);
        backend.SetLoop(voice, loop);
        backend.Play(voice, clip, 0f);
    }

    /// <summary>Stops and rewinds; a running fade ends without calling back.</summary>
    public void Stop()
    {
        FadeActive = false;
        if (voice >= 0)
        {
            module!.Backend.Stop(voice);
        }
    }

    public void Pause()
    {
        if (voice >= 0)
        {
            module!.Backend.SetPaused(voice, true);
        }
    }

    public void UnPause()
    {
        if (voice >= 0)
        {
            module!.Backend.SetPaused(voice, false);
        }
    }

    /// <summary>
    /// Moves <see cref="Volume"/> from its current value to <paramref name="target"/> over
    /// <paramref name="seconds"/> of scaled time (linearly), replacing a running fade; with
    /// <paramref name="stopWhenDone"/> the source stops when the fade ends. Zero seconds or less
    /// sets the volume at once.
    /// </summary>
    public void FadeVolume(float target, float seconds, bool stopWhenDone = false)
    {
        if (!(seconds > 0f) || !float.IsFinite(seconds))
        {
            FadeActive = false;
            Volume = target;
            if (stopWhenDone)
            {
                Stop();
            }

            return;
        }

        fadeFrom = volume;
        fadeTo = Math.Clamp(float.IsFinite(target) ? target : 0f, 0f, 1f);
        fadeDuration = seconds;
        fadeElapsed = 0f;
        fadeStops = stopWhenDone;
        FadeActive = true;
        (module ??= AudioModule.Of(World ?? World.RequireCurrent())).StartFade(this);
    }

    /// <summary>Ends a running fade where it is, without stopping the source.</summary>
    public void CancelFade() => FadeActive = false;

    internal void AdvanceFade(float dt)
    {
        if (IsDestroyed)
        {
            FadeActive = false;
            return;
        }

        fadeElapsed += dt;
        float t = fadeElapsed >= fadeDuration ? 1f : fadeElapsed / fadeDuration;
        Volume = fadeFrom + (fadeTo - fadeFrom) * t;
        if (t >= 1f)
        {
            FadeActive = false;
            if (fadeStops)
            {
                Stop();
            }
        }
    }

    protected internal override void OnEnabled()
    {
        if (playOnAwake)
        {
            Play();
        }
    }

    protected internal override void OnDisabled() => Stop();

    protected internal override void OnDestroyed()
    {
        FadeActive = false;
        if (voice >= 0)
        {
            module!.Backend.ReleaseVoice(voice);
            voice = -1;
        }
    }

    private bool EnsureVoice()
    {
        if (voice >= 0)
        {
            return true;
        }

        World? world = World;
        if (world is null || world.IsShutDown)
        {
            return false;
        }

        module ??= AudioModule.Of(world);
        voice = module.CreateVoice();
        return true;
    }
}
