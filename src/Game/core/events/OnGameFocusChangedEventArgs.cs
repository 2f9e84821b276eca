
namespace Game.GameEvent;

/// <summary>The application gained or lost focus. Pooled: take it with <see cref="Create"/>, fire it, keep no reference.</summary>
public sealed class OnGameFocusChangedEventArgs : GameEventArgs<OnGameFocusChangedEventArgs>
{
    private bool isFocus;

    public bool IsFocus => isFocus;

    public static OnGameFocusChangedEventArgs Create(bool isFocus)
    {
        OnGameFocusChangedEventArgs e = Take();
        e.isFocus = isFocus;
        return e;
    }
}
