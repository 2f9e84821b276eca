using VisualProcedure.Runtime;

namespace Game.VisualProcedure;

[ProcedureNode("第一次载入", "第一次载入", "")]
[FlowOutPort(FlowOutPort.LoadComplete, "完成", "")]
public sealed class FirstLoadNode : ProcedureNodeBase
{
    /// <summary>The node's flow-out ports.</summary>
    public static class FlowOutPort
    {
        public const int LoadComplete = 0;
    }

    // Placeholder until the start-up work lives here: move on after one frame.
    public override void OnUpdate(float elapseSeconds, float realElapseSeconds) => ExitProcedure(FlowOutPort.LoadComplete);
}
