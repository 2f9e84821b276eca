using Game.GameSystem;
using Game.Utility;
using Stuntline.Engine;
using Stuntline.Engine.Input;
using Stuntline.Engine.Rendering;
using Stuntline.Engine.Tasks;
using Stuntline.Engine.UI;

namespace Game.UI;

/// <summary>
/// The front through which the game opens, awaits, finds and closes forms, listens to pointer events
/// on UI objects, grays graphics and drives the black mask. The form operations do nothing (false,
/// null) without a <see cref="UISystem"/>; the awaited ones fail instead of waiting for ever, as they
/// do when the form cannot be opened. Main thread only.
/// </summary>
public static class UIUtility
{
    /// <summary>The gray UI material's path relative to the game's asset folder.</summary>
    public const string GrayMaterialPath = "Shader/UIGray.mat";

    /// <summary>The gray material of the running world once <see cref="LoadGrayMaterialAsync"/> has completed there.</summary>
    public static Material? GrayMaterial => World.FindCurrentService<Gray>()?.Material;

    public static void OpenForm(int formType, Action<GameUIFormLogic>? onComplete, object? userData) => UISystem.Get()?.OpenForm(formType, onComplete, userData);

    public static void OpenForm(int formType, object? userData = null) => UISystem.Get()?.OpenForm(formType, null, userData);

    public static void OpenFormInQueue(int formType, Action<GameUIFormLogic>? onComplete, object? userData) => UISystem.Get()?.OpenFormInQueue(formType, onComplete, userData);

    public static void OpenFormInQueue(int formType, object? userData = null) => UISystem.Get()?.OpenFormInQueue(formType, null, userData);

    public static GameUIFormLogic? GetForm(int formType) => UISystem.Get()?.GetForm(formType);

    public static T? GetForm<T>(int formType) where T : GameUIFormLogic => UISystem.Get()?.GetForm<T>(formType);

    public static void CloseForm(int formType) => UISystem.Get()?.CloseForm(formType);

    public static bool IsFormOpened(int formType) => UISystem.Get()?.IsFormOpened(formType) ?? false;

    public static bool IsFormOpenedOrOpening(int formType) => UISystem.Get()?.IsFormOpenedOrOpening(formType) ?? false;

    /// <summary>Opens the form and completes with its logic once it is open.</summary>
    /// <exception cref="InvalidOperationException">
    /// No UI system; the form is open or opening or not registered (the UI system's messages); or it
    /// could not be opened (the message names the form and the UI module's reason).
    /// </exception>
    public static async Task<GameUIFormLogic> OpenFormAsync(int formType, object? userData = null)
    {
        UISystem system = RequireSystem(formType);
        GameUIFormLogic? opened = null;
        string? failure = null;
        system.OpenForm(formType, logic => opened = logic, userData, message => failure = message);
        while (opened is null)
        {
            if (failure is not null)
            {
                throw new InvalidOperationException($"The form {AssetName(formType)} could not be opened: {failure}");
            }

            await FrameTask.Yield();
        }

        return opened;
    }

    /// <inheritdoc cref="OpenFormAsync(int, object?)"/>
    /// <returns>The form as <typeparamref name="T"/>, or null when it is of another class.</returns>
    public static async Task<T?> OpenFormAsync<T>(int formType, object? userData = null) where T : GameUIFormLogic =>
        await OpenFormAsync(formType, userData) as T;

    /// <summary>Opens the form unless it is open or opening, and completes with it once it is open.</summary>
    /// <exception cref="InvalidOperationException">As <see cref="OpenFormAsync(int, object?)"/>; also when a form that was opening stops opening without opening.</exception>
    public static async Task<GameUIFormLogic> OpenFormOrWaitingFormOpen(int formType, object? userData = null)
    {
        UISystem system = RequireSystem(formType);
        if (!system.IsFormOpenedOrOpening(formType))
        {
            return await OpenFormAsync(formType, userData);
        }

        while (true)
        {
            if (system.GetForm(formType) is { } form)
            {
                return form;
            }

            if (!system.IsFormOpenedOrOpening(formType))
            {
                throw new InvalidOperationException($"The form {AssetName(formType)} stopped opening without opening; see the log.");
            }

            await FrameTask.Yield();
        }
    }

    /// <inheritdoc cref="OpenFormOrWaitingFormOpen(int, object?)"/>
    public static async Task<T?> OpenFormOrWaitingFormOpen<T>(int formType, object? userData = null) where T : GameUIFormLogic =>
        await OpenFormOrWaitingFormOpen(formType, userData) as T;

