namespace Game.Replay;

/// <summary>Moments of a playback that a host may want a picture of.</summary>
public enum ReplayMoment
{
    Start,
    Impact,
    End,
}
