using Game.Procedure;
using Game.Scene;
using Game.UI;
using Stuntline.Engine.Tasks;
using VisualProcedure.Runtime;

namespace Game.VisualProcedure;

/// <summary>Reloads the level scene and its actors behind the black mask, then uncovers the screen.</summary>
[ProcedureNode("载入下一关", "载入下一关", "")]
[FlowOutPort(FlowOutPort.LoadComplete, "完成", "")]
public sealed class LoadNextSceneNode : ProcedureNodeBase
{
    /// <summary>The node's flow-out ports.</summary>
    public static class FlowOutPort
    {
        public const int LoadComplete = 0;
    }

    public override void OnEnter() => FrameTask.Run(LoadAsync).Forget();

    private async Task LoadAsync()
    {
        Log.Info("开始载入关卡");
        UIUtility.ShowBlackMask(0.3f);
        await FlowStepGuard.RunAsync(FlowStepGuard.LevelUnloadStep, static () => SceneUtility.UnloadSceneAsync(LevelLoading.LevelSceneName));
        await LevelLoading.LoadLevelAsync();
        UIUtility.HideBlackMask(0.3f);
        ExitProcedure(FlowOutPort.LoadComplete);
    }
}
