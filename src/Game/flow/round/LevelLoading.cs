using Game.Level;
using Game.Scene;
using Game.VisualProcedure;

namespace Game.Procedure;

/// <summary>Loads the level scene and puts its actors in, each part guarded so a failure is shown and can be retried.</summary>
public static class LevelLoading
{
    /// <summary>Every run plays this scene.</summary>
    public const string LevelSceneName = "Scenes_02";

    /// <summary>The scene, then the scene's preparation, the motorcycle and rider, and the camera rig.</summary>
    public static async Task LoadLevelAsync()
    {
        await FlowStepGuard.RunAsync(FlowStepGuard.LevelSceneStep, static () => SceneUtility.LoadSceneAsync(LevelSceneName));
        SceneManager.Current?.OnAfterSceneLoaded();
        await FlowStepGuard.RunAsync(FlowStepGuard.LevelActorsStep, LoadActorsAsync);
    }

    private static async Task LoadActorsAsync()
    {
        // A failed try may have left one system behind; a retry starts clean.
        UnLoadSceneNode.RemoveLevelActors();
        await new MotorAndCharacterLoadSystem().LoadAsync();
        await new CameraLoadSystem().LoadAsync();
    }
}
