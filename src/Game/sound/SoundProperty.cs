using Stuntline.Engine;
using Stuntline.Engine.Assets;

namespace Game.Sound;

/// <summary>One sound of a <see cref="SoundResourceSet"/>: its id, clip, volume, fades and the loop and duplicate rules.</summary>
[Serializable]
public sealed class SoundProperty
{
    [SerializeField]
    private int index;

    [SerializeField]
    private SoundClip? clip;

    [SerializeField]
    private float volume = 1f;

    [SerializeField]
    private float fadeInTime;

    [SerializeField]
    private float fadeOutTime;

    [SerializeField]
    private bool canDuplicate;

    [SerializeField]
    private bool isLoop;

    public SoundProperty()
    {
    }

    /// <summary>A property made in code (the content builder and tests).</summary>
    public SoundProperty(int index, SoundClip? clip, float volume = 1f, float fadeInTime = 0f, float fadeOutTime = 0f, bool canDuplicate = false, bool isLoop = false)
    {
        this.index = index;
        this.clip = clip;
        this.volume = volume;
        this.fadeInTime = fadeInTime;
        this.fadeOutTime = fadeOutTime;
        this.canDuplicate = canDuplicate;
        this.isLoop = isLoop;
    }

    /// <summary>The sound id.</summary>
    public int Index => index;

    public SoundClip? Clip => clip;

    /// <summary>Playing volume, 0 to 1.</summary>
    public float Volume => volume;

    /// <summary>Seconds to fade in from silence; 0 or less starts at full volume.</summary>
    public float FadeInTime => fadeInTime;

    /// <summary>Seconds to fade out on stop; 0 or less stops at once.</summary>
    public float FadeOutTime => fadeOutTime;

    /// <summary>May play while the same clip is already playing.</summary>
    public bool CanDuplicate => canDuplicate;

    public bool IsLoop => isLoop;
}
