
namespace Game.GameEvent;

/// <summary>A run has started. Pooled: take it with <see cref="Create"/>, fire it, keep no reference.</summary>
public sealed class OnGameStartedEventArgs : GameEventArgs<OnGameStartedEventArgs>
{
    public static OnGameStartedEventArgs Create() => Take();
}
