/*
 * Breaks a running round in two ways, by an asset that fails to load and by a behaviour that
 * throws, and checks that both end at the error form. BreakableProvider stands between the game
 * and the real assets and can be repaired in mid-run, which lets Retry succeed; ThrowingBehaviour
 * is attached to the live motorcycle and stays broken, so that test leaves by Quit.
 */
using Game.Level;
using Game.Procedure;
using Game.UI;
using Game.VisualProcedure;
using Stuntline.Engine;
using Stuntline.Engine.Assets;
using Stuntline.AppFramework.Resource;

namespace Stuntline.EndToEnd.Tests.Flow;

/// <summary>A failure inside a round shows the error screen; Retry starts the round again from the home screen.</summary>
public sealed class RoundFailureTests
{
    [Fact]
    public void ADamagedEvaluationFormShowsTheErrorScreenAndRetryPlaysOnOnceTheFileIsBack()
    {
        // Set by the factory while GameRun is being built, and kept so that the test can repair
        // the form later.
        BreakableProvider? provider = null;
        using var run = new GameRun(rounds: 2, assetProvider: store => provider = new BreakableProvider(new AssetStoreProvider(store), "EvaluationForm"));

        Assert.True(run.RunUntil(() => ErrorForm() is { Available: true }, 120f), "no error screen");
        Assert.Contains(RoundFailureGuard.Title, ErrorForm()!.MessageText!.Value, StringComparison.Ordinal);
        Assert.Contains(run.Errors, e => e.StartsWith("The round failed in ", StringComparison.Ordinal));
        // The failure comes before the round is reported as finished, so no round line may exist
        // yet.
        Assert.Empty(run.RoundLines);

        // Waiting on the player, not moving on by itself.
        run.Host.Run(300);
        Assert.IsType<EvaluationNode>(GameProcedure.RunningNode);

        // Repaired before Retry, because the replayed round has to load the same form again.
        provider!.Broken = false;
        Assert.True(ErrorForm()!.RetryButton!.Press());
        Assert.True(run.RunUntil(() => GameProcedure.RunningNode is WaitGameStartNode, 30f), "the retry did not reach the home screen");
        // With rounds set to 2 the automatic player is on, so it plays the round after the retry
        // without further input.
        Assert.True(run.RunUntil(() => run.RoundLines.Count == 1, 120f), "the round after the retry did not finish");
        Assert.False(run.World.Platform.QuitRequested);
        Assert.True(run.Coins > 0);
    }

    [Fact]
    public void ABehaviourThatThrowsInTheRoundShowsTheErrorScreenAndQuitExitsWith1()
    {
        using var run = new GameRun(rounds: 1);
        // The node alone is not enough: the next line needs the motorcycle to attach the behaviour
        // to.
        Assert.True(run.RunUntil(() => GameProcedure.RunningNode is InGameNode && MotorAndCharacterLoadSystem.Get()?.PlayerMotor is not null, 60f));
        MotorAndCharacterLoadSystem.Get()!.PlayerMotor!.SceneObject.AddComponent<ThrowingBehaviour>();

        Assert.True(run.RunUntil(() => ErrorForm() is { Available: true }, 10f), "no error screen");
        // Counted before the extra frames, so that a second report can be told from the first.
        int shown = run.Errors.Count(e => e.StartsWith("The round failed in ", StringComparison.Ordinal));
        run.Host.Run(120);

        // The behaviour goes on throwing every frame; the screen is asked once.
        Assert.Equal(1, shown);
        Assert.Equal(1, run.Errors.Count(e => e.StartsWith("The round failed in ", StringComparison.Ordinal)));
        Assert.True(ErrorForm()!.QuitButton!.Press());
        run.Host.Step();
        Assert.True(run.World.Platform.QuitRequested);
        // Quitting from a failed round must give exit code 1, so whoever started the process can
        // see the failure.
        Assert.Equal(1, run.World.Platform.ExitCode);
    }

    private static ErrorForm? ErrorForm() => UIUtility.GetForm<ErrorForm>(Game.UI.ErrorForm.UniqueId);

    public sealed class ThrowingBehaviour : Behaviour
    {
        /// <summary>
        /// Throws at every fixed update, so the error is repeated for as long as the motorcycle is
        /// active.
        /// </summary>
        protected override void OnFixedUpdate() => throw new InvalidOperationException("the impact could not be worked out");
    }

    /// <summary>Fails every load whose path contains <paramref name="part"/> while <see cref="Broken"/> is set, as a damaged file would.</summary>
    private sealed class BreakableProvider(IAssetProvider inner, string part) : IAssetProvider
    {
        public bool Broken { get; set; } = true;

        public bool TryLoad(string assetPath, Type? assetType, out object? asset, out string errorMessage)
        {
            // The flag is read at each call, and paths without the given part pass through even
            // while it is set.
            if (Broken && assetPath.Contains(part, StringComparison.Ordinal))
            {
                asset = null;
                // The exception is built only for its message; the failure is reported by
                // returning false, not by throwing.
                errorMessage = new AssetException(assetPath, "line 1: unexpected end of the file").Message;
                return false;
            }

            return inner.TryLoad(assetPath, assetType, out asset, out errorMessage);
        }

        public void Unload(object asset) => inner.Unload(asset);
    }
}
