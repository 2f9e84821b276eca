namespace Game.Procedure;

/// <summary>The moments of a round worth a picture, in the order a round passes them.</summary>
public enum RoundPhase
{
    Home,
    RunUp,
    Launch,
    Flight,
    FirstImpact,
    RagdollTumbling,
    RiderAtRest,
    Evaluation,
    CoinBurst,
    Reload,
}
