using VisualProcedure.Runtime;

namespace Game.VisualProcedure;

[ProcedureNode("结算", "结算", "")]
[FlowOutPort(FlowOutPort.EvaluationComplete, "结算完成", "")]
public sealed class EvaluationNode : ProcedureNodeBase
{
    /// <summary>The node's flow-out ports.</summary>
    public static class FlowOutPort
    {
        public const int EvaluationComplete = 0;
    }
}
