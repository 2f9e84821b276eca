using VisualProcedure.Runtime;

namespace Game.VisualProcedure;

[ProcedureNode("关卡卸载", "关卡卸载", "")]
[FlowOutPort(FlowOutPort.UnloadComplete, "卸载完成", "")]
public sealed class UnLoadSceneNode : ProcedureNodeBase
{
    /// <summary>The node's flow-out ports.</summary>
    public static class FlowOutPort
    {
        public const int UnloadComplete = 0;
    }
}
