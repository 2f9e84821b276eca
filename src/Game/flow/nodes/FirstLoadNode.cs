using Game.Procedure;
using Game.UI;
using Stuntline.Engine.Tasks;
using VisualProcedure.Runtime;

namespace Game.VisualProcedure;

/// <summary>Loads the first level and its actors, then opens the control pad and the coin counter.</summary>
[ProcedureNode("第一次载入", "第一次载入", "")]
[FlowOutPort(FlowOutPort.LoadComplete, "完成", "")]
public sealed class FirstLoadNode : ProcedureNodeBase
{
    /// <summary>The node's flow-out ports.</summary>
    public static class FlowOutPort
    {
        public const int LoadComplete = 0;
    }

    public override void OnEnter() => FrameTask.Run(LoadAsync).Forget();

    private async Task LoadAsync()
    {
        await LevelLoading.LoadLevelAsync();
        await FlowStepGuard.RunAsync(FlowStepGuard.FormsStep, static async () =>
        {
            await UIUtility.OpenFormAsync(ControlForm.UniqueId);
            await UIUtility.OpenFormAsync(CoinForm.UniqueId);
        });
        ExitProcedure(FlowOutPort.LoadComplete);
    }
}
