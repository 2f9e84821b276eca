/*
 * Carries one ride from the starting touch until the rider lies still. OnEnter starts the
 * motorcycle and subscribes to the launch and rest events, OnUpdate watches for the crash, and the
 * rest event leads out through the port. Along the way RoundRecord is given the jump, crash and
 * rest, which EvaluationNode and AutoPlayer read.
 */
using Game.GameEvent;
using Game.Level;
using Game.Motor;
using Game.Procedure;
using Game.UI;
using Stuntline.AppFramework.Events;
using VisualProcedure.Runtime;

namespace Game.VisualProcedure;

/// <summary>Arms the motorcycle for the run-up and waits until the rider has come to rest.</summary>
[ProcedureNode("游戏中", "游戏中", "")]
[FlowOutPort(FlowOutPort.GameOver, "游戏结束", "")]
public sealed class InGameNode : ProcedureNodeBase
{
    private readonly EventHandler<FrameworkEventArgs> onRiderStopped;
    private readonly EventHandler<FrameworkEventArgs> onJumped;
    /// <summary>
    /// Set by the first rest event of a round, so a repeated one neither measures again nor asks to
    /// leave twice.
    /// </summary>
    private bool over;

    public InGameNode()
    {
        onRiderStopped = OnRiderStopped;
        onJumped = OnJumped;
    }

    /// <summary>The node's flow-out ports.</summary>
    public static class FlowOutPort
    {
        public const int GameOver = 0;
    }

    /// <summary>
    /// GameProcedure keeps this instance for the edge leading here and enters it again each round,
    /// so per-round state must be reset in OnEnter, not in the constructor.
    /// </summary>
    public override bool CanBeReentered => true;

    public override void OnEnter()
    {
        over = false;
        MotorAndCharacterLoadSystem? actors = MotorAndCharacterLoadSystem.Get();
        if (actors?.PlayerMotor is { } motor)
        {
            MotorComponentSets.StartRun(motor);
        }

        actors?.PlayerCharacter?.Animator?.SetTrigger("GameStart");
        UIUtility.CloseForm(CoinForm.UniqueId);
        Framework.EventComponent?.Fire(this, OnGameStartedEventArgs.Create());
        Framework.EventComponent?.Subscribe(OnCharacterFullyStopAtGroundEventArgs.UniqueId, onRiderStopped);
        Framework.EventComponent?.Subscribe(OnPlayerMotorJumpOutFromStartRampEventArgs.UniqueId, onJumped);
    }

    /// <summary>
    /// Runs before the next node is entered, and also on a restart after a failure; without it the
    /// reused node would be subscribed twice in the next round.
    /// </summary>
    public override void OnExit()
    {
        Framework.EventComponent?.Unsubscribe(OnCharacterFullyStopAtGroundEventArgs.UniqueId, onRiderStopped);
        Framework.EventComponent?.Unsubscribe(OnPlayerMotorJumpOutFromStartRampEventArgs.UniqueId, onJumped);
    }

    // The first impact has no event of its own: the round notes it the frame the motorcycle is crashed.
    public override void OnUpdate(float elapseSeconds, float realElapseSeconds)
    {
        if (MotorAndCharacterLoadSystem.Get()?.PlayerMotor is { IsCrashed: true })
        {
            // Repeated each frame while the motorcycle stays crashed, not only at the impact.
            RoundRecord.Current.MarkCrashed();
        }
    }

    // The flight's display opens with the launch.
    private void OnJumped(object? sender, FrameworkEventArgs e)
    {
        UIUtility.OpenForm(BattleForm.UniqueId);
        RoundRecord.Current.MarkJumped();
        Game.Replay.ReplayDirector.Current?.RoundLaunched();
    }

    private void OnRiderStopped(object? sender, FrameworkEventArgs e)
    {
        if (over)
        {
            return;
        }

        over = true;
        // The distance must be recorded first: the replay call below reads it back, and so does
        // EvaluationNode after the exit.
        RoundRecord.Current.MarkRiderAtRest(CourseDistance.Measure());
        Game.Replay.ReplayDirector.Current?.RoundAtRest(RoundRecord.Current.RestDistanceMetres);
        ExitProcedure(FlowOutPort.GameOver);
    }
}
