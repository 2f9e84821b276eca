using Stuntline.Engine;

namespace Game.Procedure;

/// <summary>
/// What the flow learns about the current round, in game time: when the home screen showed, when
/// the motorcycle left the ramp and first hit something, and how far the rider got. Finished rounds are counted and announced to <see cref="RoundFinished"/>. One per world.
/// </summary>
public sealed class RoundRecord
{
    private float homeShownAt = float.NaN;
    private int reward;
    private (int Power, int Boost, int Gold) levels = (1, 1, 1);

    /// <summary>The record of the world running on this thread.</summary>
    /// <exception cref="InvalidOperationException">No world runs on this thread.</exception>
    public static RoundRecord Current => World.CurrentService<RoundRecord>() ?? throw World.NoWorld();

    /// <summary>Called with each finished round (its number from 1 and its figures) when the next home screen shows.</summary>
    public event Action<int, RoundFigures>? RoundFinished;

    /// <summary>Rounds finished so far.</summary>
    public int FinishedRounds { get; private set; }

    /// <summary>Game time of the launch at the jump point, NaN before it.</summary>
    public float JumpedAt { get; private set; } = float.NaN;

    /// <summary>Game time of the first impact, NaN before it (the in-game node notes it; it has no event of its own).</summary>
    public float CrashedAt { get; private set; } = float.NaN;

    /// <summary>Metres from the jump point to where the rider came to rest, NaN before that.</summary>
    public float RestDistance { get; private set; } = float.NaN;

    /// <summary>The rest distance in whole metres, as the evaluation shows it (0 before the rider rests).</summary>
    public int RestDistanceMetres => float.IsNaN(RestDistance) ? 0 : Level.CourseDistance.WholeMetres(RestDistance);

    /// <summary>Seconds from the launch to the first impact, 0 before both happened.</summary>
    public float FlightSeconds => float.IsNaN(JumpedAt) || float.IsNaN(CrashedAt) ? 0f : CrashedAt - JumpedAt;

    /// <summary>The home screen shows: the previous round (if any) is finished and a new one begins.</summary>
    public void MarkHomeShown(int coins)
    {
        float now = Time.TimeSinceStart;
        if (!float.IsNaN(homeShownAt) && !float.IsNaN(RestDistance))
        {
            FinishedRounds++;
            RoundFinished?.Invoke(FinishedRounds, new RoundFigures(RestDistance, FlightSeconds, coins, now - homeShownAt, reward, levels.Power, levels.Boost, levels.Gold));
        }

        homeShownAt = now;
        JumpedAt = CrashedAt = RestDistance = float.NaN;
        reward = 0;
    }

    /// <summary>The evaluation offers the round's coins, earned at these upgrade levels.</summary>
    public void MarkRewarded(int coins, int powerLevel, int boostLevel, int goldLevel)
    {
        reward = coins;
        levels = (powerLevel, boostLevel, goldLevel);
    }

    public void MarkJumped() => JumpedAt = float.IsNaN(JumpedAt) ? Time.TimeSinceStart : JumpedAt;

    public void MarkCrashed() => CrashedAt = float.IsNaN(CrashedAt) ? Time.TimeSinceStart : CrashedAt;

    public void MarkRiderAtRest(float distance) => RestDistance = distance;

    /// <summary>The round was given up after a failure: the next home screen begins a new one without counting this one.</summary>
    public void MarkAbandoned() => JumpedAt = CrashedAt = RestDistance = float.NaN;
}
