using Game.GameSystem;
using Stuntline.Engine;
using Stuntline.Engine.Audio;

namespace Game.Sound;

/// <summary>
/// The player's sound switch from outside the screens (the M key, the --mute option). With the game's
/// save it goes through <see cref="GameDataSystem.IsMute"/>, so the choice is saved and announced;
/// without one (the engine's demo) it switches the listener's volume directly. Main thread only.
/// </summary>
public sealed class MuteSwitch : WorldModule
{
    private bool startMuted;

    /// <summary>Flips the switch in the current world.</summary>
    public static void Toggle()
    {
        if (GameDataSystem.Get() is { } data)
        {
            bool mute = !data.IsMute;
            data.IsMute = mute;
            Apply(!mute);
            return;
        }

        if (World.CurrentModule<AudioModule>() is { } audio)
        {
            audio.ListenerVolume = audio.ListenerVolume > 0f ? 0f : 1f;
        }
    }

    /// <summary>
    /// Starts <paramref name="world"/> silent: the listener at once, and the save's switch as soon as
    /// the game's data system is there (as if M had been pressed, so it is saved).
    /// </summary>
    public static void StartMuted(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        world.GetOrAddModule<MuteSwitch>().startMuted = true;
        AudioModule.Of(world).ListenerVolume = 0f;
    }

    protected override void OnPlatformEvents()
    {
        if (!startMuted)
        {
            return;
        }

        if (GameDataSystem.Get() is { } data)
        {
            startMuted = false;
            data.IsMute = true;
        }
    }

    private static void Apply(bool soundOn)
    {
        // The event reaches the sound system a frame later; the listener follows the switch at once.
        if (World.CurrentModule<AudioModule>() is { } audio)
        {
            audio.ListenerVolume = soundOn ? 1f : 0f;
        }
    }
}
