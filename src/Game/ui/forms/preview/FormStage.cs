using System.Numerics;
using System.Reflection;
using Game.GameCamera;
using Game.Level;
using Game.Motor;
using Game.GameSystem;
using Game.Utility;
using Stuntline.Engine;
using Stuntline.Engine.Physics;
using Stuntline.Engine.Rendering;
using Stuntline.Framework.Base;
using Stuntline.Framework.Events;
using Stuntline.Framework;
using Stuntline.Framework.Resource;
using Stuntline.Framework.UI;

namespace Game.UI;

/// <summary>
/// What the forms need to open in a world without the game's start-up: the framework's modules
/// (<see cref="Install"/>, before the first frame), then (<see cref="Start"/>, once the facade holds
/// its modules) the shipped asset layout, the UI groups, a UI camera, the save, the routines and the
/// UI system. The form preview, the benchmarks and the form tests stand on it.
/// </summary>
public static class FormStage
{
    private const int UILayer = 5;

    /// <summary>Creates the system registry, the framework's modules reading from <paramref name="assets"/> and the facade, unless the world has them already.</summary>
    public static void Install(World world, IAssetProvider assets)
    {
        ArgumentNullException.ThrowIfNull(world);
        if (!Has<SystemEntry>(world))
        {
            SceneObject.CreateIn(world, "SystemEntry").AddComponent<SystemEntry>();
        }

        if (FrameworkEntry.GetComponent<BaseComponent>(world) is not null)
        {
            // The world's start scene brought the modules already.
            return;
        }

        SceneObject modules = SceneObject.CreateIn(world, "FrameworkModules");
        modules.AddComponent<BaseComponent>();
        modules.AddComponent<EventComponent>();
        modules.AddComponent<ResourceComponent>().AssetProvider = assets;
        modules.AddComponent<CustomUIComponent>();
        SceneObject.CreateIn(world, "Framework").AddComponent<Framework>();
    }

    /// <summary>Adds what the forms use; run after the first frame. Returns the UI system.</summary>
    /// <exception cref="InvalidOperationException">The framework's UI module has not started.</exception>
    public static UISystem Start(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        _ = SystemEntry.FindSystem<IVariantAssetPaths>() ?? new ShippedAssetPaths();
        UIComponent ui = Framework.UiComponent ?? throw new InvalidOperationException("The framework's UI module has not started.");
        if (ui is not CustomUIComponent && ui.UIFormHelper is not CustomUIFormHelper)
        {
            // A plain UI module would run each form's open itself, and the UI system runs it again.
            ui.UIFormHelper = new CustomUIFormHelper();
        }

        for (int depth = 1; depth <= UiDepth.MaxDepthValue; depth++)
        {
            ui.AddUIGroup(UiDepth.GroupName(depth), depth);
        }

        if (UICamera.Current is null)
        {
            SceneObject cameraObject = SceneObject.CreateIn(world, "UI Camera");
            cameraObject.Layer = UILayer;
            cameraObject.Transform.Position = new Vector3(0f, 1000f, -10f);
            Camera camera = cameraObject.AddComponent<Camera>();
            camera.Orthographic = true;
            camera.OrthographicSize = 9.6f;
            camera.CullingMask = 1 << UILayer;
            camera.ClearFlags = CameraClearFlags.Nothing;
            camera.RenderType = CameraRenderType.Overlay;
            camera.FarClipPlane = 31f;
            cameraObject.AddComponent<UICamera>();
        }

        _ = GameDataSystem.Get() ?? new GameDataSystem();
        _ = CoroutineSystem.Get() ?? new CoroutineSystem();
        return UISystem.Get() ?? new UISystem();
    }

    /// <summary>
    /// A bare motorcycle for the HUD to read (a body without gravity, at <paramref name="position"/>),
    /// made the player's motorcycle; for previews and measurements before a level exists.
    /// </summary>
    public static RigidBody AddStandInMotor(World world, Vector3 position)
    {
        ArgumentNullException.ThrowIfNull(world);
        SceneObject motorObject = SceneObject.CreateIn(world, "Stand-in Motor");
        motorObject.Transform.Position = position;
        RigidBody body = motorObject.AddComponent<RigidBody>();
        body.UseGravity = false;
        MotorEntity motor = motorObject.AddComponent<MotorEntity>();
        typeof(MotorEntity).GetField("rigidbody", BindingFlags.Instance | BindingFlags.NonPublic)!.SetValue(motor, body);
        (MotorAndCharacterLoadSystem.Get() ?? new MotorAndCharacterLoadSystem()).PlayerMotor = motor;
        return body;
    }

    private static bool Has<T>(World world) where T : Behaviour
    {
        foreach (Stuntline.Engine.Scene scene in world.Scenes)
        {
            foreach (SceneObject root in scene.RootObjects)
            {
                if (root.GetComponentInChildren<T>(includeInactive: true) is not null)
                {
                    return true;
                }
            }
        }

        return false;
    }

    /// <summary>The shipped asset layout without variants.</summary>
    private sealed class ShippedAssetPaths : SystemBase, IVariantAssetPaths
    {
        public static readonly int UniqueId = UniqueIdGenerator.GetUniqueId();

        public override int ID => UniqueId;

        public string GetVariantSceneAssetPath(string relativePath) => "Assets/Game/Scene/" + relativePath + ".scene";

        public string GetVariantEntityAssetPath(string relativePath) => "Assets/Game/Entity/" + relativePath + ".template";

        public string GetVariantUIFormAssetPath(string relativePath) => "Assets/Game/UI/Form/" + relativePath + ".template";

        public string GetVariantCommonAssetPath(string relativePath) => "Assets/Game/" + relativePath;

        public string GetVariantUISpriteAssetPath(string relativePath) => "Assets/Game/UI/Sprites/" + relativePath + ".png";
    }
}
