using Game.GameCamera;
using Game.GameEvent;
using Game.UI;
using Game.Utility;
using Stuntline.Engine.Tasks;
using Stuntline.AppFramework.Events;
using Stuntline.AppFramework.Pooling;
using Stuntline.AppFramework.UI;

namespace Game.GameSystem;

/// <summary>
/// The only way the game opens and closes forms: at most one instance of each form type, the record
/// of forms opening and open, each caller handed its form's logic once it is up, the open forms'
/// canvases spread in depth in front of the UI camera, the count of open forms that cover the whole
/// screen, and a queue in which forms open one after another. Main thread only.
/// </summary>
public sealed class UISystem : SystemBase
{
    public static readonly int UniqueId = UniqueIdGenerator.GetUniqueId();

    private const int OpenPriority = 2;

    private readonly HashSet<int> openingFormTypeSet = new();
    private readonly Dictionary<int, GameUIFormLogic> openedUiFormDic = new();
    private readonly Queue<WaitingOpenFormInfo> waitingOpenFormInfoQueue = new();
    private readonly List<GameUIFormLogic> cacheFormList = new(16);
    private readonly EventHandler<FrameworkEventArgs> onSuccess;
    private readonly EventHandler<FrameworkEventArgs> onFailure;
    private int fullScreenCoverFormOpenCount;

    public UISystem()
    {
        onSuccess = OnOpenUiFormSuccess;
        onFailure = OnOpenUiFormFailure;
        if (Framework.EventComponent is { } events)
        {
            events.Subscribe(OpenUIFormSuccessEventArgs.EventId, onSuccess);
            events.Subscribe(OpenUIFormFailureEventArgs.EventId, onFailure);
        }
        else
        {
            Log.Error("UISystem: the event module is missing; forms will never report open.");
        }
    }

    public override int ID => UniqueId;

    public static UISystem? Get() => SystemEntry.GetSystem(UniqueId) as UISystem;

    /// <summary>True while any open form covers the whole screen.</summary>
    public bool HaveFullScreenCoverFormOpened => fullScreenCoverFormOpenCount > 0;

    /// <summary>Entries waiting in the open queue (the head stays while its form is open).</summary>
    public int WaitingCount => waitingOpenFormInfoQueue.Count;

    public override void OnDisable()
    {
        base.OnDisable();
        if (Framework.EventComponent is { } events)
        {
            events.Unsubscribe(OpenUIFormSuccessEventArgs.EventId, onSuccess);
            events.Unsubscribe(OpenUIFormFailureEventArgs.EventId, onFailure);
        }
    }

    public bool IsFormOpened(int formType) => openedUiFormDic.ContainsKey(formType);

    public bool IsFormOpenedOrOpening(int formType) => openedUiFormDic.ContainsKey(formType) || openingFormTypeSet.Contains(formType);

    public GameUIFormLogic? GetForm(int formType) => openedUiFormDic.GetValueOrDefault(formType);

    /// <summary>The open form as <typeparamref name="T"/>; null when it is not open or of another class.</summary>
    public T? GetForm<T>(int formType) where T : GameUIFormLogic => GetForm(formType) as T;

