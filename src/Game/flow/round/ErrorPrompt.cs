using Game.GameSystem;
using Game.UI;
using Stuntline.Engine.Tasks;

namespace Game.Procedure;

/// <summary>Asks the player, on the error form, whether a failed step should run again.</summary>
public static class ErrorPrompt
{
    /// <summary>What a failure's line adds when nothing can be shown yet and the game stops.</summary>
    public const string CannotAskYet = "The game cannot show its screens yet and stops.";

    /// <summary>Whether the screens exist, so the player can be asked.</summary>
    public static bool CanAsk => UISystem.Get() is not null;

    /// <summary>
    /// Shows the error form and completes with true for Retry, false for Quit. Before the screens exist
    /// (the earliest start-up steps) nothing can be shown: the answer is Quit, and the caller's log line
    /// says so (<see cref="CannotAskYet"/>).
    /// </summary>
    public static async Task<bool> AskRetryAsync(string title, string detail)
    {
        if (!CanAsk)
        {
            return false;
        }

        bool? answer = null;
        var param = new ErrorForm.OpenParam
        {
            Message = title + "\n" + detail,
            OnRetry = () => answer = true,
            OnQuit = () => answer = false,
        };
        await UIUtility.OpenFormAsync(ErrorForm.UniqueId, param);
        while (answer is null)
        {
            await FrameTask.Yield();
        }

        return answer.Value;
    }
}
