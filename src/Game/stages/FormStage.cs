using System.Numerics;
using System.Reflection;
using Game.Level;
using Game.Motor;
using Game.GameCamera;
using Game.GameSystem;
using Game.Utility;
using Stuntline.Engine;
using Stuntline.Engine.Physics;
using Stuntline.AppFramework;
using Stuntline.AppFramework.Base;
using Stuntline.AppFramework.Resource;
using Stuntline.AppFramework.UI;

namespace Game.UI;

/// <summary>
/// What the forms need to open in a world without the game's start-up: the framework's modules
/// (<see cref="Install"/>, before the first frame), then (<see cref="Start"/>, once the facade holds
/// its modules) the shipped asset layout, the UI groups, a UI camera, the save, the routines and the
/// UI system. The form preview, the benchmarks and the form tests stand on it.
/// </summary>
public static class FormStage
{
    /// <summary>Builds what the world lacks of the game's registry, framework (reading from <paramref name="assets"/>) and UI camera.</summary>
    public static void Install(World world, IAssetProvider assets)
    {
        ArgumentNullException.ThrowIfNull(world);
        GameFeatures missing = (SceneSingleton<SystemEntry>.In(world) is null ? GameFeatures.Registry : GameFeatures.None)
            | (FrameworkEntry.GetComponent<BaseComponent>(world) is null ? GameFeatures.Modules : GameFeatures.None)
            | (SceneSingleton<UICamera>.In(world) is null ? GameFeatures.UI : GameFeatures.None);
        _ = GameRoot.Build(world, missing, new GameRootOptions { AssetProvider = assets, EnterLaunchProcedure = false });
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
}
