using Game.Entity;
using Game.GameSystem;
using Game.Procedure;
using Game.UI;
using Stuntline.Engine;
using Stuntline.Engine.Assets;
using Stuntline.Engine.Rendering;
using Stuntline.AppFramework.Base;
using Stuntline.AppFramework.Events;
using Stuntline.AppFramework.Procedure;
using Stuntline.AppFramework.Resource;
using Stuntline.AppFramework.Scene;
using Stuntline.AppFramework.Sound;

namespace Game;

/// <summary>
/// The one place that puts the game together: it builds the start scene into a world. Every host calls
/// it (the window, the headless run, the test fixture, the benchmarks), so the game starts the same way
/// everywhere. The framework's procedure module enters <see cref="ProcedureLaunch"/> on the first frame,
/// which hands over to the procedure graph. Main thread only.
/// </summary>
public static class GameRoot
{
    public const string SystemEntryName = "SystemEntry";
    public const string ModulesName = "FrameworkModules";
    public const string FrameworkName = "Framework";
    public const string GameProcedureName = "GameProcedure";
    public const string AutoPlayerName = "AutoPlayer";
    public const string UICameraName = "UICamera";

    /// <summary>The UI layer: the UI camera sees only it.</summary>
    public const int UILayer = 5;

    // Once per process: the registry is process-wide and registering is idempotent, but scanning is not free.
    private static readonly Lazy<bool> TypesRegistered = new(static () =>
    {
        ComponentRegistry.Global.RegisterAssembly(typeof(GameRoot).Assembly);
        DataAssetTypes.Register();
        GameCamera.GameCameraComponentTypes.Register();
        Character.CharacterAssetTypes.Register();
        return true;
    });

    /// <summary>Makes the game's component and settings types known to the asset readers (once per process).</summary>
    public static void RegisterGameTypes() => _ = TypesRegistered.Value;

    /// <summary>
    /// Registers the game's component and settings types with the asset readers, applies the project
    /// settings (on the world's asset store), then creates "SystemEntry", "Framework" (the facade),
    /// "FrameworkModules" (the framework's modules), "UICamera", "GameProcedure" and, when asked,
    /// "AutoPlayer" in <paramref name="world"/>'s active scene, in this order.
    /// </summary>
    /// <exception cref="InvalidOperationException">The world already holds a start scene (a second system registry).</exception>
    public static GameStartScene Build(World world, GameRootOptions? options = null) => Build(world, GameFeatures.Game, options);

    /// <summary>
    /// Builds the <paramref name="features"/> of the start scene into <paramref name="world"/>, each the
    /// way the game builds it and in the game's order; see <see cref="Build(World, GameRootOptions?)"/>.
    /// </summary>
    /// <exception cref="InvalidOperationException">The features hold the registry and the world already has one.</exception>
    public static GameStartScene Build(World world, GameFeatures features, GameRootOptions? options = null)
    {
        ArgumentNullException.ThrowIfNull(world);
        options ??= new GameRootOptions();
        if (features.HasFlag(GameFeatures.Registry) && SceneSingleton<SystemEntry>.In(world) is not null)
        {
            throw new InvalidOperationException("The world already holds the game's start scene.");
        }

        _ = TypesRegistered.Value;

        SystemEntry? systemEntry = features.HasFlag(GameFeatures.Registry) ? SceneObject.CreateIn(world, SystemEntryName).AddComponent<SystemEntry>() : null;
        Framework? framework = null;
        SceneObject? modules = null;
        if (features.HasFlag(GameFeatures.Modules))
        {
            // The facade takes the modules in its start hook, which must run before the procedure module's
            // (that one enters the launch procedure, and the start-up needs the modules at once).
            framework = SceneObject.CreateIn(world, FrameworkName).AddComponent<Framework>();
            modules = CreateModules(world, options, features.HasFlag(GameFeatures.Flow) && options.EnterLaunchProcedure);
        }

        if (features.HasFlag(GameFeatures.UI))
        {
            CreateUICamera(world);
        }

        GameProcedure? procedure = null;
        AutoPlayer? autoPlayer = null;
        if (features.HasFlag(GameFeatures.Flow))
        {
            procedure = SceneObject.CreateIn(world, GameProcedureName).AddComponent<GameProcedure>();
            world.Services.Get(() => new Game.Replay.ReplayDirector(world));
            if (options.AutoPlay)
            {
                autoPlayer = SceneObject.CreateIn(world, AutoPlayerName).AddComponent<AutoPlayer>();
                autoPlayer.Rounds = options.AutoPlayRounds;
                autoPlayer.Ride = options.AutoPlayRide;
            }
        }

        return new GameStartScene(world, systemEntry, modules, framework, procedure) { AutoPlayer = autoPlayer };
    }

    private static SceneObject CreateModules(World world, GameRootOptions options, bool enterLaunch)
    {
        SceneObject modules = SceneObject.CreateIn(world, ModulesName);
        modules.AddComponent<BaseComponent>();
        modules.AddComponent<EventComponent>();
        AssetStore? store = options.AssetProvider is null || options.SceneLoader is null ? world.GetOrAddModule<AssetStore>() : null;
        if (options.AssetProvider is null && store is not null)
        {
            // The physics layers and their collision matrix, the tags and the fixed step come from the project.
            store.ApplyProjectSettings();
        }

        modules.AddComponent<ResourceComponent>().AssetProvider = options.AssetProvider ?? new AssetStoreProvider(store!);
        modules.AddComponent<SceneComponent>().SceneLoader = options.SceneLoader ?? new AssetStoreSceneLoader(store!);
        modules.AddComponent<SoundComponent>();
        modules.AddComponent<CustomEntityComponent>();
        modules.AddComponent<CustomUIComponent>();
        ProcedureComponent procedures = modules.AddComponent<ProcedureComponent>();
        if (enterLaunch)
        {
            procedures.SetProcedures(typeof(ProcedureLaunch), new ProcedureLaunch());
        }

        return modules;
    }

    /// <summary>
    /// The one UI camera, for the whole run: every form's canvas draws through it, and while the world
    /// is drawn at a reduced size it copies the main camera's picture to the screen first. It starts as
    /// an overlay; the main camera makes it the base when it draws off-screen.
    /// </summary>
    private static void CreateUICamera(World world)
    {
        SceneObject cameraObject = SceneObject.CreateIn(world, UICameraName);
        cameraObject.Transform.Position = new System.Numerics.Vector3(0f, 1000f, -10f);
        Camera camera = cameraObject.AddComponent<Camera>();
        camera.Orthographic = true;
        camera.OrthographicSize = 9.6f;
        camera.CullingMask = 1 << UILayer;
        camera.ClearFlags = CameraClearFlags.Nothing;
        camera.FarClipPlane = 31f;
        camera.RenderType = CameraRenderType.Overlay;
        Quality.UICameraRenderFeature.AddTo(camera);
        cameraObject.AddComponent<GameCamera.UICamera>();
    }
}
