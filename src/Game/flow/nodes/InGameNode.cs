using VisualProcedure.Runtime;

namespace Game.VisualProcedure;

[ProcedureNode("游戏中", "游戏中", "")]
[FlowOutPort(FlowOutPort.GameOver, "游戏结束", "")]
public sealed class InGameNode : ProcedureNodeBase
{
    /// <summary>The node's flow-out ports.</summary>
    public static class FlowOutPort
    {
        public const int GameOver = 0;
    }
}
