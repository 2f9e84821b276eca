namespace Game.Procedure;

/// <summary>
/// How the automatic player rides. By default it buys the cheapest level it can afford before each
/// round and lifts the finger once about <see cref="AutoPlayer.NitroShare"/> of the tank is burnt. For tuning,
/// <see cref="Levels"/> rides every round at the given upgrade levels (nothing is bought) and
/// <see cref="NitroShare"/> burns exactly that share of the tank every round (1 holds the nitro to the end).
/// </summary>
public sealed record AutoPlayRide
{
    /// <summary>Buys as it goes, burns the usual share.</summary>
    public static AutoPlayRide Default { get; } = new();

    /// <summary>The Power, Boost and Gold levels (each 1 to the top level) every round is ridden at, or null to buy as it goes.</summary>
    public (int Power, int Boost, int Gold)? Levels { get; init; }

    /// <summary>The share of the tank burnt before the finger is lifted in flight, above 0 and at most 1; null for a share near <see cref="AutoPlayer.NitroShare"/> drawn each round.</summary>
    public float? NitroShare { get; init; }
}
