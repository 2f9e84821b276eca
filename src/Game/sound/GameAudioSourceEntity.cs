using Stuntline.Engine;
using Stuntline.Engine.Assets;
using Stuntline.Engine.Audio;

namespace Game.Sound;

/// <summary>One pooled audio source of the <see cref="SoundSystem"/>, set up for a <see cref="Sound.SoundProperty"/>, with fades and an optional volume override.</summary>
public sealed class GameAudioSourceEntity
{
    private readonly AudioSource audioSource;
    private SoundProperty? soundProperty;
    private float? overrideVolume;

    public GameAudioSourceEntity(AudioSource audioSource)
    {
        ArgumentNullException.ThrowIfNull(audioSource);
        this.audioSource = audioSource;
    }

    public AudioSource AudioSource => audioSource;

    /// <summary>The property the source is set up for; setting it stores the clip, volume and looping on the source.</summary>
    public SoundProperty? SoundProperty
    {
        get => soundProperty;
        set
        {
            soundProperty = value;
            if (!EngineObject.IsAlive(audioSource))
            {
                return;
            }

            audioSource.Clip = value?.Clip;
            audioSource.Volume = value?.Volume ?? 1f;
            audioSource.Loop = value?.IsLoop ?? false;
        }
    }

    public bool IsPlaying => EngineObject.IsAlive(audioSource) && audioSource.IsPlaying;

    public SoundClip? Clip => EngineObject.IsAlive(audioSource) ? audioSource.Clip : null;

    /// <summary>The override when set, else the property's volume.</summary>
    public float Volume => overrideVolume ?? soundProperty?.Volume ?? 1f;

    /// <summary>Starts the source, fading in from silence when the property says so.</summary>
    public void Play()
    {
        if (!EngineObject.IsAlive(audioSource))
        {
            return;
        }

        audioSource.CancelFade();
        float fadeIn = soundProperty?.FadeInTime ?? 0f;
        if (fadeIn > 0f)
        {
            audioSource.Volume = 0f;
            audioSource.FadeVolume(Volume, fadeIn);
        }
        else
        {
            audioSource.Volume = Volume;
        }

        audioSource.Play();
    }

    /// <summary>Stops the source, fading out first when the property says so; nothing when it is not playing.</summary>
    public void Stop()
    {
        if (!EngineObject.IsAlive(audioSource) || !audioSource.IsPlaying)
        {
            return;
        }

        audioSource.CancelFade();
        float fadeOut = soundProperty?.FadeOutTime ?? 0f;
        if (fadeOut > 0f)
        {
            audioSource.FadeVolume(0f, fadeOut, stopWhenDone: true);
        }
        else
        {
            audioSource.Stop();
        }
    }

    /// <summary>Replaces the property's volume (null clears the override) and sets the source's volume at once; a running fade goes on.</summary>
    public void OverrideVolume(float? volume)
    {
        overrideVolume = volume;
        if (EngineObject.IsAlive(audioSource))
        {
            audioSource.Volume = Volume;
        }
    }
}
