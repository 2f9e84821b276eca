/*
 * Entering settles the previous round's record, listens for touches and opens the home screen; the
 * first touch leaves through the single port, and leaving ends the subscription.
 */
using Game.GameEvent;
using Game.GameSystem;
using Game.Procedure;
using Game.Scene;
using Game.UI;
using Stuntline.AppFramework.Events;
using VisualProcedure.Runtime;

namespace Game.VisualProcedure;

/// <summary>Shows the home screen and waits for the first touch on the control pad.</summary>
[ProcedureNode("等待游戏开始", "等待游戏开始", "")]
[FlowOutPort(FlowOutPort.GameStarted, "游戏开始", "")]
public sealed class WaitGameStartNode : ProcedureNodeBase
{
    private readonly EventHandler<FrameworkEventArgs> onTouchDown;
    private bool started;

    public WaitGameStartNode() => onTouchDown = OnTouchDown;

    /// <summary>The node's flow-out ports.</summary>
    public static class FlowOutPort
    {
        public const int GameStarted = 0;
    }

    /// <summary>
    /// Holds because OnEnter clears started and OnExit unsubscribes, so no touch handler outlives a
    /// visit.
    /// </summary>
    public override bool CanBeReentered => true;

    public override void OnEnter()
    {
        started = false;
        // Counts and announces the previous round only if its rider came to rest; coins are 0
        // without a game data system.
        RoundRecord.Current.MarkHomeShown(GameDataSystem.Get()?.CoinNum ?? 0);
        SceneManager.Current?.OnGameStarted();
        Framework.EventComponent?.Subscribe(OnPlayerTouchDownEventArgs.UniqueId, onTouchDown);
        UIUtility.OpenForm(HomeForm.UniqueId);
    }

    public override void OnExit() => Framework.EventComponent?.Unsubscribe(OnPlayerTouchDownEventArgs.UniqueId, onTouchDown);

    private void OnTouchDown(object? sender, FrameworkEventArgs e)
    {
        if (started)
        {
            return;
        }

        // Set before leaving, so another touch arriving during the exit cannot move the flow on
        // twice.
        started = true;
        ExitProcedure(FlowOutPort.GameStarted);
    }
}
