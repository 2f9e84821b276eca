
namespace Game.GameEvent;

/// <summary>The rider has come to rest. Pooled: take it with <see cref="Create"/>, fire it, keep no reference.</summary>
public sealed class OnCharacterFullyStopAtGroundEventArgs : GameEventArgs<OnCharacterFullyStopAtGroundEventArgs>
{
    public static OnCharacterFullyStopAtGroundEventArgs Create() => Take();
}
