using Game.GameEvent;
using Game.GameSystem;
using Game.UI;
using Game.VisualProcedure;
using Stuntline.Engine;
using Stuntline.Engine.Input;
using VisualProcedure.Runtime;

namespace Game.Procedure;

/// <summary>
/// Plays the game by itself, the same way every time: waits a moment on the home screen and spends its
/// coins on the cheapest upgrades it can afford, one after another, holds the finger down through the
/// run-up and the first part of the flight (until a share of the tank around <see cref="NitroShare"/> is burnt, a little more or less each round, as a player's thumb does), lets go, collects the reward once the evaluation has counted up, and so on for
/// ever or until <see cref="Rounds"/> rounds are done, when it asks the host to quit. It reports each
/// <see cref="RoundPhase"/> as the round reaches it. A step of the round that lasts <see cref="StallSeconds"/> is
/// logged with the state and left, so a long run never stands still. Everything runs on game time; nothing allocates per frame.
/// </summary>
public sealed class AutoPlayer : Behaviour
{
    /// <summary>Game seconds on the home screen before the upgrade and the touch.</summary>
    public const float HomeWaitSeconds = 1.5f;

    /// <summary>The share of the nitro tank burnt before the finger is lifted in flight, on average (a bigger tank burns longer).</summary>
    public const float NitroShare = 0.42f;

    /// <summary>How far a round's share may lie either side of <see cref="NitroShare"/>: a typical round lands anywhere in a stretch of the course, not on one spot.</summary>
    public const float NitroShareSpread = 0.12f;

    /// <summary>Game seconds between two purchases, so each refreshed price is read before the next.</summary>
    public const float PurchaseSpacingSeconds = 0.1f;

    /// <summary>Game seconds the evaluation counts up before the collect button is pressed.</summary>
    public const float CollectWaitSeconds = 2f;

    /// <summary>The first round and every fifth one after it are watched again before collecting.</summary>
    public const int ReplayEveryRounds = 5;

    private readonly PointerEventData finger = new() { PointerId = 0 };

    /// <summary>Game seconds in one step of the round after which the round counts as stalled (a round lasts about 20).</summary>
    public const float StallSeconds = 120f;

    private ProcedureNodeBase? seenNode;
    private float nodeEnteredAt;
    private float evaluationOpenedAt = float.NaN;
    private float collectedAt = float.NaN;
    private bool touching;
    private bool upgraded;
    private bool replayWatched;
    private float lastPurchaseAt = float.NaN;
    private RoundPhase? lastPhase;
    private float roundNitroShare = NitroShare;

    /// <summary>Rounds to play before quitting; 0 plays on for ever.</summary>
    public int Rounds { get; set; }

    /// <summary>How it rides: buying as it goes or at fixed levels, and how much nitro it burns.</summary>
    public AutoPlayRide Ride { get; set; } = AutoPlayRide.Default;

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
        replayWatched = false;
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
            lastPurchaseAt = float.NaN;
            return;
        }

        if (!upgraded)
        {
            if (!float.IsNaN(lastPurchaseAt) && inNode - lastPurchaseAt < PurchaseSpacingSeconds)
            {
                return;
            }

            upgraded = Ride.Levels is { } levels ? SetLevels(levels) : !BuyCheapestAffordableUpgrade();
            lastPurchaseAt = inNode;
        }
        else if (!touching)
        {
            roundNitroShare = Ride.NitroShare ?? EngineRandom.Range(NitroShare - NitroShareSpread, NitroShare + NitroShareSpread);
            Touch(true);
        }
    }

    private void InRun(float now, float inNode)
    {
        RoundRecord record = RoundRecord.Current;
        if (inNode >= 0.6f && float.IsNaN(record.JumpedAt))
        {
            Reach(RoundPhase.RunUp);
        }

        if (!float.IsNaN(record.JumpedAt))
        {
            float flying = now - record.JumpedAt;
            if (touching && NitroBurnt())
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

        // Game time stands still while a replay plays; the collect follows once it has ended.
        bool due = float.IsNaN(collectedAt) && now - evaluationOpenedAt >= CollectWaitSeconds;
        if (due && !WatchingReplay(form) && form.CollectButton is { } collect && collect.Press())
        {
            collectedAt = now;
        }
        else if (!float.IsNaN(collectedAt) && now - collectedAt >= 0.35f)
        {
            Reach(RoundPhase.CoinBurst);
        }
    }

    // True while this round's replay plays (or has just been started).
    private bool WatchingReplay(EvaluationForm form)
    {
        if (Game.Replay.ReplayDirector.Current is { IsPlaying: true })
        {
            return true;
        }

        if (replayWatched || RoundRecord.Current.FinishedRounds % ReplayEveryRounds != 0)
        {
            return false;
        }

        replayWatched = true;

        // Nobody would see the replay of an unseen run: it is skipped, but not the frame of game time
        // that its start and end take, so the rounds after it stay those of a watched run.
        return World!.Unseen ? Game.Replay.ReplayDirector.Current is { HasLastRound: true } : form.WatchReplay();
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

    /// <summary>Buys the cheapest level the coins pay for (below the top level); false when there is none.</summary>
    private static bool BuyCheapestAffordableUpgrade()
    {
        if (UIUtility.GetForm<HomeForm>(HomeForm.UniqueId) is not { } home)
        {
            return false;
        }

        UpgradeButton? cheapest = null;
        List<StaticUIElement> elements = home.AllStaticElements;
        for (int i = 0; i < elements.Count; i++)
        {
            if (elements[i] is UpgradeButton { IsGray: false } upgrade && upgrade.CurrentLevel < UpgradeButton.LevelCap
                && (cheapest is null || upgrade.UpgradeCost < cheapest.UpgradeCost))
            {
                cheapest = upgrade;
            }
        }

        cheapest?.Upgrade();
        return cheapest is not null;
    }

    // Before the nitro engine exists (the launch frame) nothing has burnt yet.
    private bool NitroBurnt() =>
        Level.MotorAndCharacterLoadSystem.Get()?.PlayerMotor?.GetComponent<Motor.MotorNO2Engine>(Motor.MotorNO2Engine.UniqueId) is { } nitro
        && nitro.RemainedNO2Percent <= 1f - roundNitroShare;

    /// <summary>Puts the player's levels where the ride asks (a tuning run: nothing is paid); always true.</summary>
    private static bool SetLevels((int Power, int Boost, int Gold) levels)
    {
        if (GameDataSystem.Get() is { } data)
        {
            data.SetLevel(UpgradeType.Power, levels.Power);
            data.SetLevel(UpgradeType.Boost, levels.Boost);
            data.SetLevel(UpgradeType.Gold, levels.Gold);
        }

        return true;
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
            events.Fire(this, OnPlayerTouchDownEventArgs.Create(finger));
        }
        else
        {
            events.Fire(this, OnPlayerTouchUpEventArgs.Create(finger));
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
