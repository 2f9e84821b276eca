using VisualProcedure.Runtime;

namespace Game.VisualProcedure;

[ProcedureNode("载入下一关", "载入下一关", "")]
[FlowOutPort(FlowOutPort.LoadComplete, "完成", "")]
public sealed class LoadNextSceneNode : ProcedureNodeBase
{
    /// <summary>The node's flow-out ports.</summary>
    public static class FlowOutPort
    {
        public const int LoadComplete = 0;
    }
}
