using System.Globalization;
using Game.GameEvent;
using Game.GameSystem;
using Game.UI;
using Stuntline.Engine;
using Stuntline.Engine.Audio;
using Stuntline.AppFramework.Events;

namespace Game.Sound;

/// <summary>
/// Plays the game's flat sounds on a growing pool of audio sources kept on one root object ("Audio
/// Source - n", n the number of sources made): a free source for each sound played, back to the pool
/// once its sound has ended, or lent to a caller who drives it. Applies the sound switch to the
/// listener's volume, at once when enabled and on every <see cref="OnAudioStatusChangedEventArgs"/>.
/// It is the forms' <see cref="IUISoundPlayer"/>, so their clicks sound through it.
/// Main thread only; playing from the pool allocates nothing once it has grown.
/// </summary>
public sealed class SoundSystem : SystemBase, IUISoundPlayer
{
    public static readonly int UniqueId = UniqueIdGenerator.GetUniqueId();

    private const string RootNamePrefix = "Audio Source - ";

    private readonly List<GameAudioSourceEntity> freeGameAudioSourceEntities = new(32);
    private readonly List<GameAudioSourceEntity> playingGameAudioSourcesEntities = new(32);
    private readonly HashSet<GameAudioSourceEntity> obtainedGameAudioSourcesEntities = new(ReferenceEqualityComparer.Instance);
    private EventHandler<FrameworkEventArgs>? onSoundStatusChanged;
    private SceneObject? audioSourceRootObject;
    private EventComponent? subscribedEvents;
    private int spawnedAudioSourceCount;

    public override int ID => UniqueId;

    /// <summary>The registered system, or null.</summary>
    public static SoundSystem? Get() => SystemEntry.GetSystem(UniqueId) as SoundSystem;

    /// <summary>Sources made so far.</summary>
    public int SpawnedAudioSourceCount => spawnedAudioSourceCount;

    public int FreeCount => freeGameAudioSourceEntities.Count;

    public int PlayingCount => playingGameAudioSourcesEntities.Count;

    public int ObtainedCount => obtainedGameAudioSourcesEntities.Count;

    /// <summary>The object holding every source of the pool.</summary>
    public SceneObject? AudioSourceRootObject => audioSourceRootObject;

    /// <summary>The ride's sounds (engine note, nitro, impacts, coins) played on this system.</summary>
    internal GameSoundPlayer Player { get; } = new();

    public override void OnEnable()
    {
        base.OnEnable();
        audioSourceRootObject = new SceneObject(RootNamePrefix + "0");
        if (Framework.EventComponent is EventComponent events)
        {
            onSoundStatusChanged ??= OnSoundStatusChanged;
            events.Subscribe(OnAudioStatusChangedEventArgs.UniqueId, onSoundStatusChanged);
            subscribedEvents = events;
        }

        // The switch is saved: a player who muted the game starts the next launch silent.
        if (GameDataSystem.Get() is { } data)
        {
            ApplySoundStatus(!data.IsMute);
        }
    }

    public override void OnDisable()
    {
        base.OnDisable();
        if (EngineObject.IsAlive(subscribedEvents) && onSoundStatusChanged is not null && subscribedEvents!.Check(OnAudioStatusChangedEventArgs.UniqueId, onSoundStatusChanged))
        {
            subscribedEvents.Unsubscribe(OnAudioStatusChangedEventArgs.UniqueId, onSoundStatusChanged);
        }

        subscribedEvents = null;
        Player.Reset();

        // The pool belongs to the system: nothing keeps playing once it is gone.
        EngineObject.Destroy(audioSourceRootObject);
        audioSourceRootObject = null;
        freeGameAudioSourceEntities.Clear();
        playingGameAudioSourcesEntities.Clear();
        obtainedGameAudioSourcesEntities.Clear();
    }

    /// <summary>Plays the sound once (or looping when it says so) on a free source; a sound that may not duplicate is not started again while its clip plays.</summary>
    public void Play(SoundProperty? soundProperty)
    {
        if (soundProperty is null)
        {
            return;
        }

        if (!soundProperty.CanDuplicate)
        {
            for (int i = 0; i < playingGameAudioSourcesEntities.Count; i++)
            {
                if (ReferenceEquals(playingGameAudioSourcesEntities[i].Clip, soundProperty.Clip))
                {
                    return;
                }
            }
        }

        GameAudioSourceEntity entity = GetFreeAudioSource(soundProperty);
        entity.Play();
        playingGameAudioSourcesEntities.Add(entity);
    }

