/*
 * Pins the motorcycle at the start so that the round cannot end by itself, then checks that the
 * automatic player logs the stall once and still plays to the end.
 */
using Game.Level;
using Game.Motor;
using Game.Procedure;
using Game.VisualProcedure;

namespace Stuntline.EndToEnd.Tests.Flow;

[Collection(PooledRecordCensus.Name)]
public sealed class StalledRoundTests
{
    [Fact]
    public void AStalledRoundIsLoggedWithItsStateAndTheAutomaticPlayerGoesOnToTheNextRound()
    {
        using var run = new GameRun(rounds: 2);
        Assert.True(run.RunUntil(() => GameProcedure.RunningNode is InGameNode));

        // Held at its spot for good: the run-up never moves, and nothing else ends the round.
        MotorEntity motor = MotorAndCharacterLoadSystem.Get()!.PlayerMotor!;
        motor.AddComponent(new MotorFixedAtStart());

        // The limit covers the whole stall wait plus 120 seconds for the remaining play.
        Assert.True(run.RunUntil(() => run.World.Platform.QuitRequested, AutoPlayer.StallSeconds + 120f), string.Join("\n", run.Errors));
        string stalled = Assert.Single(run.Errors, e => e.StartsWith("The round stalled: ", StringComparison.Ordinal));
        Assert.Contains("in InGameNode (last phase RunUp); the motorcycle: position (", stalled, StringComparison.Ordinal);
        // Two lines are expected even though one round stalled.
        Assert.Equal(2, run.RoundLines.Count);
    }
}
