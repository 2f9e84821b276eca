using System.Numerics;
using System.Reflection;
using Game.Character;
using Game.Entity;
using Game.GameEvent;
using Game.Motor;
using Game.Scene;
using Game.Tests.Core;
using Stuntline.Engine;
using Stuntline.Engine.Logging;
using Stuntline.Engine.Physics;
using Stuntline.Engine.Rendering;
using Stuntline.AppFramework.Events;
using Stuntline.AppFramework.Logging;
using Stuntline.Ragdoll;

namespace Game.Tests.Character;

/// <summary>
/// The rider as the level loads him: shown from his template, mounted on a stand-in motorcycle
/// body and given the ready, set-up and wall-breaker components, over a long ground on layer 7.
/// Counts the full-stop events the rider reports.
/// </summary>
public sealed class RiderFixture : IDisposable
{
    public const int GroundLayer = 7;

    /// <summary>Where the motorcycle's mount point is at rest: just above the seat.</summary>
    public static readonly Vector3 SeatMount = new(0f, 0.97f, 0f);

    public RiderFixture(Vector3? mountAt = null)
    {
        CharacterAssetTypes.Register();
        Host = new GameHost();
        Host.StartEntities();
        Physics = Host.World.GetOrAddModule<PhysicsWorld>();
        Physics.Substeps = 4;
        FrameworkLog.Current!.AddSink(Lines);

        List<Stuntline.Engine.Animation.AnimationClip> clips = RiderTemplate.CreateClips();
        Dictionary<string, Material> materials = RiderTemplate.CreateMaterials().ToDictionary(m => RiderTemplate.MaterialPath(m.Name));
        Setting = RiderTemplate.CreateSetting();
        Host.AddEntityTemplate(RiderTemplate.RelativePath, RiderTemplate.Build(p => materials[p], RiderTemplate.CreateController(clips), Setting));

        var ground = new SceneObject("Ground") { Layer = GroundLayer };
        ground.Transform.Position = new Vector3(0f, -0.5f, 150f);
        Ground = ground.AddComponent<BoxCollider>();
        Ground.Size = new Vector3(60f, 1f, 400f);

        // The stand-in motorcycle: a kinematic body whose velocity the crash reads, and its mount point.
        var bike = new SceneObject("Bike");
        bike.Transform.Position = mountAt ?? SeatMount;
        bike.AddComponent<BoxCollider>().Size = new Vector3(0.3f, 0.3f, 1.5f);
        BikeBody = bike.AddComponent<RigidBody>();
        BikeBody.IsKinematic = true;
        bike.Layer = 6;
        Bike = bike.AddComponent<MotorEntity>();
        typeof(MotorEntity).GetField("rigidbody", BindingFlags.NonPublic | BindingFlags.Instance)!.SetValue(Bike, BikeBody);

        CharacterEntity? shown = null;
        EntityUtility.ShowEntity(RiderTemplate.RelativePath, EntityGroupName.Character, e => shown = (CharacterEntity?)e);
        Host.Step();
        Rider = shown ?? throw new InvalidOperationException("The rider was not shown.");
        Rider.CachedTransform!.SetParent(bike.Transform, worldPositionStays: false);
        Rider.CachedTransform.LocalPosition = Vector3.Zero;
        Rider.CachedTransform.LocalRotation = Quaternion.Identity;
        Rider.RidingBike = Bike;
        Rider.AddComponent(new CharacterReadyBehaviour());
        Rider.AddComponent(new CharacterRagdollSetup());
        Rider.AddComponent(new CharacterBreakWall());
        stopHandler = (_, _) => FullStops++;
        Framework.EventComponent!.Subscribe(OnCharacterFullyStopAtGroundEventArgs.UniqueId, stopHandler);
        Host.Step();
    }

    private readonly EventHandler<FrameworkEventArgs> stopHandler;

    public GameHost Host { get; }

    public PhysicsWorld Physics { get; }

    public CharacterSetting Setting { get; }

    public BoxCollider Ground { get; }

    public MotorEntity Bike { get; }

    public RigidBody BikeBody { get; }

    public CharacterEntity Rider { get; }

    public Puppet Puppet => Rider.Puppet!;

    public RigidBody MainBody => Rider.MainBodyRigidbody!;

    public MemoryLogSink Lines { get; } = new();

    public int FullStops { get; private set; }

    /// <summary>Seconds of game time so far.</summary>
    public float Time => (float)Host.World.Clock.Time;

    /// <summary>What the motorcycle's crash does to the rider: kill the puppet, add the split handler and the flag.</summary>
    public void Crash(Vector3 bikeVelocity)
    {
        BikeBody.IsKinematic = false;
        BikeBody.Velocity = bikeVelocity;
        Puppet.State = PuppetState.Dead;
        Rider.AddComponent(new CharacterSplitFromMotorHandler());
        Rider.AddComponent(new CrashedFlag());

        // The bike leaves the scene: only the rider's flight is under test.
        BikeBody.SceneObject.SetActive(false);
    }

    /// <summary>What the evaluation node does: the crash behaviour out, the evaluation behaviour in.</summary>
    public CharacterEvaluationBehaviour Evaluate()
    {
        Rider.RemoveComponent(CharacterBehaviourBase.UniqueId);
        var evaluation = new CharacterEvaluationBehaviour();
        Rider.AddComponent(evaluation);
        return evaluation;
    }

    public void Step(int frames = 1) => Host.Step(frames);

    public void Dispose() => Host.Dispose();

    public IReadOnlyList<string> Info => Lines.Messages(LogLevel.Info);
}
