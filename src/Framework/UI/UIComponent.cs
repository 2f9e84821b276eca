using Stuntline.Engine;
using Stuntline.Engine.UI;
using Stuntline.AppFramework.Events;
using Stuntline.AppFramework.Resource;

namespace Stuntline.AppFramework.UI;

/// <summary>
/// The UI module: forms in named groups with depths. Opening a form loads its template through the
/// resource module on first use, lets the helper place the instance, initialises the logic once, opens
/// it and raises open-success (or open-failure); a closed instance is kept and reused by the next open
/// of the same asset, at once. Depth changes are told to every form of the group. Main thread.
/// </summary>
public class UIComponent : FrameworkComponent
{
    private readonly Dictionary<string, UIGroup> groups = new(StringComparer.Ordinal);
    private readonly Dictionary<int, UIForm> open = new();
    private readonly List<UIForm> openList = new(16);
    private readonly Dictionary<int, PendingOpen> loading = new();
    private readonly List<(string AssetName, UIForm Form)> closedInstances = new(16);
    private UIForm[] updateScratch = new UIForm[16];
    private LoadAssetCallbacks? callbacks;
    private UIFormHelperBase? helper;
    private int serial;

    public UIFormHelperBase UIFormHelper
    {
        get => helper ??= CreateUIFormHelper();
        set => helper = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>The type form templates are loaded as.</summary>
    public Type UIFormAssetType { get; set; } = typeof(SceneObject);

    public int UIGroupCount => groups.Count;

    /// <summary>Adds a group at <paramref name="depth"/>; false if the name is taken.</summary>
    public bool AddUIGroup(string uiGroupName, int depth)
    {
        if (string.IsNullOrEmpty(uiGroupName))
        {
            throw new FrameworkException("UI group name is invalid.");
        }

        if (groups.ContainsKey(uiGroupName))
        {
            return false;
        }

        SceneObject helperObject = SceneObject.CreateIn(World ?? World.RequireCurrent(), "UI Group - " + uiGroupName);
        helperObject.Transform.SetParent(Transform, worldPositionStays: false);
        groups.Add(uiGroupName, new UIGroup(uiGroupName, depth, helperObject));
        return true;
    }

    public UIGroup? GetUIGroup(string uiGroupName) => groups.GetValueOrDefault(uiGroupName);

    public bool HasUIForm(int serialId) => open.ContainsKey(serialId);

    public UIForm? GetUIForm(int serialId) => open.GetValueOrDefault(serialId);

    public bool IsLoadingUIForm(int serialId) => loading.ContainsKey(serialId);

    /// <summary>Opens a form; returns its serial id. Success and failure arrive as events.</summary>
    /// <exception cref="FrameworkException">An empty asset name or an unknown group.</exception>
    public int OpenUIForm(string uiFormAssetName, string uiGroupName, object? userData = null) => OpenUIForm(uiFormAssetName, uiGroupName, 0, userData);

    /// <summary>Opens a form; <paramref name="priority"/> is accepted for callers that rank their opens, loads are served in request order.</summary>
    /// <exception cref="FrameworkException">An empty asset name or an unknown group.</exception>
    public int OpenUIForm(string uiFormAssetName, string uiGroupName, int priority, object? userData)
    {
        if (string.IsNullOrEmpty(uiFormAssetName))
        {
            throw new FrameworkException("UI form asset name is invalid.");
        }

        if (!groups.TryGetValue(uiGroupName ?? string.Empty, out UIGroup? group))
        {
            throw new FrameworkException($"UI group '{uiGroupName}' does not exist.");
        }

        int id = ++serial;
        for (int i = 0; i < closedInstances.Count; i++)
        {
            if (closedInstances[i].AssetName == uiFormAssetName && closedInstances[i].Form)
            {
                UIForm reused = closedInstances[i].Form;
                closedInstances.RemoveAt(i);
                InternalOpen(id, uiFormAssetName, group, reused, isNew: false, 0f, userData);
                return id;
            }
        }

        loading.Add(id, new PendingOpen(id, group, userData, Now));
        RequireResources().LoadAsset(uiFormAssetName, UIFormAssetType, callbacks ??= new LoadAssetCallbacks(OnLoadSuccess, OnLoadFailure), id);
        return id;
    }

    /// <summary>Closes an open form (its instance is kept for reuse) or cancels one still loading.</summary>
    /// <exception cref="FrameworkException">No form with that serial id.</exception>
    public void CloseUIForm(int serialId, object? userData = null)
    {
        if (loading.Remove(serialId))
        {
            return;
        }

        if (!open.TryGetValue(serialId, out UIForm? form))
        {
            throw new FrameworkException($"Cannot find UI form '{serialId}'.");
        }

        UIGroup group = form.UIGroup!;
        open.Remove(serialId);
        openList.Remove(form);
        form.OnClose(isShutdown: false, userData);
        group.Remove(form);
        closedInstances.Add((form.UIFormAssetName, form));
        OnCloseUIFormComplete(this, CloseUIFormCompleteEventArgs.Create(serialId, form.UIFormAssetName, group, userData));
    }

    /// <exception cref="FrameworkException">The form is null or not open.</exception>
    public void CloseUIForm(UIForm uiForm, object? userData = null)
    {
        if (uiForm is null)
        {
            throw new FrameworkException("UI form is invalid.");
        }

        CloseUIForm(uiForm.SerialId, userData);
    }

    protected virtual UIFormHelperBase CreateUIFormHelper() => new DefaultUIFormHelper();

    protected virtual void OnOpenUIFormSuccess(object sender, OpenUIFormSuccessEventArgs e) => RequireEvents().Fire(this, e);

    protected virtual void OnOpenUIFormFailure(object sender, OpenUIFormFailureEventArgs e) => RequireEvents().Fire(this, e);

    protected virtual void OnCloseUIFormComplete(object sender, CloseUIFormCompleteEventArgs e) => RequireEvents().Fire(this, e);

    protected override void OnUpdate()
    {
        int n = openList.Count;
        if (updateScratch.Length < n)
        {
            Array.Resize(ref updateScratch, n * 2);
        }

        openList.CopyTo(updateScratch);
        float dt = Time.DeltaTime, real = Time.UnscaledDeltaTime;
        for (int i = 0; i < n; i++)
        {
            UIForm form = updateScratch[i];
            updateScratch[i] = null!;
            if (form)
            {
                form.OnUpdate(dt, real);
            }
        }
    }

    private void OnLoadSuccess(string assetName, object asset, float duration, object? userData)
    {
        int id = (int)userData!;
        if (!loading.Remove(id, out PendingOpen? pending))
        {
            RequireResources().UnloadAsset(asset);
            return;
        }

        UIForm? form;
        try
        {
            object instance = UIFormHelper.InstantiateUIForm(asset);
            form = UIFormHelper.CreateUIForm(instance, pending.Group, pending.UserData);
        }
        catch (Exception ex)
        {
            OnOpenUIFormFailure(this, OpenUIFormFailureEventArgs.Create(id, assetName, pending.Group.Name, ex.Message, pending.UserData));
            return;
        }

        if (form is null)
        {
            OnOpenUIFormFailure(this, OpenUIFormFailureEventArgs.Create(id, assetName, pending.Group.Name, "The UI form helper could not create the UI form.", pending.UserData));
            return;
        }

        InternalOpen(id, assetName, pending.Group, form, isNew: true, (float)(Now - pending.Start), pending.UserData);
    }

    private void OnLoadFailure(string assetName, string errorMessage, object? userData)
    {
        int id = (int)userData!;
        if (!loading.Remove(id, out PendingOpen? pending))
        {
            return;
        }

        OnOpenUIFormFailure(this, OpenUIFormFailureEventArgs.Create(id, assetName, pending.Group.Name, $"Load UI form failure, asset name '{assetName}', error message '{errorMessage}'.", pending.UserData));
    }

    private void InternalOpen(int id, string assetName, UIGroup group, UIForm form, bool isNew, float duration, object? userData)
    {
        form.OnInit(id, assetName, group, isNew, userData);
        if (!isNew && form.Transform.Parent != group.Helper.Transform)
        {
            form.Transform.SetParent(group.Helper.Transform, worldPositionStays: false);
        }

        form.Transform.SetAsLastSibling();
        if (isNew && World is { } world)
        {
            // A new instance still has its template's default rects: lay it out for this screen, so its
            // open hooks read the sizes and positions it shows with.
            UIModule.Of(world).Refresh();
        }

        open.Add(id, form);
        openList.Add(form);
        form.OnOpen(userData);
        group.Add(form);
        OnOpenUIFormSuccess(this, OpenUIFormSuccessEventArgs.Create(form, duration, userData));
    }

    private ResourceComponent RequireResources() =>
        FrameworkEntry.GetComponent<ResourceComponent>() ?? throw new FrameworkException("There is no resource component.");

    /// <summary>The event module.</summary>
    /// <exception cref="FrameworkException">There is none.</exception>
    protected EventComponent RequireEvents() =>
        FrameworkEntry.GetComponent<EventComponent>() ?? throw new FrameworkException("There is no event component.");

    private double Now => World?.Clock.UnscaledTime ?? 0d;

    private sealed record PendingOpen(int Id, UIGroup Group, object? UserData, double Start);
}
