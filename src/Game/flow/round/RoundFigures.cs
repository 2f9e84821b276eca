namespace Game.Procedure;

/// <summary>The figures of one finished round: metres reached, seconds in the air, coins after it, and its game time from home screen to home screen.</summary>
public readonly record struct RoundFigures(float Distance, float FlightSeconds, int Coins, float RoundSeconds);
