using Stuntline.Engine.Logging;
using Stuntline.Engine.Platform;
using Stuntline.Engine.Tasks;

namespace Game.Procedure;

/// <summary>
/// What happens when something inside the round flow fails (a node's hook or routine, a form that cannot
/// open, a behaviour or a contact handler that throws, a task nobody awaited): the failure is logged once,
/// the error screen asks Retry or Quit, and the round never waits for ever. Retry starts the round again
/// from the home screen; Quit ends the game with exit code 1. Failures while the question is open are
/// only counted. One per procedure runner; main thread.
/// </summary>
public sealed class RoundFailureGuard
{
    /// <summary>The error screen's title for a failed round.</summary>
    public const string Title = "The round could not go on.";

    private readonly Action restartRound;
    private readonly Func<PlatformServices?> platform;
    private bool asking;
    private int failuresWhileAsking;

    /// <param name="restartRound">Starts the round again from the home screen (after Retry).</param>
    /// <param name="platform">The platform services to quit through (after Quit).</param>
    public RoundFailureGuard(Action restartRound, Func<PlatformServices?> platform)
    {
        this.restartRound = restartRound ?? throw new ArgumentNullException(nameof(restartRound));
        this.platform = platform ?? throw new ArgumentNullException(nameof(platform));
    }

    /// <summary>True while the error screen waits for the player's answer.</summary>
    public bool IsAsking => asking;

    /// <summary>Every failure reported since the runner started, shown or only counted.</summary>
    public int FailureCount { get; private set; }

    /// <summary>Reports a failure in <paramref name="where"/>; the first one since the last answer opens the error screen.</summary>
    public void Report(string where, Exception failure)
    {
        ArgumentNullException.ThrowIfNull(failure);
        FailureCount++;
        EngineLog.Debug("The round failed in " + where + ": " + failure);
        if (asking)
        {
            failuresWhileAsking++;
            return;
        }

        asking = true;
        failuresWhileAsking = 0;
        string line = "The round failed in " + where + ": " + failure.GetType().Name + ": " + FlowStepGuard.Short(failure);
        Log.Error(ErrorPrompt.CanAsk ? line : line + " " + ErrorPrompt.CannotAskYet);
        FrameTask.Run(() => AskAsync()).Forget();

        async Task AskAsync()
        {
            bool retry;
            try
            {
                retry = await ErrorPrompt.AskRetryAsync(Title, FlowStepGuard.Short(failure));
            }
            catch (Exception e)
            {
                Log.Error("The error screen could not be shown: " + e.GetType().Name + ": " + FlowStepGuard.Short(e));
                retry = false;
            }

            if (failuresWhileAsking > 0)
            {
                Log.Error(failuresWhileAsking + " more failures while the error screen was open (details in the log file)");
            }

            if (!retry)
            {
                platform()?.Quit(1);
                return;
            }

            Log.Info("Retrying: the round starts again from the home screen");
            asking = false;
            restartRound();
        }
    }
}
