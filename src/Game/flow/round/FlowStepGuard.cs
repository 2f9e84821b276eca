using System.Globalization;
using Stuntline.Engine;
using Stuntline.Engine.Logging;
using Stuntline.Engine.Tasks;

namespace Game.Procedure;

/// <summary>
/// Runs one start-up or loading step so that a failure is shown instead of leaving the game waiting:
/// a step that throws, fails or has not finished within its time limit is logged with its details,
/// and the error form asks the player to retry (the step runs again) or quit. Main thread.
/// </summary>
public static class FlowStepGuard
{
    public const string StartUpStep = "Starting the game";
    public const string LevelSceneStep = "Loading the level";
    public const string LevelActorsStep = "Loading the rider and the motorcycle";
    public const string LevelUnloadStep = "Unloading the level";
    public const string FormsStep = "Opening the game's screens";

    /// <summary>Real seconds a step may take before it counts as failed.</summary>
    public const float DefaultTimeLimitSeconds = 30f;

    /// <summary>Runs <paramref name="step"/> until it succeeds; completes only then, or never after the player chose to quit.</summary>
    public static async Task RunAsync(string stepName, Func<Task> step, float timeLimitSeconds = DefaultTimeLimitSeconds)
    {
        ArgumentNullException.ThrowIfNull(step);
        while (true)
        {
            Exception? failure = await TryRunAsync(stepName, step, timeLimitSeconds);
            if (failure is null)
            {
                return;
            }

            // One line for the terminal; the stack trace goes to the log file only.
            string line = stepName + " failed: " + failure.GetType().Name + ": " + OneLine(failure);
            Log.Error(ErrorPrompt.CanAsk ? line : line + " " + ErrorPrompt.CannotAskYet);
            EngineLog.Debug(stepName + " failed: " + failure);
            if (!await ErrorPrompt.AskRetryAsync(stepName + " failed.", Short(failure)))
            {
                // The run ended on a failure: the exit code says so, whether anyone saw the screen or not.
                World.RequireCurrent().Platform.Quit(1);
                await FrameTask.WaitUntil(static () => false);
            }

            Log.Info(stepName + ": retrying");
        }
    }

    private static async Task<Exception?> TryRunAsync(string stepName, Func<Task> step, float timeLimitSeconds)
    {
        Task running;
        try
        {
            running = step();
        }
        catch (Exception e)
        {
            return e;
        }

        float started = Time.UnscaledTimeSinceStart;
        while (!running.IsCompleted && Time.UnscaledTimeSinceStart - started < timeLimitSeconds)
        {
            await FrameTask.Yield();
        }

        if (!running.IsCompleted)
        {
            return new TimeoutException(string.Format(CultureInfo.InvariantCulture, "{0} did not finish within {1:0} seconds.", stepName, timeLimitSeconds));
        }

        return running.IsFaulted ? running.Exception!.InnerException ?? running.Exception : null;
    }

    /// <summary>The failure's message on one line, cut to a length a screen can show.</summary>
    public static string Short(Exception failure)
    {
        string message = OneLine(failure);
        return message.Length <= 160 ? message : message[..157] + "...";
    }

    private static string OneLine(Exception failure) => failure.Message.ReplaceLineEndings(" ");
}