    /// <summary>The first open form that is a <typeparamref name="T"/> (an interface such as <see cref="IBlackMask"/>), or null.</summary>
    public T? FindOpenForm<T>() where T : class
    {
        foreach (GameUIFormLogic logic in openedUiFormDic.Values)
        {
            if (logic is T found && logic)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>Sends an open request; <paramref name="onOpenComplete"/> gets the logic once the form is open.</summary>
    /// <exception cref="InvalidOperationException">The form is open or opening ("重复打开UI界面： " + asset name), or its type is not registered ("无法打开UI: " + type).</exception>
    public void OpenForm(int formType, Action<GameUIFormLogic>? onOpenComplete, object? userData) =>
        OpenForm(formType, onOpenComplete, userData, null);

    /// <summary>
    /// <see cref="OpenForm(int, Action{GameUIFormLogic}?, object?)"/> that also tells
    /// <paramref name="onFailure"/> the UI module's message when the form cannot be opened.
    /// </summary>
    public void OpenForm(int formType, Action<GameUIFormLogic>? onOpenComplete, object? userData, Action<string>? onFailure)
    {
        if (IsFormOpenedOrOpening(formType))
        {
            UIConfig.GetUiAssetNameAndDepth(formType, out string name, out _);
            throw new InvalidOperationException("重复打开UI界面： " + name);
        }

        if (!UIConfig.GetUiAssetNameAndDepth(formType, out string assetName, out int depth))
        {
            throw new InvalidOperationException(string.Format(System.Globalization.CultureInfo.InvariantCulture, "无法打开UI: {0}", formType));
        }

        UIComponent ui = Framework.UiComponent ?? throw new InvalidOperationException("The UI module is not available; no form can be opened.");
        string path = AssetPathUtility.GetUIFormAssetPath(assetName);
        var data = OpenFormData.Create(formType, onOpenComplete, userData, onFailure);
        openingFormTypeSet.Add(formType);
        try
        {
            ui.OpenUIForm(path, UiDepth.GroupName(depth), OpenPriority, data);
        }
        catch
        {
            // A refused request (no such group) leaves nothing opening.
            if (openingFormTypeSet.Remove(formType))
            {
                ReferencePool.Release(data);
            }

            throw;
        }
    }

    /// <summary>Queues the form; opens it at once when the queue was empty, otherwise when the head is closed.</summary>
    public void OpenFormInQueue(int formType, Action<GameUIFormLogic>? onOpenComplete, object? userData)
    {
        waitingOpenFormInfoQueue.Enqueue(new WaitingOpenFormInfo(formType, onOpenComplete, userData));
        if (waitingOpenFormInfoQueue.Count == 1)
        {
            OpenForm(formType, onOpenComplete, userData);
        }
    }

    /// <summary>Closes the form (an opening one is refused and logged) and moves the queue on.</summary>
    public void CloseForm(int formType)
    {
        if (openingFormTypeSet.Contains(formType))
        {
            Log.Error(string.Format(System.Globalization.CultureInfo.InvariantCulture, "正在打开的界面无法关闭 form type {0}, 可以在打开界面回调中关闭界面", formType));
            return;
        }

        if (openedUiFormDic.Remove(formType, out GameUIFormLogic? logic))
        {
            if (logic && logic.UIForm is { } form && Framework.UiComponent is { } ui && ui.HasUIForm(form.SerialId))
            {
                ui.CloseUIForm(form.SerialId);
            }

            SortOpenedFormZPosition();
            if (UIConfig.Get(formType) is { CoverFullScreen: true })
            {
                fullScreenCoverFormOpenCount--;
                if (fullScreenCoverFormOpenCount < 0)
                {
                    fullScreenCoverFormOpenCount = 0;
                    Log.Error("关闭的全屏UI比打开的多");
                }
            }

            Framework.EventComponent?.Fire(this, OnFormClosedEventArgs.Create(formType));
        }

        if (waitingOpenFormInfoQueue.Count > 0 && waitingOpenFormInfoQueue.Peek().FormType == formType)
        {
            waitingOpenFormInfoQueue.Dequeue();
        }

        if (waitingOpenFormInfoQueue.Count > 0)
        {
            WaitingOpenFormInfo head = waitingOpenFormInfoQueue.Peek();
            if (head.FormType == formType)
            {
                OpenSameFormAgainAsync(head.FormType, head.OnOpenCallback, head.UserData);
            }
            else
            {
                OpenForm(head.FormType, head.OnOpenCallback, head.UserData);
            }
        }
    }

    /// <summary>Opens the form again once it is neither open nor opening, one frame later; fire and forget (errors go to the frame-task report).</summary>
    public async void OpenSameFormAgainAsync(int formType, Action<GameUIFormLogic>? openedCallback, object? userData)
    {
        while (IsFormOpenedOrOpening(formType))
        {
            await FrameTask.Yield();
        }

        await FrameTask.Yield();
        OpenForm(formType, openedCallback, userData);
    }

    private void OnOpenUiFormSuccess(object? sender, FrameworkEventArgs e)
    {
        if (e is not OpenUIFormSuccessEventArgs success || success.UserData is not OpenFormData data)
        {
            return;
        }

        int formType = data.FormType;
        openingFormTypeSet.Remove(formType);
        UIForm? form = success.UIForm;
        if (form?.Logic is not GameUIFormLogic logic)
        {
            Action<string>? failed = data.OnFailure;
            string name = form is { } f && f ? f.SceneObject.Name : "(none)";
            ReferencePool.Release(data);
            string message = "打开面板 " + name + " 无法获取到GameUIFormLogic类型";
            failed?.Invoke(message);
            throw new InvalidOperationException(message);
        }

        openedUiFormDic.Add(formType, logic);
        SortOpenedFormZPosition();
        if (UIConfig.Get(formType) is { CoverFullScreen: true })
        {
            fullScreenCoverFormOpenCount++;
        }

        logic.OnCustomOpen(data.OpenUserData);
        data.OnComplete?.Invoke(logic);
        Framework.EventComponent?.Fire(this, OnFormOpenedEventArgs.Create(logic, formType));
        ReferencePool.Release(data);
    }

    private void OnOpenUiFormFailure(object? sender, FrameworkEventArgs e)
    {
        if (e is not OpenUIFormFailureEventArgs failure || failure.UserData is not OpenFormData data)
        {
            return;
        }

        openingFormTypeSet.Remove(data.FormType);
        Action<string>? onFailure = data.OnFailure;
        ReferencePool.Release(data);
        string message = failure.ErrorMessage ?? string.Empty;
        onFailure?.Invoke(message);
        Log.Error("打开UI失败 " + message);
    }

    /// <summary>Spreads the open forms' canvases between the UI camera's far plane − 1 (lowest sorting order) and nearer.</summary>
    private void SortOpenedFormZPosition()
    {
        cacheFormList.Clear();
        foreach (GameUIFormLogic logic in openedUiFormDic.Values)
        {
            cacheFormList.Add(logic);
        }

        if (cacheFormList.Count == 0 || UICamera.Current?.Camera is not { } camera)
        {
            return;
        }

        cacheFormList.Sort(static (a, b) => a.SortingOrder - b.SortingOrder);
        float far = camera.FarClipPlane;
        float step = (far - 1f) / cacheFormList.Count;
        for (int i = 0; i < cacheFormList.Count; i++)
        {
            if (cacheFormList[i].Canvas is { } canvas && canvas)
            {
                canvas.PlaneDistance = far - 1f - step * i;
            }
        }
    }

    /// <summary>One entry of the open queue.</summary>
    private sealed record WaitingOpenFormInfo(int FormType, Action<GameUIFormLogic>? OnOpenCallback, object? UserData);
}
