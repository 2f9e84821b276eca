using Stuntline.Engine;
using Stuntline.AppFramework.UI;

namespace Game.UI;

/// <summary>
/// A reusable part inside a form (an upgrade button, a perspective camera view), listed in the form's
/// template; the form's logic runs its hooks in list order. Main thread only.
/// </summary>
public abstract class StaticUIElement : Behaviour
{
    [NonSerialized]
    private UIFormLogic? ownerForm;

    [NonSerialized]
    private Transform? cacheTransform;

    /// <summary>The form logic that owns this element; set before <see cref="OnInit"/>.</summary>
    public UIFormLogic? OwnerForm { get => ownerForm; internal set => ownerForm = value; }

    public Transform? CacheTransform => cacheTransform;

    /// <summary>Once, when the form is created: stores the element's transform.</summary>
    public virtual void OnInit(object? userData) => cacheTransform = Transform;

    /// <summary>On every open of the form.</summary>
    public virtual void OnOpen(object? userData)
    {
    }

    /// <summary>Each frame while the form is open.</summary>
    public virtual void OnUpdate(float elapseSeconds, float realElapseSeconds)
    {
    }

    /// <summary>On every close of the form.</summary>
    public virtual void OnClose()
    {
    }

    /// <summary>The form's canvas got a new sorting order.</summary>
    public virtual void OnDepthChanged(int sortingOrder)
    {
    }
}
