using Game.GameCamera;
using Stuntline.Engine;
using Stuntline.Engine.UI;
using Stuntline.AppFramework.UI;

namespace Game.UI;

/// <summary>
/// The base of every form's logic: takes the form's canvas and gives it the UI camera, runs the hooks
/// of its static elements, and sets the canvas's sorting order from its place among the forms
/// (group depth × 1000 + place in the group × 100). Every form class has a static <c>UniqueId</c>
/// registered in <see cref="UIConfig"/> and returns it from <see cref="FormType"/>. Main thread only.
/// </summary>
public abstract class GameUIFormLogic : UIFormLogic
{
    [SerializeField]
    private List<StaticUIElement> allStaticElements = new();

    [NonSerialized]
    private Canvas? canvas;

    /// <summary>The form's canvas, taken at initialisation.</summary>
    public Canvas? Canvas => canvas;

    /// <summary>The form's reusable parts, in the template's order.</summary>
    public List<StaticUIElement> AllStaticElements => allStaticElements;

    /// <summary>The form type: the class's <c>UniqueId</c>.</summary>
    public abstract int FormType { get; }

    /// <summary>The canvas's sorting order (0 without a canvas).</summary>
    public int SortingOrder => canvas is { } c && c ? c.SortingOrder : 0;

    public override void OnInit(object? userData)
    {
        base.OnInit(userData);
        canvas = GetComponent<Canvas>();
        if (canvas is not null && UICamera.Current is { } uiCamera)
        {
            canvas.WorldCamera = uiCamera.Camera;
        }

        for (int i = 0; i < allStaticElements.Count; i++)
        {
            StaticUIElement element = allStaticElements[i];
            element.OwnerForm = this;
            element.OnInit(userData);
        }
    }

    public override void OnOpen(object? userData)
    {
        base.OnOpen(userData);
        for (int i = 0; i < allStaticElements.Count; i++)
        {
            allStaticElements[i].OnOpen(userData);
        }
    }

    public override void OnClose(bool isShutdown, object? userData)
    {
        base.OnClose(isShutdown, userData);
        for (int i = 0; i < allStaticElements.Count; i++)
        {
            allStaticElements[i].OnClose();
        }
    }

    public override void OnUpdate(float elapseSeconds, float realElapseSeconds)
    {
        base.OnUpdate(elapseSeconds, realElapseSeconds);
        for (int i = 0; i < allStaticElements.Count; i++)
        {
            allStaticElements[i].OnUpdate(elapseSeconds, realElapseSeconds);
        }
    }

    public override void OnDepthChanged(int uiGroupDepth, int depthInUIGroup)
    {
        base.OnDepthChanged(uiGroupDepth, depthInUIGroup);
        int sortingOrder = uiGroupDepth * 1000 + depthInUIGroup * 100;
        if (canvas is { } c && c)
        {
            c.SortingOrder = sortingOrder;
        }

        for (int i = 0; i < allStaticElements.Count; i++)
        {
            allStaticElements[i].OnDepthChanged(sortingOrder);
        }
    }

    /// <summary>Opens the logic for the UI system, with the caller's user data.</summary>
    public void OnCustomOpen(object? userData) => OnOpen(userData);

    /// <summary>Closes this form through the UI system.</summary>
    public void CloseSelf() => UIUtility.CloseForm(FormType);
}
