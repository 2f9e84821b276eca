using System.Numerics;
using Game;
using Game.Character;
using Game.Entity;
using Game.GameCamera;
using Game.GameEvent;
using Game.Level;
using Game.Motor;
using Game.Scene;
using Stuntline.ContentBuilder.Camera;
using Stuntline.Engine;
using Stuntline.Engine.Assets;
using Stuntline.Engine.Physics;
using Stuntline.Engine.Tasks;
using Stuntline.AppFramework.Resource;

namespace Stuntline.CameraPreview;

/// <summary>
/// Loads the stand-in level, its actors and the committed camera rig the way a level loads them, then
/// plays a run by script: waiting (0–2 s), the run-up (2–6 s), the flight (6 s to the first wall),
/// the rider thrown past the scene-camera zone, and the ending shot from 12 s. The bodies are moved
/// by velocity in the fixed step, so the zone's trigger fires as in the game.
/// </summary>
public sealed class ScriptedRun : Behaviour
{
    public const float StartTime = 2f;
    public const float JumpTime = 6f;
    public const float EndingTime = 12f;

    /// <summary>
    /// Solves z = a·t²/2 for the bike to reach the ramp lip exactly at JumpTime: 2 · 50 / 4² = 6.25
    /// m/s². Changing either time or the lip position keeps the run-up and flight joined.
    /// </summary>
    private const float RunUpAcceleration = 2f * StandInLevel.RampLipZ / ((JumpTime - StartTime) * (JumpTime - StartTime));
    private const float BikeHeight = 0.55f;
    private static readonly Vector3 SeatOffset = new(0f, 0.75f, -0.15f);
    private static readonly Vector3 FlightVelocity = new(0f, 10f, 22f);

    /// <summary>
    /// Create replaces this with the provider given to GameRoot, so templates added in Load are
    /// found when entities are shown.
    /// </summary>
    private InMemoryAssetProvider assets = new();
    private int loadStep;
    /// <summary>
    /// Infinity means not crashed yet, so every t compares as earlier until the wall is reached.
    /// </summary>
    private float crashTime = float.PositiveInfinity;
    private Vector3 crashPosition;
    private bool started;
    private bool jumped;
    private bool endingShown;

    public string ContentRoot { get; set; } = string.Empty;

    public MotorEntity? Motor { get; private set; }

    public CharacterEntity? Rider { get; private set; }

    public GameCameraEntity? Rig { get; private set; }

    public SceneVirtualCameras? SceneCameras { get; private set; }

    /// <summary>Seconds since the actors and the rig were loaded (the run's clock).</summary>
    public float RunTime { get; private set; }

    /// <summary>
    /// Load goes from stage 2 straight to 4, and only after Motor, Rider and Rig have all been set.
    /// </summary>
    public bool Loaded => loadStep >= 4;

    /// <summary>Seconds into the run at which each phase is well under way.</summary>
    public static float TimeOf(RunPhase phase) => phase switch
    {
        RunPhase.Ready => 1.8f,
        RunPhase.RunUp => 4.8f,
        RunPhase.AfterJumpWide => 7f,
        RunPhase.AfterJumpChase => 8.4f,
        RunPhase.Zone => 9.8f,
        _ => 15f,
    };

    /// <summary>Creates the start-scene objects the framework needs and the run itself.</summary>
    public static ScriptedRun Create(World world, string contentRoot)
    {
        ArgumentNullException.ThrowIfNull(world);
        GameCameraComponentTypes.Register();
        // Must be set before Load reads the committed rig template through the same store.
        world.GetOrAddModule<AssetStore>().RootFolder = contentRoot;
        var assets = new InMemoryAssetProvider();
        GameRoot.Build(world, new GameRootOptions { AssetProvider = assets, EnterLaunchProcedure = false });
        ScriptedRun run = SceneObject.CreateIn(world, "ScriptedRun").AddComponent<ScriptedRun>();
        run.ContentRoot = contentRoot;
        run.assets = assets;
        return run;
    }

    protected override void OnUpdate()
    {
        if (!Loaded)
        {
            Load();
            return;
        }

        RunTime += Time.DeltaTime;
        if (!started && RunTime >= StartTime)
        {
            started = true;
            // The script drives the run: the start lock gives way, and no engine or run-up guard joins.
            Motor!.RemoveComponent(MotorFixedAtStart.UniqueId);
            Game.Framework.EventComponent!.Fire(this, OnGameStartedEventArgs.Create());
        }

        if (!jumped && RunTime >= JumpTime)
        {
            jumped = true;
            Game.Framework.EventComponent!.Fire(this, OnPlayerMotorJumpOutFromStartRampEventArgs.Create());
        }

        if (!endingShown && RunTime >= EndingTime)
        {
            endingShown = true;
            Rig!.ShowEndingCamera();
        }
    }

