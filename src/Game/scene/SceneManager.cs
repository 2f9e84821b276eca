using System.Numerics;
using Stuntline.Engine;
using Stuntline.Engine.Physics;

namespace Game.Scene;

/// <summary>
/// The anchor of a level scene: the motorcycle's spawn point, the ramp's jump point and the scene's
/// elements, which it notifies in the order its authors listed them. One is registered per world at
/// a time (<see cref="Current"/>); main thread only.
/// </summary>
public sealed class SceneManager : Behaviour
{
    /// <summary>The message raised when a second scene manager is enabled while one is registered.</summary>
    public const string SecondInstanceMessage = "同一时间只能存在一个SceneManager";

    [SerializeField]
    private SceneElement?[] sceneElements = [];

    [SerializeField]
    private Transform? spawnPoint;

    [SerializeField]
    private SceneJumpPointParameter jumpPointParameter = new();

    /// <summary>The registered scene manager of the running world, or null between levels.</summary>
    public static SceneManager? Current => SceneSingleton<SceneManager>.Current;

    /// <summary>The scene's elements, in the authored order.</summary>
    public IReadOnlyList<SceneElement?> SceneElements => sceneElements;

    /// <summary>Where the player's motorcycle is placed when the level's actors are loaded.</summary>
    public Transform? SpawnPoint { get => spawnPoint; set => spawnPoint = value; }

    public SceneJumpPointParameter JumpPointParameter => jumpPointParameter;

    /// <summary>Replaces the element list (content building and tests).</summary>
    public void SetSceneElements(params SceneElement?[] elements) => sceneElements = elements ?? throw new ArgumentNullException(nameof(elements));

    /// <exception cref="InvalidOperationException">An element entry is not set.</exception>
    public void OnAfterSceneLoaded() => ForEachElement(static e => e.OnAfterSceneLoaded());

    /// <inheritdoc cref="OnAfterSceneLoaded"/>
    public void OnBeforeSceneUnLoad() => ForEachElement(static e => e.OnBeforeSceneUnLoad());

    /// <inheritdoc cref="OnAfterSceneLoaded"/>
    public void OnGameStarted() => ForEachElement(static e => e.OnGameStarted());

    /// <summary>Passes an update to every element when the game calls it; it hides, and is not, the engine's per-frame hook.</summary>
    /// <exception cref="InvalidOperationException">An element entry is not set.</exception>
    public new void OnUpdate() => ForEachElement(static e => e.OnUpdate());

    /// <exception cref="GameLogicException">Another scene manager is registered and still exists.</exception>
    protected override void OnEnabled()
    {
        if (Current is { } other && !ReferenceEquals(other, this))
        {
            throw new GameLogicException(SecondInstanceMessage);
        }

        SceneSingleton<SceneManager>.Register(this);
    }

    protected override void OnDisabled() => SceneSingleton<SceneManager>.Unregister(this);

    private void ForEachElement(Action<SceneElement> notify)
    {
        for (int i = 0; i < sceneElements.Length; i++)
        {
            SceneElement element = sceneElements[i] is { } e && e
                ? e
                : throw new InvalidOperationException($"SceneManager on {SceneObject.Name}: scene element {i} is not set.");
            notify(element);
        }
    }

    /// <summary>The ramp's jump point: the direction and size of the velocity added when the motorcycle enters it.</summary>
    [Serializable]
    public sealed class SceneJumpPointParameter
    {
        [SerializeField]
        private BoxCollider? jumpPointCollider;

        [SerializeField]
        private Transform? forceDirectionTransform;

        [SerializeField]
        private float additionVelocity = 10f;

        /// <summary>The jump point's trigger, for the scene's authors; nothing reads it at run time.</summary>
        public BoxCollider? JumpPointCollider { get => jumpPointCollider; set => jumpPointCollider = value; }

        /// <summary>Its forward axis is the launch direction.</summary>
        public Transform? ForceDirectionTransform { get => forceDirectionTransform; set => forceDirectionTransform = value; }

        /// <summary>Size of the added velocity (m/s).</summary>
        public float AdditionVelocity { get => additionVelocity; set => additionVelocity = value; }

        /// <summary>The world forward axis of the direction transform, or zero when none is set.</summary>
        public Vector3 ForceDirection => forceDirectionTransform is { } t && t ? t.Forward : Vector3.Zero;
    }

    /// <summary>All of its state is in its serialized fields.</summary>
    protected override bool CanBeReused => true;
}
