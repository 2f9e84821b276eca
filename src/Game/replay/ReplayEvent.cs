namespace Game.Replay;

/// <summary>One moment of a recorded round: seconds of game time since the launch, what, and (for a wall) which.</summary>
public readonly record struct ReplayEvent(float Time, ReplayEventKind Kind, int Index);
