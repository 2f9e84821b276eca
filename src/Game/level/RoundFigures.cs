namespace Game.Procedure;

/// <summary>
/// The figures of one finished round: metres reached, seconds in the air, coins after it, its game
/// time from home screen to home screen, the coins it paid, and the Power, Boost and Gold levels it
/// was ridden and paid with.
/// </summary>
public readonly record struct RoundFigures(float Distance, float FlightSeconds, int Coins, float RoundSeconds, int Reward = 0, int PowerLevel = 1, int BoostLevel = 1, int GoldLevel = 1);