    /// <summary>Waits, without opening it, until the form is open; completes with it as <typeparamref name="T"/> (null when of another class).</summary>
    /// <exception cref="InvalidOperationException">No UI system.</exception>
    public static async Task<T?> WaitingFormOpen<T>(int formType) where T : GameUIFormLogic
    {
        UISystem system = RequireSystem(formType);
        GameUIFormLogic? form;
        while ((form = system.GetForm(formType)) is null)
        {
            await FrameTask.Yield();
        }

        return form as T;
    }

    /// <summary>Adds a pointer-event entry to the object's trigger (adding a trigger when it has none).</summary>
    public static void AddEventListener(SceneObject targetUiObject, PointerEventType eventType, Action<PointerEventData> callback)
    {
        ArgumentNullException.ThrowIfNull(targetUiObject);
        PointerEventTrigger trigger = targetUiObject.GetComponent<PointerEventTrigger>() ?? targetUiObject.AddComponent<PointerEventTrigger>();
        trigger.AddListener(eventType, callback);
    }

    /// <summary>Like <see cref="AddEventListener"/> with a <see cref="PropagateEventTrigger"/>, which passes other kinds on to the parent.</summary>
    public static void AddPropagateEventListener(SceneObject targetUiObject, PointerEventType eventType, Action<PointerEventData> callback)
    {
        ArgumentNullException.ThrowIfNull(targetUiObject);
        PropagateEventTrigger trigger = targetUiObject.GetComponent<PropagateEventTrigger>() ?? targetUiObject.AddComponent<PropagateEventTrigger>();
        trigger.AddListener(eventType, callback);
    }

    /// <summary>Clears every entry of the object's pointer-event trigger, if it has one.</summary>
    public static void RemoveAllEventListener(SceneObject? targetUiObject)
    {
        if (targetUiObject && targetUiObject!.GetComponent<PointerEventTrigger>() is { } trigger)
        {
            trigger.Triggers.Clear();
        }
    }

    /// <summary>Loads "Shader/UIGray.mat" through the resource module and keeps it for <see cref="SetGray(Graphic?, bool)"/>.</summary>
    public static async Task LoadGrayMaterialAsync()
    {
        Gray gray = World.CurrentService<Gray>() ?? throw new InvalidOperationException("No world runs on this thread; the gray material belongs to a world.");
        gray.Material = await ResourceUtility.LoadAssetAsync<Material>(GrayMaterialPath, isRelativePath: true);
    }

    /// <summary>Gives the graphic the gray material, or the default one; a missing graphic is ignored.</summary>
    public static void SetGray(Graphic? uiGraphic, bool isGray)
    {
        if (uiGraphic is { } g && g)
        {
            g.Material = isGray ? GrayMaterial : null;
        }
    }

    /// <summary><see cref="SetGray(Graphic?, bool)"/> for each graphic; a missing array is ignored.</summary>
    public static void SetGray(Graphic?[]? graphics, bool isGray)
    {
        if (graphics is null)
        {
            return;
        }

        for (int i = 0; i < graphics.Length; i++)
        {
            SetGray(graphics[i], isGray);
        }
    }

    public static void ShowBlackMask(float duration) => BlackMask()?.ShowBlackMask(duration);

    public static void HideBlackMask(float duration) => BlackMask()?.HideBlackMask(duration);

    /// <summary>Starts showing the mask and completes after <paramref name="duration"/> seconds of real time, open black form or not.</summary>
    public static Task ShowBlackMaskAsync(float duration)
    {
        ShowBlackMask(duration);
        return FrameTask.Delay(duration, ignoreTimeScale: true);
    }

    /// <summary>Starts hiding the mask and completes after <paramref name="duration"/> seconds of real time.</summary>
    public static Task HideBlackMaskAsync(float duration)
    {
        HideBlackMask(duration);
        return FrameTask.Delay(duration, ignoreTimeScale: true);
    }

    public static void EnableFullScreenUIBlock(bool isEnable) => BlackMask()?.EnableBlock(isEnable);

    private static IBlackMask? BlackMask() => UISystem.Get()?.FindOpenForm<IBlackMask>();

    private static UISystem RequireSystem(int formType) =>
        UISystem.Get() ?? throw new InvalidOperationException($"No UISystem exists; the form {AssetName(formType)} cannot open.");

    private static string AssetName(int formType)
    {
        UIConfig.GetUiAssetNameAndDepth(formType, out string name, out _);
        return name;
    }

    // One per world, in the world's services.
    private sealed class Gray
    {
        public Material? Material { get; set; }
    }
}
