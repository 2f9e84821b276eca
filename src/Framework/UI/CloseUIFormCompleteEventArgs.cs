using Stuntline.AppFramework.Events;

namespace Stuntline.AppFramework.UI;

/// <summary>A form has been closed. Pooled.</summary>
public sealed class CloseUIFormCompleteEventArgs : PooledEventArgs<CloseUIFormCompleteEventArgs>
{
    public static readonly int EventId = -3003;

    public override int Id => EventId;

    public int SerialId { get; private set; }

    public string? UIFormAssetName { get; private set; }

    public UIGroup? UIGroup { get; private set; }

    public object? UserData { get; private set; }

    public static CloseUIFormCompleteEventArgs Create(int serialId, string uiFormAssetName, UIGroup uiGroup, object? userData)
    {
        CloseUIFormCompleteEventArgs e = Take();
        e.SerialId = serialId;
        e.UIFormAssetName = uiFormAssetName;
        e.UIGroup = uiGroup;
        e.UserData = userData;
        return e;
    }

    public override void Clear()
    {
        // Serial ids count up from 1, so 0 matches no form opened normally.
        SerialId = 0;
        UIFormAssetName = null;
        UIGroup = null;
        UserData = null;
    }
}
