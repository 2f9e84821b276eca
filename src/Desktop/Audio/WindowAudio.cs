using Game.Sound;
using Stuntline.Desktop.CommandLine;
using Stuntline.Engine;
using Stuntline.Engine.Audio;

namespace Stuntline.Desktop.Audio;

/// <summary>The sound of a session: the audio device in the window (silent without one), the M key, and --mute.</summary>
internal static class WindowAudio
{
    /// <summary>Before the scene is built, so the first sound already plays on the device.</summary>
    public static void Configure(World world, LaunchOptions launch, bool window)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(launch);
        if (window)
        {
            IAudioBackend backend = RaylibAudioBackend.CreateOrSilent(world.Log);
            AudioModule.Of(world).UseBackend(backend);
            if (backend is not NullAudioBackend)
            {
                world.Log.Info("Sound plays on the audio device (44.1 kHz, mixed in the game).");
            }

            world.AddModule(new MuteKey());
        }

        if (launch.Mute)
        {
            MuteSwitch.StartMuted(world);
        }
    }
}
