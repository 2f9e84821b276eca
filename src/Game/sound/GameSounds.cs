namespace Game.Sound;

/// <summary>
/// The game's sound cues, for the code that knows when they happen. Each call is cheap and
/// allocation-free, and does nothing while no <see cref="SoundSystem"/> or sound set is there.
/// <list type="bullet">
/// <item><see cref="SetEngine"/>: every frame of the ride, with the motorcycle's speed and whether its wheels are on the ground.</item>
/// <item><see cref="SetNitro"/>: every frame in flight, whether the nitro fires.</item>
/// <item><see cref="PlayLaunch"/> at the jump point, <see cref="PlayCrash"/> at the first impact, <see cref="PlayBricks"/> when a wall bursts,
/// <see cref="PlayBodyThud"/> on the ragdoll's contacts (spaced out here), <see cref="PlayCoin"/> per coin of the burst,
/// <see cref="PlayRewardTotal"/> and <see cref="PlayUpgrade"/> on the screens.</item>
/// <item><see cref="EndRide"/> when the level is unloaded.</item>
/// </list>
/// Main thread only.
/// </summary>
public static class GameSounds
{
    /// <summary>The engine note sounds while <paramref name="grounded"/> and at least <c>SoundSetting.GroundedAudioRequiresMinGroundedSpeed</c> m/s; its pitch and volume rise with <paramref name="speed"/>.</summary>
    public static void SetEngine(float speed, bool grounded) => SoundSystem.Get()?.Player.SetEngine(speed, grounded);

    /// <summary>The nitro loop plays while <paramref name="burning"/> (fading in and out).</summary>
    public static void SetNitro(bool burning) => SoundSystem.Get()?.Player.SetNitro(burning);

    public static void PlayLaunch() => SoundUtility.PlaySound(SoundIds.Launch);

    /// <summary>The impact; the engine note and the nitro end with it.</summary>
    public static void PlayCrash()
    {
        if (SoundSystem.Get() is { } system)
        {
            system.Player.SetEngine(0f, false);
            system.Player.SetNitro(false);
        }

        SoundUtility.PlaySound(SoundIds.Crash);
    }

    /// <summary>A wall bursting; bursts closer than a tenth of a second sound once.</summary>
    public static void PlayBricks() => SoundSystem.Get()?.Player.PlayBricks();

    /// <summary>A contact of the tumbling rider at <paramref name="impactSpeed"/> m/s; soft ones and ones closer than 0.3 s are not heard.</summary>
    public static void PlayBodyThud(float impactSpeed) => SoundSystem.Get()?.Player.PlayBodyThud(impactSpeed);

    /// <summary>One coin of the reward burst; successive coins ring at slightly different pitches.</summary>
    public static void PlayCoin() => SoundSystem.Get()?.Player.PlayCoin();

    public static void PlayRewardTotal() => SoundUtility.PlaySound(SoundIds.RewardTotal);

    public static void PlayUpgrade() => SoundUtility.PlaySound(SoundIds.Upgrade);

    public static void PlayClick() => SoundUtility.PlayButtonClickAudio();

    /// <summary>Ends the ride's loops (engine note, nitro) and hands their sources back.</summary>
    public static void EndRide() => SoundSystem.Get()?.Player.Reset();
}
