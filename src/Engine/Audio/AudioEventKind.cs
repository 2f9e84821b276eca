namespace Stuntline.Engine.Audio;

/// <summary>What happened to a voice, in a <see cref="NullAudioBackend"/>'s record.</summary>
public enum AudioEventKind
{
    Play,
    Stop,

    /// <summary>A one-shot reached the end of its clip.</summary>
    End,
    Pause,
    Resume,
}
