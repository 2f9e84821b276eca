namespace Stuntline.Engine.Audio;

/// <summary>
/// The world's audio: the backend its <see cref="AudioSource"/>s play on (a <see cref="NullAudioBackend"/>
/// unless a host installs another before the first source plays), the listener's volume, and the
/// volume fades of the sources, advanced at the tween point by the frame's scaled seconds. The
/// backend advances at the end of each frame by the frame's real seconds and is disposed with the
/// world. Main thread only; a frame allocates nothing.
/// </summary>
public sealed class AudioModule : WorldModule
{
    private readonly List<AudioSource> fading = new(64);
    private IAudioBackend backend = new NullAudioBackend();
    private bool voicesHandedOut;

    /// <summary>The module of <paramref name="world"/>, added if missing.</summary>
    public static AudioModule Of(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        return world.GetOrAddModule<AudioModule>();
    }

    public IAudioBackend Backend => backend;

    /// <summary>The listener's volume, 0 to 1, applied on top of every source.</summary>
    public float ListenerVolume
    {
        get => backend.MasterVolume;
        set => backend.MasterVolume = value;
    }

    /// <summary>Sources whose volume is fading now.</summary>
    public int FadingCount
    {
        get
        {
            int n = 0;
            for (int i = 0; i < fading.Count; i++)
            {
                n += fading[i].FadeActive ? 1 : 0;
            }

            return n;
        }
    }

    /// <summary>Plays every source on <paramref name="audioBackend"/> from now on; the previous backend is disposed.</summary>
    /// <exception cref="InvalidOperationException">A source has already taken a voice of the current backend.</exception>
    public void UseBackend(IAudioBackend audioBackend)
    {
        ArgumentNullException.ThrowIfNull(audioBackend);
        if (voicesHandedOut)
        {
            throw new InvalidOperationException("The audio backend must be chosen before any audio source plays.");
        }

        float volume = backend.MasterVolume;
        backend.Dispose();
        backend = audioBackend;
        backend.MasterVolume = volume;
    }

    internal int CreateVoice()
    {
        voicesHandedOut = true;
        return backend.CreateVoice();
    }

    internal void StartFade(AudioSource source)
    {
        if (!source.InFadeList)
        {
            source.InFadeList = true;
            fading.Add(source);
        }
    }

    protected internal override void OnTweenPoint()
    {
        float dt = World.Clock.DeltaTime;

        // A fade that ends may stop its source, and a stop callback may start other fades: those join the end and step this frame.
        for (int i = 0; i < fading.Count; i++)
        {
            if (fading[i].FadeActive)
            {
                fading[i].AdvanceFade(dt);
            }
        }

        int write = 0;
        for (int read = 0; read < fading.Count; read++)
        {
            AudioSource source = fading[read];
            if (source.FadeActive)
            {
                fading[write++] = source;
            }
            else
            {
                source.InFadeList = false;
            }
        }

        fading.RemoveRange(write, fading.Count - write);
    }

    protected internal override void OnEndOfFrame() => backend.Update(World.Clock.UnscaledDeltaTime);

    protected internal override void OnShutdown()
    {
        fading.Clear();
        backend.Dispose();
    }
}
