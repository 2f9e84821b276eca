using Game.Character;
using Game.Entity;
using Game.GameEvent;
using Game.Level;
using Game.Motor;
using Game.Utility;
using Stuntline.AppFramework.Entity;
using Stuntline.Engine;
using Stuntline.Engine.Assets;
using Stuntline.Engine.Input;
using Stuntline.Engine.Tasks;

namespace Game.Scene;

/// <summary>
/// Plays the level scene with the player's motorcycle and rider outside the round flow: the game's
/// framework (built by <see cref="GameRoot"/>), its entity groups, the level scene, and the actors
/// loaded by the game's own loader (<see cref="MotorAndCharacterLoadSystem"/>), so figures taken here
/// come from the game's path. The preview window, the benchmarks and the scripted-run tests use it.
/// Main thread.
/// </summary>
public sealed class LevelSandbox
{
    /// <summary>The level scene, relative to the game's scene folder.</summary>
    public const string LevelScene = Procedure.LevelLoading.LevelSceneName;

    /// <summary>The player's motorcycle template, relative to the game's entity folder.</summary>
    public const string MotorTemplate = MotorAndCharacterLoadSystem.MotorAssetName;

    // The player's one finger on the control pad (pointer 0), as the control form reports it.
    private readonly PointerEventData touchPointer = new() { PointerId = 0 };

    private LevelSandbox(World world) => World = world;

    public World World { get; }

    /// <summary>The motorcycle, once <see cref="ShowMotor"/> has shown it.</summary>
    public MotorEntity? Motor { get; private set; }

    /// <summary>The rider, mounted on <see cref="Motor"/>, once <see cref="ShowMotor"/> has shown them.</summary>
    public CharacterEntity? Rider { get; private set; }

    /// <summary>
    /// Sets <paramref name="world"/> up to read assets under <paramref name="contentRoot"/> with the
    /// game's framework (its component types, layer matrix and modules), then loads the level scene
    /// and tells its elements it has loaded.
    /// </summary>
    /// <exception cref="AssetException">The project settings or the level scene is missing or broken.</exception>
    public static LevelSandbox Start(World world, string contentRoot)
    {
        ArgumentNullException.ThrowIfNull(world);
        AssetStore store = world.GetOrAddModule<AssetStore>();
        store.RootFolder = contentRoot;
        _ = GameRoot.Build(world, GameFeatures.Framework, new GameRootOptions { EnterLaunchProcedure = false });

        _ = new ShippedAssetPaths();
        store.LoadScene(AssetPathUtility.GetSceneAssetPath(LevelScene));
        SceneManager scene = SceneManager.Current ?? throw new AssetException(AssetPathUtility.GetSceneAssetPath(LevelScene), "has no SceneManager");
        scene.OnAfterSceneLoaded();
        return new LevelSandbox(world);
    }

    /// <summary>
    /// Loads the motorcycle and the rider as a level loads them: at the spawn point, mounted, with
    /// their waiting components; <see cref="Motor"/> is set once both are in (within a few frames).
    /// Call it once a frame has run since <see cref="Start"/>: the modules register in their first frame.
    /// </summary>
    /// <exception cref="InvalidOperationException">The framework's modules have not registered yet.</exception>
    public void ShowMotor()
    {
        if (EntitySystem.Get() is null)
        {
            EntityComponent entities = Framework.EntityComponent ?? throw new InvalidOperationException("The entity module has not registered yet: run a frame first.");
            GameEntityGroups.AddTo(entities);
            _ = new EntitySystem();
        }

        FrameTask.Run(LoadActorsAsync).Forget();
    }

    /// <summary>The start of a run: the start lock gives way to the run-up plane, the engine and the jump-point handler.</summary>
    /// <exception cref="InvalidOperationException">The motorcycle is not shown yet.</exception>
    public void StartRun() => MotorComponentSets.StartRun(Motor ?? throw new InvalidOperationException("The motorcycle is not shown yet."));

    /// <summary>The player's finger goes down on the control pad (pointer 0), as the control form reports it.</summary>
    public void TouchDown() => Framework.EventComponent?.Fire(null, OnPlayerTouchDownEventArgs.Create(touchPointer));

    /// <summary>The player's finger goes up.</summary>
    public void TouchUp() => Framework.EventComponent?.Fire(null, OnPlayerTouchUpEventArgs.Create(touchPointer));

    private async Task LoadActorsAsync()
    {
        MotorAndCharacterLoadSystem actors = MotorAndCharacterLoadSystem.Get() ?? new MotorAndCharacterLoadSystem();
        await actors.LoadAsync();
        if (actors.PlayerMotor is not { Rigidbody: not null } motor)
        {
            Log.Error("The motorcycle template " + MotorTemplate + " did not show a motorcycle.");
            return;
        }

        Rider = actors.PlayerCharacter;
        Motor = motor;
    }
}
