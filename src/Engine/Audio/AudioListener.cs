namespace Stuntline.Engine.Audio;

/// <summary>The listener of the current world: one volume over every sound. Main thread only.</summary>
public static class AudioListener
{
    /// <summary>0 silences everything, 1 is full volume.</summary>
    /// <exception cref="InvalidOperationException">No world runs on the calling thread.</exception>
    public static float Volume
    {
        get => AudioModule.Of(World.RequireCurrent()).ListenerVolume;
        set => AudioModule.Of(World.RequireCurrent()).ListenerVolume = value;
    }
}
