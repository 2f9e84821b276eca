namespace Game.UI;

public sealed partial class ErrorForm
{
    /// <summary>What the error form says and what its buttons do.</summary>
    public sealed class OpenParam
    {
        public const string DefaultMessage = "Something went wrong.";

        /// <summary>The message shown; the default message when empty.</summary>
        public string Message { get; init; } = string.Empty;

        /// <summary>Run after the form has closed when the player presses Retry.</summary>
        public Action? OnRetry { get; init; }

        /// <summary>Run after the form has closed when the player presses Quit; without it the Quit button is hidden.</summary>
        public Action? OnQuit { get; init; }
    }
}
