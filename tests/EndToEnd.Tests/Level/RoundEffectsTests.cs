/*
 * Plays one automatic round from start to finish and judges it only afterwards. The PhaseReached
 * handler and the polled condition share the phase variable, so each particle count is filed under
 * the phase announced last. The poll keeps the highest count per phase and two flags that stay set
 * once raised, because the effects come and go long before the asserts run.
 */
using Game.Procedure;
using Game.UI;
using Stuntline.EndToEnd.Tests.Flow;
using Stuntline.Engine.Rendering;

namespace Stuntline.EndToEnd.Tests.Level;

/// <summary>What a whole round shows besides the bodies: particles, the slow-motion label, the run-up speed.</summary>
public sealed class RoundEffectsTests
{
    [Fact]
    public void ARoundKicksUpDustBurstsWallsIntoChipsAndLabelsTheSlowMotion()
    {
        using var run = new GameRun(rounds: 1);
        RoundPhase phase = RoundPhase.Home;
        run.Scene.AutoPlayer!.PhaseReached += p => phase = p;
        var mostParticles = new Dictionary<RoundPhase, int>();
        bool slowMotionLabelled = false, runUpSpeedShown = false;

        Assert.True(run.RunUntil(
            () =>
            {
                int live = run.World.GetModule<ParticleLayer>()?.Count ?? 0;
                // Each polled phase gets an entry, if only zero; a phase that was never polled has
                // none, and indexing it below throws.
                mostParticles[phase] = Math.Max(live, mostParticles.GetValueOrDefault(phase));
                if (UIUtility.GetForm<BattleForm>(BattleForm.UniqueId) is { Available: true } battle
                    && run.World.GetModule<Game.Scene.BrickWallSlowMotion>() is { ActiveCount: > 0 })
                {
                    // A missing label gives null, which compared with true is false, so the flag
                    // only rises when the label is really switched on.
                    slowMotionLabelled |= battle.SceneObject.Transform.Find("SlowMotion")?.SceneObject.ActiveSelf == true;
                }

                if (phase == RoundPhase.RunUp && UIUtility.GetForm<ControlForm>(ControlForm.UniqueId) is { } pad)
                {
                    runUpSpeedShown |= pad.SceneObject.Transform.Find("Speed")?.SceneObject.ActiveSelf == true;
                }

                return run.World.Platform.QuitRequested;
            },
            90f));

        Assert.Empty(run.Errors);
        Assert.True(mostParticles[RoundPhase.RunUp] > 5, $"run-up dust: {mostParticles[RoundPhase.RunUp]}");
        Assert.True(mostParticles[RoundPhase.FirstImpact] > 40, $"wall chips and dust: {mostParticles[RoundPhase.FirstImpact]}");
        Assert.Equal(0, run.World.GetModule<ParticleLayer>()!.Dropped);
        Assert.True(slowMotionLabelled, "the slow motion showed its label");
        Assert.True(runUpSpeedShown, "the control pad showed the run-up speed");
    }
}
