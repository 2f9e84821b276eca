using Game.GameSystem;
using Game.Level;
using Game.UI;
using Stuntline.Engine.Tasks;
using VisualProcedure.Runtime;

namespace Game.VisualProcedure;

/// <summary>Covers the screen and removes the level's rider, motorcycle and camera rig with their systems.</summary>
[ProcedureNode("关卡卸载", "关卡卸载", "")]
[FlowOutPort(FlowOutPort.UnloadComplete, "卸载完成", "")]
public sealed class UnLoadSceneNode : ProcedureNodeBase
{
    /// <summary>The node's flow-out ports.</summary>
    public static class FlowOutPort
    {
        public const int UnloadComplete = 0;
    }

    public override void OnEnter() => FrameTask.Run(UnloadAsync).Forget();

    /// <summary>Removes the level's actors and their two systems; safe when some are already gone.</summary>
    public static void RemoveLevelActors()
    {
        // The engine note and the nitro loop end with the ride, and their sources go back to the pool.
        Sound.GameSounds.EndRide();
        if (MotorAndCharacterLoadSystem.Get() is { } actors)
        {
            if (actors.PlayerCharacter is { } rider && rider)
            {
                rider.RemoveAllComponents();
                Entity.EntityUtility.HideEntity(rider);
            }

            SystemEntry.RemoveSystem(actors);
        }

        if (CameraLoadSystem.Get() is { } cameras)
        {
            cameras.GameCamera?.HideEndingCamera();
            SystemEntry.RemoveSystem(cameras);
        }
    }

    /// <summary>
    /// Before a round starts again after a failure: closes the screens a round may have left open, so the
    /// home screen opens on its own, and makes sure the coin counter is there as after a normal round.
    /// </summary>
    public static void CloseRoundForms()
    {
        UIUtility.CloseForm(HomeForm.UniqueId);
        UIUtility.CloseForm(BattleForm.UniqueId);
        UIUtility.CloseForm(EvaluationForm.UniqueId);
        UIUtility.CloseForm(AppScoreForm.UniqueId);
        if (!UIUtility.IsFormOpenedOrOpening(CoinForm.UniqueId))
        {
            UIUtility.OpenForm(CoinForm.UniqueId);
        }
    }

    private async Task UnloadAsync()
    {
        await UIUtility.ShowBlackMaskAsync(0.3f);
        RemoveLevelActors();
        Log.Info("关卡卸载完成");
        ExitProcedure(FlowOutPort.UnloadComplete);
    }
}
