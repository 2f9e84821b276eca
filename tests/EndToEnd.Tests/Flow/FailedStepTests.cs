/*
 * Runs the game with a scene loader that cannot find the level, then answers the error form as a
 * player would. MissingLevelLoader wraps the real loader and redirects the level's path while its
 * flag is set, so the failure comes from the store itself. Retry must lead to the home screen once
 * the flag is cleared, and Quit must reach the platform.
 */
using Game.Procedure;
using Game.UI;
using Game.VisualProcedure;
using Stuntline.AppFramework.Scene;

namespace Stuntline.EndToEnd.Tests.Flow;

public sealed class FailedStepTests
{
    [Fact]
    public void AMissingLevelShowsTheErrorFormAndRetryGoesOnOnceTheFileIsBack()
    {
        // GameRun calls the factory in its constructor, which fills this variable; the test needs
        // the loader later to bring the level back.
        MissingLevelLoader? loader = null;
        using var run = new GameRun(rounds: 0, sceneLoader: store => loader = new MissingLevelLoader(new AssetStoreSceneLoader(store)));

        Assert.True(run.RunUntil(() => ErrorForm() is { Available: true }, 30f), "no error form");
        Assert.IsType<FirstLoadNode>(GameProcedure.RunningNode);
        Assert.Contains("Loading the level failed.", ErrorForm()!.MessageText!.Value, StringComparison.Ordinal);
        Assert.Contains(run.Errors, e => e.Contains("Scenes_02", StringComparison.Ordinal) && e.Contains("Loading the level failed", StringComparison.Ordinal));

        // Still waiting on the player, not moving on by itself.
        run.Host.Run(120);
        Assert.IsType<FirstLoadNode>(GameProcedure.RunningNode);

        // Cleared before Retry is pressed, since the flag is read at each load and the retry would
        // otherwise fail again.
        loader!.Missing = false;
        Assert.True(ErrorForm()!.RetryButton!.Press());
        Assert.True(run.RunUntil(() => GameProcedure.RunningNode is WaitGameStartNode, 30f), "the retry did not reach the home screen");
        Assert.False(ErrorForm() is { Available: true });
        Assert.False(run.World.Platform.QuitRequested);
    }

    [Fact]
    public void QuitOnTheErrorFormAsksTheHostToQuit()
    {
        using var run = new GameRun(rounds: 0, sceneLoader: store => new MissingLevelLoader(new AssetStoreSceneLoader(store)));
        Assert.True(run.RunUntil(() => ErrorForm() is { Available: true }, 30f));

        Assert.True(ErrorForm()!.QuitButton!.Press());
        // The quit request is checked only after the host has taken a step.
        run.Host.Step();

        Assert.True(run.World.Platform.QuitRequested);
    }

    /// <summary>
    /// The type is written out in the argument because the plain name there means this method.
    /// </summary>
    private static ErrorForm? ErrorForm() => UIUtility.GetForm<ErrorForm>(Game.UI.ErrorForm.UniqueId);

    /// <summary>The level's scene file is taken away while <see cref="Missing"/> is set: the store is asked for a path that is not there.</summary>
    private sealed class MissingLevelLoader(ISceneLoader inner) : ISceneLoader
    {
        public bool Missing { get; set; } = true;

        public SceneLoadHandle BeginLoad(string sceneAssetName) =>
            inner.BeginLoad(Missing && sceneAssetName.Contains("Scenes_02", StringComparison.Ordinal) ? sceneAssetName.Replace("Scenes_02", "Scenes_02_missing", StringComparison.Ordinal) : sceneAssetName);

        public void UnloadScene(string sceneAssetName, Stuntline.Engine.Scene scene) => inner.UnloadScene(sceneAssetName, scene);
    }
}
