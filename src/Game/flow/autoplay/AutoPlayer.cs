using Game.GameEvent;
using Game.UI;
using Game.VisualProcedure;
using Stuntline.Engine;
using Stuntline.Engine.Input;
using VisualProcedure.Runtime;

namespace Game.Procedure;

/// <summary>
/// Plays the game by itself, the same way every time: waits a moment on the home screen and buys the
/// first upgrade it can afford, holds the finger down through the run-up and the first part of the
/// flight (the nitro), lets go, collects the reward once the evaluation has counted up, and so on for
/// ever or until <see cref="Rounds"/> rounds are done, when it asks the host to quit. It reports each
/// <see cref="RoundPhase"/> as the round reaches it. A step of the round that lasts <see cref="StallSeconds"/> is
/// logged with the state and left, so a long run never stands still. Everything runs on game time; nothing allocates per frame.
/// </summary>
public sealed class AutoPlayer : Behaviour
{
    /// <summary>Game seconds on the home screen before the upgrade and the touch.</summary>
    public const float HomeWaitSeconds = 1.5f;

    /// <summary>Game seconds after the launch that the finger stays down (the nitro burns meanwhile).</summary>
    public const float NitroSeconds = 1.2f;

    /// <summary>Game seconds the evaluation counts up before the collect button is pressed.</summary>
    public const float CollectWaitSeconds = 2f;

    /// <summary>Game seconds in one step of the round after which the round counts as stalled (a round lasts about 20).</summary>
    public const float StallSeconds = 120f;

    private static readonly PointerEventData Finger = new() { PointerId = 0 };

    private ProcedureNodeBase? seenNode;
    private float nodeEnteredAt;
    private float evaluationOpenedAt = float.NaN;
    private float collectedAt = float.NaN;
    private bool touching;
    private bool upgraded;
    private RoundPhase? lastPhase;

    /// <summary>Rounds to play before quitting; 0 plays on for ever.</summary>
    public int Rounds { get; set; }

    /// <summary>Called once as each phase of a round is reached (a picture can be taken in that frame).</summary>
    public event Action<RoundPhase>? PhaseReached;

    protected override void OnUpdate()
    {
        ProcedureNodeBase? node = GameProcedure.RunningNode;
        float now = Time.TimeSinceStart;
        if (!ReferenceEquals(node, seenNode))
        {
            seenNode = node;
            nodeEnteredAt = now;
        }

        float inNode = now - nodeEnteredAt;
        if (node is not null && inNode >= StallSeconds)
        {
            EndStalledRound(node, inNode);
            return;
        }

        switch (node)
        {
            case WaitGameStartNode:
                AtHome(inNode);
                break;
            case InGameNode:
                InRun(now, inNode);
                break;
            case EvaluationNode:
                AtEvaluation(now);
                break;
            case UnLoadSceneNode when inNode >= 0.12f:
                Reach(RoundPhase.Reload);
                break;
        }
    }

    private void AtHome(float inNode)
    {
        evaluationOpenedAt = collectedAt = float.NaN;
        if (Rounds > 0 && RoundRecord.Current.FinishedRounds >= Rounds)
        {
            World!.Platform.Quit();
            return;
        }

        if (inNode >= HomeWaitSeconds * 0.5f)
        {
            Reach(RoundPhase.Home);
        }

        if (inNode < HomeWaitSeconds)
        {
            upgraded = false;
            return;
        }

        if (!upgraded)
        {
            upgraded = true;
            BuyFirstAffordableUpgrade();
        }
        else if (!touching)
        {
            Touch(true);
        }
    }

