namespace Game.Replay;

/// <summary>How fast a replay runs at a moment of the round: slowed around the first impact and each wall break, normal elsewhere.</summary>
public static class ReplaySpeed
{
    /// <summary>Speed in the slow parts.</summary>
    public const float Slow = 0.25f;

    /// <summary>Seconds of the round before an event that already run slow.</summary>
    public const float LeadIn = 0.3f;

    /// <summary>Seconds of the round after an event that still run slow.</summary>
    public const float Hold = 1.2f;

    /// <summary>1, or <see cref="Slow"/> within <see cref="LeadIn"/> before to <see cref="Hold"/> after an impact or wall break.</summary>
    public static float At(ReplayRecording recording, float time)
    {
        for (int i = 0; i < recording.EventCount; i++)
        {
            ReplayEvent e = recording.EventAt(i);
            if (e.Kind is ReplayEventKind.Impact or ReplayEventKind.WallBreak && time >= e.Time - LeadIn && time <= e.Time + Hold)
            {
                return Slow;
            }
        }

        return 1f;
    }
}
