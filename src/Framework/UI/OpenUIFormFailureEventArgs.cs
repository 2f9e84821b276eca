using Stuntline.AppFramework.Events;

namespace Stuntline.AppFramework.UI;

/// <summary>A form could not be opened. Pooled.</summary>
public sealed class OpenUIFormFailureEventArgs : PooledEventArgs<OpenUIFormFailureEventArgs>
{
    public static readonly int EventId = -3002;

    public override int Id => EventId;

    public int SerialId { get; private set; }

    public string? UIFormAssetName { get; private set; }

    /// <summary>
    /// Holds the name only, whereas the close event carries the group itself.
    /// </summary>
    public string? UIGroupName { get; private set; }

    public string? ErrorMessage { get; private set; }

    public object? UserData { get; private set; }

    public static OpenUIFormFailureEventArgs Create(int serialId, string uiFormAssetName, string uiGroupName, string errorMessage, object? userData)
    {
        OpenUIFormFailureEventArgs e = Take();
        e.SerialId = serialId;
        e.UIFormAssetName = uiFormAssetName;
        e.UIGroupName = uiGroupName;
        e.ErrorMessage = errorMessage;
        e.UserData = userData;
        return e;
    }

    /// <summary>
    /// Resets every value Create sets; a property added there needs a reset here too.
    /// </summary>
    public override void Clear()
    {
        SerialId = 0;
        UIFormAssetName = null;
        UIGroupName = null;
        ErrorMessage = null;
        UserData = null;
    }
}
