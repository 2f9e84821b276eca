using System.Numerics;
using Game.Entity;
using Game.GameEvent;
using Game.GameSystem;
using Game.GameVariant;
using Game.Motor;
using Game.Utility;
using Stuntline.Engine;
using Stuntline.Engine.Assets;
using Stuntline.Engine.Input;
using Stuntline.Framework.Base;
using Stuntline.Framework.Events;
using Stuntline.Framework.Resource;
using Stuntline.Framework.Scene;
using Stuntline.Framework.UI;

namespace Game.Scene;

/// <summary>
/// Plays the level scene with the player's motorcycle outside the round flow: the framework's
/// modules, the entity groups, the level scene and the motorcycle at the spawn point with the
/// waiting components, and the run-up swap the in-game step makes. The preview window, the
/// benchmarks and the scripted-run tests use it until the round flow loads the level's actors
/// itself. Main thread.
/// </summary>
public sealed class LevelSandbox
{
    /// <summary>The level scene, relative to the game's scene folder.</summary>
    public const string LevelScene = "Scenes_02";

    /// <summary>The player's motorcycle template, relative to the game's entity folder.</summary>
    public const string MotorTemplate = "Motor/Motor001";

    private LevelSandbox(World world) => World = world;

    public World World { get; }

    /// <summary>The motorcycle, once <see cref="ShowMotor"/> has shown it.</summary>
    public MotorEntity? Motor { get; private set; }

    /// <summary>
    /// Sets <paramref name="world"/> up to read assets under <paramref name="contentRoot"/> with the
    /// game's component types, its layer matrix and the framework's modules, then loads the level
    /// scene and tells its elements it has loaded.
    /// </summary>
    /// <exception cref="AssetException">The project settings or the level scene is missing or broken.</exception>
    public static LevelSandbox Start(World world, string contentRoot)
    {
        ArgumentNullException.ThrowIfNull(world);
        GameRoot.RegisterGameTypes();
        AssetStore store = world.GetOrAddModule<AssetStore>();
        store.RootFolder = contentRoot;
        store.ApplyProjectSettings();

        _ = new SceneObject("SystemEntry").AddComponent<SystemEntry>();
        var modules = new SceneObject("FrameworkModules");
        modules.AddComponent<BaseComponent>();
        modules.AddComponent<EventComponent>();
        modules.AddComponent<ResourceComponent>().AssetProvider = new AssetStoreProvider(store);
        modules.AddComponent<SceneComponent>();
        modules.AddComponent<CustomEntityComponent>();
        modules.AddComponent<UIComponent>();
        new SceneObject("Framework").AddComponent<Framework>();

        _ = new PlainAssetPaths();
        store.LoadScene(AssetPathUtility.GetSceneAssetPath(LevelScene));
        SceneManager scene = SceneManager.Current ?? throw new AssetException(AssetPathUtility.GetSceneAssetPath(LevelScene), "has no SceneManager");
        scene.OnAfterSceneLoaded();
        return new LevelSandbox(world);
    }

    /// <summary>
    /// Shows the motorcycle (it appears within the next frame) at the spawn point, with the waiting
    /// components. Call it once a frame has run since <see cref="Start"/>: the modules register in their first frame.
    /// </summary>
    /// <exception cref="InvalidOperationException">The framework's modules have not registered yet.</exception>
    public void ShowMotor()
    {
        if (EntitySystem.Get() is null)
        {
            CustomEntityComponent entities = Framework.EntityComponent ?? throw new InvalidOperationException("The entity module has not registered yet: run a frame first.");
            entities.AddEntityGroup(EntityGroupName.Motor, 60f, 4, 60f, 0);
            entities.AddEntityGroup(EntityGroupName.Character, 60f, 4, 60f, 0);
            entities.AddEntityGroup(EntityGroupName.Camera, 60f, 4, 60f, 0);
            _ = new EntitySystem();
        }

        EntityUtility.ShowEntity(MotorTemplate, EntityGroupName.Motor, OnMotorShown);
    }

    /// <summary>The start of a run: the start lock gives way to the run-up plane, the engine, its guard and the jump-point handler.</summary>
    /// <exception cref="InvalidOperationException">The motorcycle is not shown yet.</exception>
    public void StartRun()
    {
        MotorEntity motor = Motor ?? throw new InvalidOperationException("The motorcycle is not shown yet.");
        motor.RemoveComponent(MotorFixedAtStart.UniqueId);
        motor.AddComponent(new MotorFixedAtForwardPlane());
        motor.AddComponent(new MotorEngine());
        motor.AddComponent(new MotorRunUpGuard());
        motor.AddComponent(new MotorJumpPointHandler());
    }

    /// <summary>The player's finger goes down on the control pad (pointer 0), as the control form reports it.</summary>
    public static void TouchDown() => Framework.EventComponent?.Fire(null, OnPlayerTouchDownEventArgs.Create(TouchPointer));

    /// <summary>The player's finger goes up.</summary>
    public static void TouchUp() => Framework.EventComponent?.Fire(null, OnPlayerTouchUpEventArgs.Create(TouchPointer));

    private static readonly PointerEventData TouchPointer = new() { PointerId = 0 };

    private void OnMotorShown(GameEntityLogic? entity)
    {
        if (entity is not MotorEntity motor || motor.Rigidbody is not { } body)
        {
            Log.Error("The motorcycle template " + MotorTemplate + " did not show a motorcycle.");
            return;
        }

        if (SceneManager.Current?.SpawnPoint is { } spawn)
        {
            body.Position = spawn.Position;
            body.Rotation = spawn.Rotation;
        }

        body.Velocity = Vector3.Zero;
        body.AngularVelocity = Vector3.Zero;
        motor.AddComponent(new MotorSpeedMeter());
        motor.AddComponent(new MotorSuspensionAnimation());
        motor.AddComponent(new MotorWheelBottomOutHandle());
        motor.AddComponent(new MotorFixedAtStart());
        motor.AddComponent(new MotorInput());
        motor.AddComponent(new MotorBreakWall());
        Motor = motor;
    }

    /// <summary>The game's asset folders without variants.</summary>
    private sealed class PlainAssetPaths : SystemBase, IVariantAssetPaths
    {
        public static readonly int UniqueId = UniqueIdGenerator.GetUniqueId();

        public override int ID => UniqueId;

        public string GetVariantSceneAssetPath(string relativePath) => "Assets/Game/Scene/" + relativePath + GameVariantSystem.SceneAssetExtension;

        public string GetVariantEntityAssetPath(string relativePath) => "Assets/Game/Entity/" + relativePath + GameVariantSystem.ObjectTemplateExtension;

        public string GetVariantUIFormAssetPath(string relativePath) => "Assets/Game/UI/Form/" + relativePath + GameVariantSystem.ObjectTemplateExtension;

        public string GetVariantCommonAssetPath(string relativePath) => "Assets/Game/" + relativePath;

        public string GetVariantUISpriteAssetPath(string relativePath) => "Assets/Game/UI/Sprites/" + relativePath + ".png";
    }
}
