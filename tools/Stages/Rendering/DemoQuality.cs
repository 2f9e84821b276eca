using Game;
using Game.GameSystem;
using Game.Quality;
using Game.Setting;
using Stuntline.Engine;
using Stuntline.Engine.Assets;
using Stuntline.Engine.Rendering;

namespace Stuntline.Stages.Rendering;

/// <summary>
/// The game's quality system over the engine's demo scene: the demo's camera draws at the level's
/// size and a UI camera copies the reduced picture to the screen. Main thread only.
/// </summary>
internal static class DemoQuality
{
    public const string UICameraName = "UI Camera";

    /// <summary>
    /// After the demo scene is built: the stress content when asked for, and a quality system when the
    /// stress content or a pinned level asks for one (the game's own start-up makes its own).
    /// </summary>
    public static void Start(World world, bool stress)
    {
        ArgumentNullException.ThrowIfNull(world);
        if (stress)
        {
            RenderStressScene.Add(world);
        }

        if ((stress || QualityPin.Of(world) is not null) && QualitySystem.Get() is null)
        {
            StartQuality(world);
        }
    }

    private static void StartQuality(World world)
    {
        world.MakeCurrent();
        if (SystemEntry.Instance is null)
        {
            _ = GameRoot.Build(world, GameFeatures.Registry);
        }

        DataAssetTypes.Register();
        SettingUtility.QualitySetting ??= world.GetOrAddModule<AssetStore>().Load<QualitySetting>("Assets/Game/" + QualitySetting.RelativePath);
        var main = new List<Camera>();
        world.FindComponents(main);
        if (main.Count > 0 && main[0].GetComponent<MainCameraRenderSize>() is null)
        {
            main[0].SceneObject.AddComponent<MainCameraRenderSize>();
            var ui = new SceneObject(UICameraName);
            Camera uiCamera = ui.AddComponent<Camera>();
            uiCamera.Depth = main[0].Depth + 10f;
            uiCamera.ClearFlags = CameraClearFlags.Nothing;
            uiCamera.CullingMask = 0;
            UICameraRenderFeature.AddTo(uiCamera);
        }

        _ = new QualitySystem();
    }
}