    /// <summary>A form's click: the id's sound from the active set; nothing while no set is active (an unknown id is logged by the set).</summary>
    public void PlayUISound(int soundId)
    {
        if (SoundUtility.SoundResourceSet is { } set)
        {
            Play(set.GetAudio(soundId));
        }
    }

    /// <summary>Stops (with its fade-out) every source playing this very property; they return to the pool at the next update after they stopped.</summary>
    public void StopPlay(SoundProperty? soundProperty)
    {
        if (soundProperty is null)
        {
            return;
        }

        for (int i = 0; i < playingGameAudioSourcesEntities.Count; i++)
        {
            GameAudioSourceEntity entity = playingGameAudioSourcesEntities[i];
            if (ReferenceEquals(entity.SoundProperty, soundProperty))
            {
                entity.Stop();
            }
        }
    }

    /// <summary>A set-up, stopped source the caller plays and stops; hand it back with <see cref="ReleaseObtainedAudioSource"/>.</summary>
    public GameAudioSourceEntity ObtainAudioSource(SoundProperty? soundProperty)
    {
        GameAudioSourceEntity entity = GetFreeAudioSource(soundProperty);
        obtainedGameAudioSourcesEntities.Add(entity);
        return entity;
    }

    /// <summary>Stops a lent source (fading out when its property says so) and takes it back into the pool; a source not on loan is left alone.</summary>
    public void ReleaseObtainedAudioSource(GameAudioSourceEntity? audioSourceEntity)
    {
        // A source released twice (or lent from a pool that has since started again) must not enter the free list twice.
        if (audioSourceEntity is null || !obtainedGameAudioSourcesEntities.Remove(audioSourceEntity))
        {
            return;
        }

        audioSourceEntity.Stop();
        freeGameAudioSourceEntities.Add(audioSourceEntity);
    }

    public override void OnUpdate(float elapseSeconds, float realElapseSeconds)
    {
        base.OnUpdate(elapseSeconds, realElapseSeconds);
        for (int i = playingGameAudioSourcesEntities.Count - 1; i >= 0; i--)
        {
            GameAudioSourceEntity entity = playingGameAudioSourcesEntities[i];
            if (entity.IsPlaying)
            {
                continue;
            }

            if (EngineObject.IsAlive(entity.AudioSource))
            {
                entity.AudioSource.Clip = null;
            }

            playingGameAudioSourcesEntities.RemoveAt(i);
            freeGameAudioSourceEntities.Add(entity);
        }
    }

    private GameAudioSourceEntity GetFreeAudioSource(SoundProperty? soundProperty)
    {
        SceneObject root = EnsureRoot();
        GameAudioSourceEntity entity;
        if (freeGameAudioSourceEntities.Count == 0)
        {
            entity = new GameAudioSourceEntity(root.AddComponent<AudioSource>()) { SoundProperty = soundProperty };
            spawnedAudioSourceCount++;
            root.Name = RootNamePrefix + spawnedAudioSourceCount.ToString(CultureInfo.InvariantCulture);
        }
        else
        {
            entity = freeGameAudioSourceEntities[^1];
            freeGameAudioSourceEntities.RemoveAt(freeGameAudioSourceEntities.Count - 1);
            entity.SoundProperty = soundProperty;
        }

        AudioSource source = entity.AudioSource;
        source.SpatialBlend = 0f;
        source.PlayOnAwake = false;
        source.Stop();
        return entity;
    }

    private SceneObject EnsureRoot()
    {
        if (EngineObject.IsAlive(audioSourceRootObject))
        {
            return audioSourceRootObject!;
        }

        // Destroyed with a scene it happened to live in: start a new pool rather than hand out dead sources.
        freeGameAudioSourceEntities.Clear();
        playingGameAudioSourcesEntities.Clear();
        obtainedGameAudioSourcesEntities.Clear();
        spawnedAudioSourceCount = 0;
        audioSourceRootObject = new SceneObject(RootNamePrefix + "0");
        return audioSourceRootObject;
    }

    private void OnSoundStatusChanged(object? sender, FrameworkEventArgs e)
    {
        if (e is OnAudioStatusChangedEventArgs status)
        {
            ApplySoundStatus(status.IsEnable);
        }
    }

    private static void ApplySoundStatus(bool isEnable)
    {
        if (World.CurrentModule<AudioModule>() is { } audio)
        {
            audio.ListenerVolume = isEnable ? 1f : 0f;
        }
    }
}
