using Raylib_cs;
using Stuntline.Engine.Audio;
using Stuntline.Engine.Logging;

namespace Stuntline.Desktop.Audio;

/// <summary>
/// The window's sound: the managed mix of every voice streamed to the audio device through one
/// Raylib audio stream (44.1 kHz mono, float samples), refilled at the end of each frame whenever the
/// device has played a buffer. Main thread only; a frame allocates nothing.
/// </summary>
internal sealed unsafe class RaylibAudioBackend : MixingAudioBackend
{
    /// <summary>Frames per stream buffer; the device holds two, so ~93 ms of sound are queued and a slow frame does not run it dry.</summary>
    public const int BufferFrames = 2048;

    public const int Rate = 44100;

    private readonly float[] buffer = new float[BufferFrames];
    private AudioStream stream;
    private bool open;

    private RaylibAudioBackend()
        : base(Rate)
    {
    }

    public override string Name => "raylib";

    /// <summary>
    /// The device's backend, or a <see cref="NullAudioBackend"/> (with one log line) when there is no
    /// usable audio device, so a machine without sound runs silent instead of failing.
    /// </summary>
    public static IAudioBackend CreateOrSilent(Logger log)
    {
        ArgumentNullException.ThrowIfNull(log);
        if (OperatingSystem.IsLinux() && !LinuxHasSoundOutput())
        {
            // Asking the sound library anyway would fill the console with its own complaints.
            log.Info("No audio device was found: the game runs without sound.");
            return new NullAudioBackend();
        }

        try
        {
            Raylib.InitAudioDevice();
            if (!Raylib.IsAudioDeviceReady())
            {
                log.Info("No audio device could be opened: the game runs without sound.");
                return new NullAudioBackend();
            }

            Raylib.SetAudioStreamBufferSizeDefault(BufferFrames);
            var backend = new RaylibAudioBackend { stream = Raylib.LoadAudioStream(Rate, 32, 1) };
            if (!Raylib.IsAudioStreamValid(backend.stream))
            {
                Raylib.CloseAudioDevice();
                log.Info("The audio device refused a sound stream: the game runs without sound.");
                return new NullAudioBackend();
            }

            backend.open = true;
            Raylib.PlayAudioStream(backend.stream);
            return backend;
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            log.Info($"The audio library could not be loaded ({ex.Message}): the game runs without sound.");
            return new NullAudioBackend();
        }
    }

    /// <summary>A sound server's socket or a sound card's playback device exists.</summary>
    private static bool LinuxHasSoundOutput()
    {
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("PULSE_SERVER")))
        {
            return true;
        }

        string? runtime = Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR");
        if (!string.IsNullOrEmpty(runtime) && (File.Exists(Path.Combine(runtime, "pulse", "native")) || File.Exists(Path.Combine(runtime, "pipewire-0"))))
        {
            return true;
        }

        try
        {
            return Directory.Exists("/dev/snd") && Directory.EnumerateFileSystemEntries("/dev/snd", "pcmC*p").Any();
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    public override void Update(float unscaledSeconds)
    {
        if (!open)
        {
            return;
        }

        // Each processed buffer is refilled; after a long frame both may be.
        for (int i = 0; i < 2 && Raylib.IsAudioStreamProcessed(stream); i++)
        {
            Mix(buffer);
            fixed (float* data = buffer)
            {
                Raylib.UpdateAudioStream(stream, data, BufferFrames);
            }
        }
    }

    public override void Dispose()
    {
        if (open)
        {
            open = false;
            Raylib.UnloadAudioStream(stream);
            Raylib.CloseAudioDevice();
        }

        base.Dispose();
    }
}
