using Game.Scene;
using Stuntline.Cameras;
using Stuntline.Engine;
using Stuntline.Engine.Physics;

namespace Game.GameCamera;

/// <summary>
/// A level's own virtual cameras, each bound to a box trigger zone on layer 10: registered when the
/// scene has loaded, and treated as absent once its scene is gone. One per level.
/// </summary>
public class SceneVirtualCameras : SceneElement
{
    [SerializeField]
    private VirtualCamera[] allVirtualCameras = [];

    [SerializeField]
    private SceneVirtualCameraConfig[] virtualCameraConfigs = [];

    private readonly Dictionary<BoxCollider, SceneVirtualCameraConfig> colliderToConfigMap = new();

    /// <summary>The registered scene cameras, while their object exists in the running world; else null.</summary>
    public static SceneVirtualCameras? Current => SceneSingleton<SceneVirtualCameras>.Current;

    /// <summary>Every virtual camera of the level.</summary>
    public VirtualCamera[] AllVirtualCameras
    {
        get => allVirtualCameras;
        set => allVirtualCameras = value ?? [];
    }

    /// <summary>One config per zone.</summary>
    public SceneVirtualCameraConfig[] VirtualCameraConfigs
    {
        get => virtualCameraConfigs;
        set => virtualCameraConfigs = value ?? [];
    }

    /// <summary>Zone to config, built at load.</summary>
    public Dictionary<BoxCollider, SceneVirtualCameraConfig> ColliderToConfigMap => colliderToConfigMap;

    /// <summary>Registers this set and maps every zone to its config, in order.</summary>
    /// <exception cref="GameLogicException">Another set is registered and still exists.</exception>
    /// <exception cref="ArgumentException">Two configs name the same zone.</exception>
    public override void OnAfterSceneLoaded()
    {
        if (Current is not null)
        {
            throw new GameLogicException("SceneVirtualCameras同一场景中只能存在一个");
        }

        SceneSingleton<SceneVirtualCameras>.Register(this);
        foreach (SceneVirtualCameraConfig config in virtualCameraConfigs)
        {
            colliderToConfigMap.Add(config.TriggerCollider!, config);
        }
    }

    /// <summary>Unregisters this set.</summary>
    public override void OnBeforeSceneUnLoad()
    {
        SceneSingleton<SceneVirtualCameras>.Unregister(this);
    }

    protected override bool CanBeReused => true;

    // Unregistered and unmapped, as a fresh copy is until the scene has loaded.
    protected override void ResetForSceneReuse()
    {
        SceneSingleton<SceneVirtualCameras>.Unregister(this);
        colliderToConfigMap.Clear();
    }
}
