using VisualProcedure.Runtime;

namespace Game.VisualProcedure;

[ProcedureNode("游戏启动初始化", "游戏启动初始化", "")]
[FlowOutPort(FlowOutPort.InitComplete, "载入完成", "")]
public sealed class GameStartUpInitNode : ProcedureNodeBase
{
    /// <summary>The node's flow-out ports.</summary>
    public static class FlowOutPort
    {
        public const int InitComplete = 0;
    }

    // Placeholder until the start-up work lives here: move on after one frame.
    public override void OnUpdate(float elapseSeconds, float realElapseSeconds) => ExitProcedure(FlowOutPort.InitComplete);
}
