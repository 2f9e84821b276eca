using System.Numerics;
using Game.Character;
using Game.Entity;
using Game.GameCamera;
using Game.Level;
using Game.Motor;
using Game.Tests.Core;
using Stuntline.Cameras;
using Stuntline.Engine;
using Stuntline.Engine.Physics;
using Stuntline.AppFramework.Events;

namespace Game.Tests.Cameras;

/// <summary>
/// A level's actors for the camera rig: a motorcycle body and a rider body (dynamic, no gravity, so
/// test code drives them by velocity), and a small rig with an initial, a ready, two after-jump and
/// an ending camera. <see cref="Load"/> shows them and adds the rig's components in load order.
/// </summary>
public sealed class CameraRigFixture : IDisposable
{
    public const string MotorPath = "Test/Motor";
    public const string RiderPath = "Test/Rider";
    public const string RigPath = "Test/GameCamera";

    public CameraRigFixture()
    {
        Host = new GameHost();
        Entities = Host.StartEntities();
        Host.AddEntityTemplate(MotorPath, BodyTemplate<MotorEntity>("Motor", "rigidbody", layer: 6));
        Host.AddEntityTemplate(RiderPath, BodyTemplate<CharacterEntity>("Rider", "mainBodyRigidbody", layer: 8));
        Host.AddEntityTemplate(RigPath, RigTemplate());
    }

    public GameHost Host { get; }

    public EntitySystem Entities { get; }

    /// <summary>
    /// Null until Load has shown the motorcycle; Rider and Rig follow the same rule.
    /// </summary>
    public MotorEntity Motor { get; private set; } = null!;

    public CharacterEntity Rider { get; private set; } = null!;

    public GameCameraEntity Rig { get; private set; } = null!;

    /// <summary>
    /// Reads through Rig, so it fails with a null reference before Load; Live and Switcher depend
    /// on it in the same way.
    /// </summary>
    public CameraBrain Brain => Rig.CameraBrain!;

    public VirtualCamera? Live => Brain.ActiveVirtualCamera;

    /// <summary>
    /// There is a switcher to find after a Load with components; with components set to false
    /// nothing adds one here.
    /// </summary>
    public GameCameraVirtualCameraSwitcher Switcher => Rig.GetComponent<GameCameraVirtualCameraSwitcher>(GameCameraVirtualCameraSwitcher.UniqueId)!;

    /// <summary>
    /// Searches the rig's four virtual cameras by object name. The ending camera is not in that
    /// array, so asking for "Ending" throws, as a misspelt name does.
    /// </summary>
    public VirtualCamera Camera(string name) => Array.Find(Rig.AllVirtualCameras, c => c.Name == name) ?? throw new ArgumentException(name);

    /// <summary>Shows the actors and the rig; adds the rig's components unless <paramref name="components"/> is false.</summary>
    public void Load(bool components = true, Action? beforeRig = null)
    {
        Motor = Show<MotorEntity>(MotorPath, EntityGroupName.Motor);
        Rider = Show<CharacterEntity>(RiderPath, EntityGroupName.Character);
        Rider.Transform.Position = new Vector3(0f, 0f, -1f);
        // The load system is given both actors before the rig is shown, and beforeRig runs between
        // the two steps, so a test can still change the actors or the world at that point.
        _ = new MotorAndCharacterLoadSystem { PlayerMotor = Motor, PlayerCharacter = Rider };
        beforeRig?.Invoke();
        Rig = Show<GameCameraEntity>(RigPath, EntityGroupName.Camera);
        // The camera load system gets the rig before its components are added, in case a component
        // looks the rig up while it is being added.
        _ = new CameraLoadSystem { GameCamera = Rig };
        if (components)
        {
            Rig.AddComponent(new GameCameraTargetUpdater());
            Rig.AddComponent(new GameCameraVirtualCameraSwitcher());
            Rig.AddComponent(new GameCameraSceneCameraSwitcher());
            Rig.AddComponent(new GameCameraReadyBehaviour());
        }
    }

    /// <summary>
    /// Gives the rider a main body of its own at <paramref name="position"/>, apart from his root, as
    /// the ragdoll's body is once it has tumbled away.
    /// </summary>
    public RigidBody SeparateMainBody(Vector3 position)
    {
        var bodyObject = new SceneObject("MainBody");
        bodyObject.Transform.SetParent(Rider.Transform, false);
        // The position is set after the parent, so that joining the rider's transform cannot shift
        // it afterwards.
        bodyObject.Transform.Position = position;
        RigidBody body = bodyObject.AddComponent<RigidBody>();
        body.UseGravity = false;
        // Points the rider's serialized field at the new body, in place of the root body that the
        // template put there. From then on, code that reads this field follows the separate body.
        SerializedFields.Of(typeof(CharacterEntity)).Single(f => f.Name == "mainBodyRigidbody").SetValue(Rider, body);
        return body;
    }

    public void Fire(FrameworkEventArgs e) => Framework.EventComponent!.Fire(this, e);

    /// <summary>Frames until the condition holds (at most <paramref name="maxFrames"/>).</summary>
    public bool StepUntil(Func<bool> condition, int maxFrames = 600) => Host.Host.RunUntil(condition, maxFrames);

    public void Dispose() => Host.Dispose();

