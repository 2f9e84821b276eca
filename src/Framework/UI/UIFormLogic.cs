using Stuntline.Engine;

namespace Stuntline.AppFramework.UI;

/// <summary>
/// The behaviour of a UI form, part of its object template. The UI module initialises it on the first
/// open of its instance, opens and closes it, and tells it its depth. Main thread.
/// </summary>
public abstract class UIFormLogic : Behaviour
{
    /// <summary>The form record of this instance.</summary>
    public UIForm? UIForm { get; protected set; }

    /// <summary>The form's transform, cached when the form is attached.</summary>
    public Transform? CachedTransform { get; protected set; }

    /// <summary>True while open.</summary>
    public bool Available { get; protected set; }

    internal void AttachTo(UIForm form)
    {
        UIForm = form;
        CachedTransform ??= Transform;
    }

    /// <summary>Once per instance, on its first open.</summary>
    public virtual void OnInit(object? userData)
    {
    }

    /// <summary>When opened: the form becomes available and its object active.</summary>
    public virtual void OnOpen(object? userData)
    {
        Available = true;
        SceneObject.SetActive(true);
    }

    /// <summary>When closed: the object is deactivated and kept for the next open.</summary>
    public virtual void OnClose(bool isShutdown, object? userData)
    {
        Available = false;
        SceneObject.SetActive(false);
    }

    /// <summary>The form's place changed: <paramref name="uiGroupDepth"/> of its group, <paramref name="depthInUIGroup"/> within it (0 bottom).</summary>
    public virtual void OnDepthChanged(int uiGroupDepth, int depthInUIGroup)
    {
    }

    /// <summary>Each frame while open (scaled and real seconds).</summary>
    public virtual void OnUpdate(float elapseSeconds, float realElapseSeconds)
    {
    }
}
