/*
 * Gives a UI test a running world without a window, plus helpers that register and open forms in
 * it. The constructor's order matters: the log sink and asset store are connected while the world
 * is built, one step runs, and the UI component, groups, camera and templates are taken or added
 * after it. A test then takes an id from Register, passes it to Open, and can read Errors to see
 * what was logged meanwhile.
 */
using Game.GameCamera;
using Game.GameSystem;
using Game.Tests.Core;
using Game.UI;
using Stuntline.Engine;
using Stuntline.Engine.Hosting;
using Stuntline.Engine.Logging;
using Stuntline.Engine.Rendering;
using Stuntline.Engine.Tasks;
using Stuntline.Engine.UI;
using Stuntline.AppFramework.Events;
using Stuntline.AppFramework.Resource;

namespace Game.Tests.UI;

/// <summary>
/// A headless world with the framework's modules (the game's UI module), the UI groups "1" to "7",
/// a UI camera whose far plane is 31, the test form templates and the UI system.
/// </summary>
public sealed class UITestHost : IDisposable
{
    public const float FarPlane = 31f;

    public UITestHost()
    {
        Host = new HeadlessHost(new HostOptions { LogToConsole = false, LogToFile = false });
        // Lines and Assets have initializers, which run before the constructor body, so both exist
        // when they are handed over here and in the root options.
        Host.World.Log.AddSink(Lines);
        Host.World.GetOrAddModule<FrameTaskModule>();
        _ = GameRoot.Build(Host.World, GameFeatures.Framework | GameFeatures.UI, new GameRootOptions { AssetProvider = Assets, EnterLaunchProcedure = false });
        Host.Step();
        Events = Framework.EventComponent!;
        UI = (CustomUIComponent)Framework.UiComponent!;
        _ = new GameHost.TestAssetPathsSystem();
        for (int depth = 1; depth <= UiDepth.MaxDepthValue; depth++)
        {
            UI.AddUIGroup(UiDepth.GroupName(depth), depth);
        }

        UICamera = UICamera.Current!;
        Camera = UICamera.GetComponent<Camera>()!;
        AddTemplate<FirstTestForm>("FirstTestForm");
        AddTemplate<SecondTestForm>("SecondTestForm");
        AddTemplate<CoverTestForm>("CoverTestForm");
        AddTemplate<ControlTestForm>("ControlTestForm");
        AddTemplate<UIUtilityTests.MaskForm>("MaskForm");
        // No template is added for this form; reading its static member just gives the type a
        // chance to initialize before the UI system is created.
        _ = MissingTestForm.UniqueId;
        System = new UISystem();
    }

    public HeadlessHost Host { get; }

    public World World => Host.World;

    public MemoryLogSink Lines { get; } = new();

    public InMemoryAssetProvider Assets { get; } = new();

    public EventComponent Events { get; }

    public CustomUIComponent UI { get; }

    public Camera Camera { get; }

    public UICamera UICamera { get; }

    /// <summary>
    /// Inside this class the simple name System means this property, not the namespace.
    /// </summary>
    public UISystem System { get; }

    public IReadOnlyList<string> Errors => Lines.Messages(LogLevel.Error);

    /// <summary>
    /// Each call takes a new id, so a test can register one asset name several times with different
    /// depths or cover settings.
    /// </summary>
    public static int Register(string assetName, int depth, bool cover)
    {
        int id = UniqueIdGenerator.GetUniqueId();
        UIConfig.RegisterForm(id, assetName, depth, cover);
        return id;
    }

    public void Step(int frames = 1) => Host.Run(frames);

    /// <summary>Steps until the form is open; fails after 10 frames.</summary>
    public T Open<T>(int formType, object? userData = null) where T : GameUIFormLogic
    {
        System.OpenForm(formType, null, userData);
        Assert.True(Host.RunUntil(() => System.IsFormOpened(formType), 10), $"form {formType} did not open");
        return System.GetForm<T>(formType)!;
    }

    public void Dispose() => Host.Dispose();

    private void AddTemplate<T>(string name) where T : GameUIFormLogic, new()
    {
        SceneObject template = SceneObject.CreateDetached(name, rectTransform: true);
        template.AddComponent<Canvas>();
        template.AddComponent<T>();
        Assets.Add("Assets/Game/UI/Form/" + name + ".template", template);
    }
}
