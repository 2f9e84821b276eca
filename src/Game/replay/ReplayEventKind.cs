namespace Game.Replay;

/// <summary>What happened at a moment of a recorded round.</summary>
public enum ReplayEventKind : byte
{
    /// <summary>The motorcycle's first impact.</summary>
    Impact = 1,

    /// <summary>A wall burst; the event's index is the wall's place in the level.</summary>
    WallBreak = 2,

    /// <summary>The game's slow motion began.</summary>
    SlowMotionStart = 3,

    /// <summary>The game's slow motion ended.</summary>
    SlowMotionEnd = 4,
}
