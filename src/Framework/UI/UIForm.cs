using Stuntline.Engine;
using Stuntline.AppFramework.Logging;

namespace Stuntline.AppFramework.UI;

/// <summary>
/// The UI module's record on a form instance: serial id, asset name, group, logic. Its hooks forward
/// to the logic; override them to change a step (for example to run the logic's open yourself).
/// </summary>
public class UIForm : Behaviour
{
    public int SerialId { get; protected internal set; }

    public string UIFormAssetName { get; protected internal set; } = string.Empty;

    public UIGroup? UIGroup { get; protected internal set; }

    public UIFormLogic? Logic { get; protected set; }

    /// <summary>Position within the group, 0 at the bottom.</summary>
    public int DepthInUIGroup { get; internal set; }

    /// <summary>On every open; <paramref name="isNewInstance"/> the first time, when the logic is initialised.</summary>
    public virtual void OnInit(int serialId, string uiFormAssetName, UIGroup uiGroup, bool isNewInstance, object? userData)
    {
        SerialId = serialId;
        UIFormAssetName = uiFormAssetName;
        UIGroup = uiGroup;
        if (!isNewInstance)
        {
            return;
        }

        Logic = GetComponent<UIFormLogic>();
        if (Logic is null)
        {
            FrameworkLog.Error($"UI form '{uiFormAssetName}' has no UI form logic.");
            return;
        }

        Logic.AttachTo(this);
        try
        {
            Logic.OnInit(userData);
        }
        catch (Exception ex)
        {
            FrameworkLog.Error($"UI form '[{serialId}]{uiFormAssetName}' OnInit with exception '{ex}'.");
        }
    }

    public virtual void OnOpen(object? userData) => Logic?.OnOpen(userData);

    public virtual void OnClose(bool isShutdown, object? userData) => Logic?.OnClose(isShutdown, userData);

    public virtual void OnDepthChanged(int uiGroupDepth, int depthInUIGroup) => Logic?.OnDepthChanged(uiGroupDepth, depthInUIGroup);

    public virtual void OnUpdate(float elapseSeconds, float realElapseSeconds)
    {
        if (Logic is { Available: true } logic)
        {
            logic.OnUpdate(elapseSeconds, realElapseSeconds);
        }
    }
}
