using Game.GameSystem;
using Game.UI;
using Stuntline.Engine.Tasks;

namespace Game.Procedure;

/// <summary>Asks the player, on the error form, whether a failed step should run again.</summary>
public static class ErrorPrompt
{
    /// <summary>
    /// Shows the error form and completes with true for Retry, false for Quit. Before the screens exist
    /// (the earliest start-up steps) nothing can be shown: the answer is Quit, and the log holds why.
    /// </summary>
    public static async Task<bool> AskRetryAsync(string title, string detail)
    {
        if (UISystem.Get() is null)
        {
            Log.Error(title + " The game cannot show its screens yet and stops.");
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
