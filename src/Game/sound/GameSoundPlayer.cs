using Stuntline.Engine;

namespace Game.Sound;

/// <summary>
/// The state behind <see cref="GameSounds"/>: the engine note and the nitro burn on lent sources (so
/// they start again at once after a fade-out), and the spacing of impact sounds. Owned by the
/// <see cref="SoundSystem"/>; main thread only; nothing here allocates once the sources are lent.
/// </summary>
internal sealed class GameSoundPlayer
{
    /// <summary>Speed (m/s) at which the engine note reaches its top pitch and volume.</summary>
    public const float EngineTopSpeed = 35f;

    /// <summary>Top pitch of the engine note: ~70 Hz at idle to ~220 Hz at top speed.</summary>
    public const float EngineTopPitch = 220f / 70f;

    /// <summary>Seconds (real time) between two brick bursts heard.</summary>
    public const float BricksSpacing = 0.1f;

    /// <summary>Seconds (real time) between two body thuds heard: a few per second at most.</summary>
    public const float ThudSpacing = 0.3f;

    /// <summary>Impact speed (m/s) below which the rider's contacts make no thud.</summary>
    public const float MinThudSpeed = 2f;

    private GameAudioSourceEntity? engine;
    private GameAudioSourceEntity? nitro;
    private bool engineOn;
    private bool nitroOn;
    private double lastBricks = double.NegativeInfinity;
    private double lastThud = double.NegativeInfinity;
    private int nextCoin;

    public bool EngineOn => engineOn;

    public bool NitroOn => nitroOn;

    public void SetEngine(float speed, bool grounded)
    {
        float minSpeed = SoundUtility.SoundSetting?.GroundedAudioRequiresMinGroundedSpeed ?? 5f;
        bool wanted = grounded && speed >= minSpeed && float.IsFinite(speed);
        if (!wanted)
        {
            if (engineOn)
            {
                engineOn = false;
                engine?.Stop();
            }

            return;
        }

        engine ??= SoundUtility.ObtainSetupAudioSource(SoundIds.Engine);
        if (engine is null)
        {
            return;
        }

        float t = Math.Clamp((speed - minSpeed) / MathF.Max(EngineTopSpeed - minSpeed, 0.01f), 0f, 1f);
        engine.AudioSource.Pitch = 1f + (EngineTopPitch - 1f) * t;
        engine.OverrideVolume((engine.SoundProperty?.Volume ?? 1f) * (0.6f + 0.4f * t));
        if (!engineOn)
        {
            engineOn = true;
            engine.Play();
        }
    }

    public void SetNitro(bool burning)
    {
        if (burning == nitroOn)
        {
            return;
        }

        if (!burning)
        {
            nitroOn = false;
            nitro?.Stop();
            return;
        }

        nitro ??= SoundUtility.ObtainSetupAudioSource(SoundIds.Nitro);
        if (nitro is not null)
        {
            nitroOn = true;
            nitro.Play();
        }
    }

    public void PlayBricks()
    {
        if (Spaced(ref lastBricks, BricksSpacing))
        {
            SoundUtility.PlaySound(SoundIds.Bricks);
        }
    }

    public void PlayBodyThud(float impactSpeed)
    {
        if (impactSpeed >= MinThudSpeed && Spaced(ref lastThud, ThudSpacing))
        {
            SoundUtility.PlaySound(SoundIds.BodyThud);
        }
    }

    public void PlayCoin()
    {
        SoundUtility.PlaySound(SoundIds.CoinFirst + nextCoin);
        nextCoin = (nextCoin + 1) % SoundIds.CoinVariantCount;
    }

    /// <summary>Ends the engine note and the nitro (with their fade-outs) and hands their sources back.</summary>
    public void Reset()
    {
        engineOn = false;
        nitroOn = false;
        SoundUtility.ReleaseObtainedAudioSource(engine);
        SoundUtility.ReleaseObtainedAudioSource(nitro);
        engine = null;
        nitro = null;
    }

    private static bool Spaced(ref double last, float spacing)
    {
        double now = World.CurrentClock?.UnscaledTime ?? 0;
        if (now - last < spacing)
        {
            return false;
        }

        last = now;
        return true;
    }
}
