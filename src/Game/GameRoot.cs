using Game.Entity;
using Game.GameSystem;
using Game.Procedure;
using Game.UI;
using Stuntline.Engine;
using Stuntline.Engine.Assets;
using Stuntline.Framework.Base;
using Stuntline.Framework.Events;
using Stuntline.Framework.Procedure;
using Stuntline.Framework.Resource;
using Stuntline.Framework.Scene;
using Stuntline.Framework.Sound;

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
    /// Registers the game's component and settings types with the asset readers, then creates
    /// "SystemEntry", "FrameworkModules" (the framework's modules), "Framework" (the facade) and
    /// "GameProcedure" in <paramref name="world"/>'s active scene, in this order.
    /// </summary>
    /// <exception cref="InvalidOperationException">The world already holds a start scene (a second system registry).</exception>
    public static GameStartScene Build(World world, GameRootOptions? options = null)
    {
        ArgumentNullException.ThrowIfNull(world);
        options ??= new GameRootOptions();
        if (SceneSingleton<SystemEntry>.In(world) is not null)
        {
            throw new InvalidOperationException("The world already holds the game's start scene.");
        }

        _ = TypesRegistered.Value;

        SystemEntry systemEntry = SceneObject.CreateIn(world, SystemEntryName).AddComponent<SystemEntry>();

        SceneObject modules = SceneObject.CreateIn(world, ModulesName);
        modules.AddComponent<BaseComponent>();
        modules.AddComponent<EventComponent>();
        AssetStore? store = options.AssetProvider is null || options.SceneLoader is null ? world.GetOrAddModule<AssetStore>() : null;
        modules.AddComponent<ResourceComponent>().AssetProvider = options.AssetProvider ?? new AssetStoreProvider(store!);
        modules.AddComponent<SceneComponent>().SceneLoader = options.SceneLoader ?? new AssetStoreSceneLoader(store!);
        modules.AddComponent<SoundComponent>();
        modules.AddComponent<CustomEntityComponent>();
        modules.AddComponent<CustomUIComponent>();
        ProcedureComponent procedures = modules.AddComponent<ProcedureComponent>();
        if (options.EnterLaunchProcedure)
        {
            procedures.SetProcedures(typeof(ProcedureLaunch), new ProcedureLaunch());
        }

        Framework framework = SceneObject.CreateIn(world, FrameworkName).AddComponent<Framework>();
        GameProcedure procedure = SceneObject.CreateIn(world, GameProcedureName).AddComponent<GameProcedure>();
        return new GameStartScene(world, systemEntry, modules, framework, procedure);
    }
}
