using System.Globalization;

namespace Game.Procedure;

/// <summary>The one line a finished round prints: "round 3: distance 93.4 m, flight 4.2 s, coins 2100, time 18.7 s, reward 700, levels 2/1/1".</summary>
public static class RoundLine
{
    public static string Format(int round, RoundFigures figures) => string.Format(
        CultureInfo.InvariantCulture,
        "round {0}: distance {1:0.0} m, flight {2:0.0} s, coins {3}, time {4:0.0} s, reward {5}, levels {6}/{7}/{8}",
        round,
        figures.Distance,
        figures.FlightSeconds,
        figures.Coins,
        figures.RoundSeconds,
        figures.Reward,
        figures.PowerLevel,
        figures.BoostLevel,
        figures.GoldLevel);
}