    /// <summary>
    /// Shows an entity and waits one frame for it. The callback stores the entity in a local, and
    /// if it has not come by the end of that frame, the method throws with the path, so a test
    /// stops here and not later on a null actor.
    /// </summary>
    private T Show<T>(string path, string group) where T : GameEntityLogic
    {
        T? shown = null;
        EntityUtility.ShowEntity(path, group, e => shown = (T?)e);
        Host.Step();
        return shown ?? throw new InvalidOperationException(path + " was not shown.");
    }

    /// <summary>
    /// Makes a detached template with a box, a body without gravity and the logic component T. The
    /// body has to exist before the field is set, because the field must refer to the body on this
    /// same root.
    /// </summary>
    private static SceneObject BodyTemplate<T>(string name, string bodyField, int layer) where T : GameEntityLogic, new()
    {
        SceneObject root = SceneObject.CreateDetached(name);
        root.Layer = layer;
        root.AddComponent<BoxCollider>().Size = new Vector3(0.5f, 0.5f, 1f);
        RigidBody body = root.AddComponent<RigidBody>();
        body.UseGravity = false;
        T logic = root.AddComponent<T>();
        // The field is found by its name in the text passed in. Single throws if no field or more
        // than one matches, so renaming the field in T breaks the fixture here at once.
        SerializedFields.Of(typeof(T)).Single(f => f.Name == bodyField).SetValue(logic, body);
        return root;
    }

    /// <summary>
    /// Builds the rig as one detached tree: a root with the rig's logic, a child with the real
    /// camera and its brain, four virtual cameras, and a track with an ending camera. The configs
    /// at the end refer to these same objects, so the cameras must be created first.
    /// </summary>
    private static SceneObject RigTemplate()
    {
        SceneObject root = SceneObject.CreateDetached("GameCamera");
        SceneObject cameraObject = SceneObject.CreateDetached("Main Camera");
        cameraObject.Transform.SetParent(root.Transform, false);
        Stuntline.Engine.Rendering.Camera camera = cameraObject.AddComponent<Stuntline.Engine.Rendering.Camera>();
        CameraBrain brain = cameraObject.AddComponent<CameraBrain>();
        GameCameraEntity rig = root.AddComponent<GameCameraEntity>();
        rig.Camera = camera;
        rig.CameraBrain = brain;

        // With a motorcycle driving along +z, negative z lies behind it: Initial, Ready and Chase
        // look from the rear at different distances, while Wide stands 12 units to the side.
        VirtualCamera initial = Virtual(root, "Initial", new Vector3(0f, 10f, -20f));
        VirtualCamera ready = Virtual(root, "Ready", new Vector3(0f, 3f, -7f));
        VirtualCamera wide = Virtual(root, "Wide", new Vector3(12f, 4f, 0f));
        VirtualCamera chase = Virtual(root, "Chase", new Vector3(0f, 3.5f, -8f));

        SceneObject trackObject = SceneObject.CreateDetached("EndingTrack");
        trackObject.Transform.SetParent(root.Transform, false);
        DollyPath track = trackObject.AddComponent<DollyPath>();
        track.Looped = true;
        // Six points, 60 degrees apart, on a level circle of radius 7: i = 0 gives (0, 0, 7) and i
        // = 3 gives (0, 0, -7). The path is looped, so the first point is not repeated at the end.
        track.SetWaypoints([.. Enumerable.Range(0, 6).Select(i => new Vector3(7f * MathF.Sin(i * MathF.PI / 3f), 0f, 7f * MathF.Cos(i * MathF.PI / 3f)))]);
        SceneObject endingObject = SceneObject.CreateDetached("Ending");
        endingObject.Transform.SetParent(root.Transform, false);
        DollyCamera ending = endingObject.AddComponent<DollyCamera>();
        ending.Path = track;
        ending.Priority = 1;
        // The ending camera starts inactive, so it cannot take over the view before something
        // turns it on.
        endingObject.SetActive(false);

        rig.AllVirtualCameras = [initial, ready, wide, chase];
        rig.InitialCameraConfig = new VirtualCameraConfig { VirtualCamera = initial, BlendStyle = 0, BlendInDuration = 0f };
        rig.ReadyCameraConfig = new VirtualCameraConfig { VirtualCamera = ready, BlendStyle = 1, BlendInDuration = 1f };
        // The two entries last 1.5 and 1 seconds, 2.5 in sum. Wide sets no blend time, while Chase
        // spends 0.5 seconds blending in, so tests that wait for a camera depend on these numbers.
        rig.AfterJumpOutSequenceCameraGroup = new SequenceCamerasConfigGroup
        {
            Configs =
            [
                new SequenceCameraConfig { VirtualCamera = wide, BlendStyle = 0, Duration = 1.5f },
                new SequenceCameraConfig { VirtualCamera = chase, BlendStyle = 6, BlendInDuration = 0.5f, Duration = 1f },
            ],
        };
        rig.EndingCameraConfig = new EndingCameraConfig { EndingTrack = track, EndingCamera = ending };
        return root;
    }

    private static VirtualCamera Virtual(SceneObject root, string name, Vector3 offset)
    {
        SceneObject obj = SceneObject.CreateDetached(name);
        obj.Transform.SetParent(root.Transform, false);
        VirtualCamera v = obj.AddComponent<VirtualCamera>();
        v.FollowOffset = offset;
        // Without damping the camera does not lag behind its target, so its place follows directly
        // from the target and the offset.
        v.FollowDamping = Vector3.Zero;
        v.AimDamping = 0f;
        return v;
    }
}
