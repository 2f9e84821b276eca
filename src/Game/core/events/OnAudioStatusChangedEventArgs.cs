
namespace Game.GameEvent;

/// <summary>The sound switch changed; true when sound is on. Pooled: take it with <see cref="Create"/>, fire it, keep no reference.</summary>
public sealed class OnAudioStatusChangedEventArgs : GameEventArgs<OnAudioStatusChangedEventArgs>
{
    private bool isEnable;

    public bool IsEnable => isEnable;

    public static OnAudioStatusChangedEventArgs Create(bool isEnable)
    {
        OnAudioStatusChangedEventArgs e = Take();
        e.isEnable = isEnable;
        return e;
    }
}