    protected override void OnFixedUpdate()
    {
        if (!Loaded || Motor?.Rigidbody is not { } bike || Rider?.MainBodyRigidbody is not { } rider)
        {
            return;
        }

        float dt = Time.DeltaTime;
        // Aims at where the body should be when this step ends, since the velocity set now carries
        // it there.
        float t = RunTime + dt;
        if (t < crashTime)
        {
            (Vector3 position, float pitch) = BikeAt(t);
            Drive(bike, position, dt);
            bike.Rotation = MathUtil.Euler(-pitch, 0f, 0f);
            Drive(rider, position + SeatOffset, dt);
            // One metre short of the wall, at z = 99. From the lip that takes 49 / 22 ≈ 2.23 s, so
            // the crash falls near 8.2 s.
            if (position.Z >= StandInLevel.FirstWallZ - 1f)
            {
                crashTime = t;
                crashPosition = position;
                Motor.AddComponent(new CrashedFlag());
                Rider.AddComponent(new CrashedFlag());
            }

            return;
        }

        // Thrown over the wall: the rider tumbles on and comes to rest; the bike drops at the wall.
        float s = MathF.Min(t - crashTime, 3f);
        // Decelerates to rest at the 3 s cap on s: 14 · 3 − 2.333 · 9 ≈ 21 m travelled, with speed
        // 14 − 4.666 · 3 ≈ 0.
        Vector3 riderAt = crashPosition + SeatOffset + new Vector3(0f, 0f, 14f * s - 2.333f * s * s);
        riderAt.Y = MathF.Max(0.3f, crashPosition.Y + SeatOffset.Y + 3f * s - 4.905f * s * s);
        Drive(rider, riderAt, dt);
        // Stops turning after 1.2 s, at one full 360° pitch turn and 40 · 1.2 = 48° of roll.
        rider.Rotation = MathUtil.Euler(MathF.Min(s, 1.2f) * 300f, 0f, MathF.Min(s, 1.2f) * 40f);
        Drive(bike, new Vector3(0f, BikeHeight, StandInLevel.FirstWallZ - 1f), dt);
    }

    /// <summary>The scripted bike position and nose-up pitch before the crash.</summary>
    public static (Vector3 Position, float Pitch) BikeAt(float t)
    {
        if (t <= StartTime)
        {
            return (new Vector3(0f, BikeHeight, 0f), 0f);
        }

        if (t <= JumpTime)
        {
            float u = t - StartTime;
            float z = 0.5f * RunUpAcceleration * u * u;
            // Height grows linearly along the ramp: z = 45 gives 5 · 5 / 10 = 2.5 m. The slope of
            // 5 in 10 is the 26.6° pitch returned below.
            float rise = z > StandInLevel.RampStartZ ? (z - StandInLevel.RampStartZ) * StandInLevel.RampHeight / (StandInLevel.RampLipZ - StandInLevel.RampStartZ) : 0f;
            return (new Vector3(0f, BikeHeight + rise, z), rise > 0f ? 26.6f : 0f);
        }

        float f = t - JumpTime;
        // At f = 0 this equals the run-up's end point (y 5.55, z 50), so the path has no jump at
        // take-off.
        var p = new Vector3(0f, BikeHeight + StandInLevel.RampHeight + FlightVelocity.Y * f - 4.905f * f * f, StandInLevel.RampLipZ + FlightVelocity.Z * f);
        // Follows the direction of flight: about 24° nose-up at take-off, level near f = 1.02 s,
        // nose-down after.
        float pitch = MathF.Atan2(FlightVelocity.Y - 9.81f * f, FlightVelocity.Z) * 180f / MathF.PI;
        return (p, pitch);
    }

    /// <summary>
    /// A zero step, as when time is held still, gives zero velocity instead of a division by zero.
    /// </summary>
    private static void Drive(RigidBody body, Vector3 to, float dt) => body.Velocity = dt > 0f ? (to - body.Position) / dt : Vector3.Zero;

    private void Load()
    {
        if (loadStep > 0)
        {
            return;
        }

        // The facade holds its modules from the first frame on.
        _ = new PreviewAssetPaths();
        GameEntityGroups.AddTo(Game.Framework.EntityComponent!);
        _ = new EntitySystem();
        assets.Add(PreviewAssetPaths.EntityPath(MotorAndCharacterLoadSystem.MotorAssetName), StandInLevel.MotorTemplate());
        assets.Add(PreviewAssetPaths.EntityPath(MotorAndCharacterLoadSystem.CharacterAssetName), StandInLevel.RiderTemplate());
        assets.Add(GameCameraRigBuilder.Path, World!.GetOrAddModule<AssetStore>().Load<ObjectTemplate>(GameCameraRigBuilder.Path).Root);
        SceneCameras = StandInLevel.Build(BikeAt(0f).Position);
        SceneCameras.OnAfterSceneLoaded();
        loadStep = 1;
        FrameTask.Run(LoadActorsAsync).Forget();
    }

    // The level's own loaders, in the level's order: the actors at the spawn point, then the camera rig.
    private async Task LoadActorsAsync()
    {
        var actors = new MotorAndCharacterLoadSystem();
        await actors.LoadAsync();
        Motor = actors.PlayerMotor;
        Rider = actors.PlayerCharacter;
        Rider!.MainBodyRigidbody!.Position = BikeAt(0f).Position + SeatOffset;
        var camera = new CameraLoadSystem();
        await camera.LoadAsync();
        Rig = camera.GameCamera;
        loadStep = 4;
    }
}
