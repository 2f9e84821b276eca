using System.Numerics;
using Game.GameSystem;
using Game.UI;
using Stuntline.Engine;
using Stuntline.Engine.Assets;
using Stuntline.Engine.Physics;
using Stuntline.AppFramework.Resource;
using Table;

namespace Stuntline.Stages.Forms;

/// <summary>
/// Shows one screen of the game with sample figures, for looking at the forms in the window before the
/// game's own start-up opens them: when <c>--stage form-preview=SCREEN</c> names a screen ("home", "battle",
/// "evaluation", "burst", "rating", "loading", "error"), the framework's modules, the UI system, the save
/// and the price tables are set up in the running world and the screen's forms are opened. Run it with a
/// throw-away data folder: the sample coins and levels go into that folder's save.
/// </summary>
public sealed class FormPreview : Behaviour
{
    public const string StageName = "form-preview";

    [NonSerialized]
    private string screen = string.Empty;

    [NonSerialized]
    private int frame;

    [NonSerialized]
    private int openedAt;

    [NonSerialized]
    private Task? tables;

    [NonSerialized]
    private RigidBody? motorBody;

    /// <summary>Starts the preview of <paramref name="setting"/> in <paramref name="world"/>; nothing for an empty setting.</summary>
    /// <exception cref="ArgumentException">The setting names no screen.</exception>
    public static FormPreview? ShowIfAsked(World world, string? setting)
    {
        ArgumentNullException.ThrowIfNull(world);
        if (string.IsNullOrWhiteSpace(setting))
        {
            return null;
        }

        string name = setting.Trim().ToLowerInvariant();
        if (name is not ("home" or "battle" or "evaluation" or "burst" or "rating" or "loading" or "error"))
        {
            throw new ArgumentException($"No screen \"{setting}\" to preview: home, battle, evaluation, burst, rating, loading or error.", nameof(setting));
        }

        FormStage.Install(world, new AssetStoreProvider(world.GetOrAddModule<AssetStore>()));
        FormPreview preview = SceneObject.CreateIn(world, "FormPreview").AddComponent<FormPreview>();
        preview.screen = name;
        world.Log.Info("form preview: " + name);
        return preview;
    }

    protected override void OnUpdate()
    {
        base.OnUpdate();
        frame++;
        if (frame == 1)
        {
            SetUp();
            return;
        }

        if (tables is null || !tables.IsCompleted)
        {
            return;
        }

        if (tables.IsFaulted)
        {
            World!.Log.Error("form preview: the price tables did not load: " + tables.Exception?.GetBaseException().Message);
            tables = null;
            return;
        }

        if (openedAt == 0)
        {
            openedAt = frame;
            OpenScreen();
        }

        if (motorBody is not null)
        {
            motorBody.Position += new Vector3(0f, 0.02f, 0.39f);
        }

        if (screen == "burst" && frame == openedAt + 20 && UIUtility.GetForm<EvaluationForm>(EvaluationForm.UniqueId) is { } evaluation)
        {
            evaluation.Collect();
        }
    }

    private void SetUp()
    {
        FormStage.Start(World!);
        GameDataSystem data = GameDataSystem.Get()!;
        data.CoinNum = 900;
        data.PowerLevel = 3;
        data.BoostLevel = 2;
        data.GoldLevel = 1;
        data.BestDistance = 60;
        tables = LoadAsync();
    }

    private static void Open(int formType, object? userData = null) => Open(formType, null, userData);

    private static void Open(int formType, Action<GameUIFormLogic>? onOpen, object? userData)
    {
        if (!UIUtility.IsFormOpenedOrOpening(formType))
        {
            UIUtility.OpenForm(formType, onOpen, userData);
        }
    }

    private static async Task LoadAsync()
    {
        await UpgradeTables.LoadAsync().ConfigureAwait(true);
        await UIUtility.LoadGrayMaterialAsync().ConfigureAwait(true);
    }

    private void OpenScreen()
    {
        Open(BlackForm.UniqueId);
        Open(ControlForm.UniqueId);
        switch (screen)
        {
            case "home":
                Open(CoinForm.UniqueId);
                Open(HomeForm.UniqueId);
                break;
            case "battle":
                motorBody = FormStage.AddStandInMotor(World!, Vector3.Zero);
                motorBody.IsKinematic = true;
                motorBody.Velocity = new Vector3(0f, 1.2f, 23.4f);
                // The stand-in has no nitro engine: the gauge shows a tank part used.
                Open(BattleForm.UniqueId, static form => ((BattleForm)form).NitroPercentReader = static _ => 0.62f, null);
                break;
            case "evaluation" or "burst":
                Open(CoinForm.UniqueId);
                Open(EvaluationForm.UniqueId, new EvaluationForm.OpenParam { PlayerDistance = 780, TotalDistance = 1000, NormalReward = 200, BonusReward = 500 });
                break;
            case "rating":
                Open(AppScoreForm.UniqueId, static form => ((AppScoreForm)form).SetActiveStarCount(4), null);
                break;
            case "loading":
                Open(LoadingForm.UniqueId, static form => ((LoadingForm)form).UpdateProgress(64f, 0f), null);
                break;
            case "error":
                Open(ErrorForm.UniqueId, new ErrorForm.OpenParam
                {
                    Message = "The level could not be loaded. Check that the game's files are complete, then try again.",
                    OnRetry = static () => { },
                    OnQuit = static () => { },
                });
                break;
        }
    }
}
