using Stuntline.Engine.Assets;

namespace Stuntline.Engine.Audio;

/// <summary>
/// One entry of a <see cref="NullAudioBackend"/>'s record: when (seconds of play since the backend
/// started), what, on which voice and clip, the voice's volume and the master volume at that moment.
/// </summary>
public readonly record struct AudioEvent(double Time, AudioEventKind Kind, int Voice, SoundClip? Clip, float Volume, float MasterVolume)
{
    /// <summary>The clip's asset path, or "(none)".</summary>
    public string ClipName => Clip?.AssetPath ?? "(none)";

    /// <summary>True when the sound could be heard at that moment (voice and master volume above 0).</summary>
    public bool Audible => Volume > 0f && MasterVolume > 0f;
}
