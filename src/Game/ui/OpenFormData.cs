using Stuntline.AppFramework.Pooling;

namespace Game.UI;

/// <summary>
/// The user data of every open request the UI system sends to the UI module: the caller's data and
/// callbacks. Taken from and returned to the reference pool.
/// </summary>
public sealed class OpenFormData : IReference
{
    public object? OpenUserData { get; set; }

    public int FormType { get; set; } = -1;

    /// <summary>Called with the form's logic once it is open.</summary>
    public Action<GameUIFormLogic>? OnComplete { get; set; }

    /// <summary>Called with the UI module's error message when the open fails.</summary>
    public Action<string>? OnFailure { get; set; }

    public static OpenFormData Create(int formType, Action<GameUIFormLogic>? onComplete, object? userData, Action<string>? onFailure)
    {
        OpenFormData data = ReferencePool.Acquire<OpenFormData>();
        data.FormType = formType;
        data.OnComplete = onComplete;
        data.OpenUserData = userData;
        data.OnFailure = onFailure;
        return data;
    }

    public void Clear()
    {
        FormType = -1;
        OpenUserData = null;
        OnComplete = null;
        OnFailure = null;
    }
}
