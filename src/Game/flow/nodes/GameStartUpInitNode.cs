using System.Globalization;
using Game.Procedure;
using Stuntline.Engine;
using Stuntline.Engine.Platform;
using Stuntline.Engine.Tasks;
using VisualProcedure.Runtime;

namespace Game.VisualProcedure;

/// <summary>Runs the start-up steps in their order, then moves on to the first level load.</summary>
[ProcedureNode("游戏启动初始化", "游戏启动初始化", "")]
[FlowOutPort(FlowOutPort.InitComplete, "载入完成", "")]
public sealed class GameStartUpInitNode : ProcedureNodeBase
{
    /// <summary>The node's flow-out ports.</summary>
    public static class FlowOutPort
    {
        public const int InitComplete = 0;
    }

    public override void OnEnter() => FrameTask.Run(InitAsync).Forget();

    private async Task InitAsync()
    {
        // Numbers and texts format the same on every machine from here on.
        CultureInfo.DefaultThreadCurrentCulture = CultureInfo.InvariantCulture;
        CultureInfo.DefaultThreadCurrentUICulture = CultureInfo.InvariantCulture;
        CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;

        // Physics queries already see transform changes made by code (the engine syncs before each query).
        PlatformServices platform = World.RequireCurrent().Platform;
        Log.Info(string.Format(CultureInfo.InvariantCulture, "screen resolution, width: {0}, height: {1}", platform.ScreenWidth, platform.ScreenHeight));
        await GameStartUtility.StartLoadAsync();
        ExitProcedure(FlowOutPort.InitComplete);
    }
}