    private void InRun(float now, float inNode)
    {
        RoundRecord record = RoundRecord.Current;
        if (Level.MotorAndCharacterLoadSystem.Get()?.PlayerMotor is { IsCrashed: true })
        {
            record.MarkCrashed();
        }

        if (inNode >= 0.6f && float.IsNaN(record.JumpedAt))
        {
            Reach(RoundPhase.RunUp);
        }

        if (!float.IsNaN(record.JumpedAt))
        {
            float flying = now - record.JumpedAt;
            if (touching && flying >= NitroSeconds)
            {
                Touch(false);
            }

            if (float.IsNaN(record.CrashedAt))
            {
                Reach(flying >= 0.9f ? RoundPhase.Flight : RoundPhase.Launch);
            }
        }

        if (!float.IsNaN(record.CrashedAt))
        {
            Touch(false);
            Reach(now - record.CrashedAt >= 0.7f ? RoundPhase.RagdollTumbling : RoundPhase.FirstImpact);
        }
    }

    private void AtEvaluation(float now)
    {
        Reach(RoundPhase.RiderAtRest);
        if (UIUtility.GetForm<EvaluationForm>(EvaluationForm.UniqueId) is not { Available: true } form)
        {
            if (!float.IsNaN(collectedAt) && now - collectedAt >= 0.35f)
            {
                Reach(RoundPhase.CoinBurst);
            }

            return;
        }

        if (float.IsNaN(evaluationOpenedAt))
        {
            evaluationOpenedAt = now;
        }

        if (float.IsNaN(collectedAt) && now - evaluationOpenedAt >= CollectWaitSeconds * 0.75f)
        {
            Reach(RoundPhase.Evaluation);
        }

        if (float.IsNaN(collectedAt) && now - evaluationOpenedAt >= CollectWaitSeconds && form.CollectButton is { } collect && collect.Press())
        {
            collectedAt = now;
        }
        else if (!float.IsNaN(collectedAt) && now - collectedAt >= 0.35f)
        {
            Reach(RoundPhase.CoinBurst);
        }
    }

    // Every step of the round has its way on through port 0; a stalled one is taken out that way so the run goes on.
    private void EndStalledRound(ProcedureNodeBase node, float inNode)
    {
        string motor = Level.MotorAndCharacterLoadSystem.Get()?.PlayerMotor is { Rigidbody: { } body } bike
            ? Motor.MotorRunUpGuard.Describe(bike, body)
            : "no motorcycle";
        Log.Error(string.Create(System.Globalization.CultureInfo.InvariantCulture,
            $"The round stalled: {inNode:0} s of game time in {node.GetType().Name} (last phase {lastPhase?.ToString() ?? "none"}); the motorcycle: {motor}. The automatic player ends the round."));
        Touch(false);
        nodeEnteredAt = Time.TimeSinceStart;
        node.ExitProcedure(0);
    }

    private static void BuyFirstAffordableUpgrade()
    {
        if (UIUtility.GetForm<HomeForm>(HomeForm.UniqueId) is not { } home)
        {
            return;
        }

        List<StaticUIElement> elements = home.AllStaticElements;
        for (int i = 0; i < elements.Count; i++)
        {
            if (elements[i] is UpgradeButton { IsGray: false } upgrade && upgrade.CurrentLevel < UpgradeButton.LevelCap)
            {
                upgrade.Upgrade();
                return;
            }
        }
    }

    private void Touch(bool down)
    {
        if (touching == down)
        {
            return;
        }

        touching = down;
        if (Framework.EventComponent is not { } events)
        {
            return;
        }

        if (down)
        {
            events.Fire(this, OnPlayerTouchDownEventArgs.Create(Finger));
        }
        else
        {
            events.Fire(this, OnPlayerTouchUpEventArgs.Create(Finger));
        }
    }

    // Phases only move forward within a round; the home screen starts the next round's list.
    private void Reach(RoundPhase phase)
    {
        if (lastPhase is { } last && (phase <= last) && !(phase == RoundPhase.Home && last == RoundPhase.Reload))
        {
            return;
        }

        if (lastPhase is null && phase != RoundPhase.Home)
        {
            return;
        }

        lastPhase = phase;
        PhaseReached?.Invoke(phase);
    }
}
