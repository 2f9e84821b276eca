using VisualProcedure.Runtime;

namespace Game.VisualProcedure;

[ProcedureNode("等待游戏开始", "等待游戏开始", "")]
[FlowOutPort(FlowOutPort.GameStarted, "游戏开始", "")]
public sealed class WaitGameStartNode : ProcedureNodeBase
{
    /// <summary>The node's flow-out ports.</summary>
    public static class FlowOutPort
    {
        public const int GameStarted = 0;
    }
}
