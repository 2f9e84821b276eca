
namespace Game.GameEvent;

/// <summary>The motorcycle passed the start ramp's jump point. Pooled: take it with <see cref="Create"/>, fire it, keep no reference.</summary>
public sealed class OnPlayerMotorJumpOutFromStartRampEventArgs : GameEventArgs<OnPlayerMotorJumpOutFromStartRampEventArgs>
{
    public static OnPlayerMotorJumpOutFromStartRampEventArgs Create() => Take();
}
