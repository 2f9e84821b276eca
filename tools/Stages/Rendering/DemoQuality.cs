using Game;
using Game.GameCamera;
using Game.GameSystem;
using Game.Quality;
using Game.Setting;
using Stuntline.Engine;
using Stuntline.Engine.Assets;
using Stuntline.Engine.Rendering;

namespace Stuntline.Stages.Rendering;

/// <summary>
/// The game's quality system over the engine's demo scene: the demo's camera, as the game's main
/// camera, draws at the level's size and the game's UI camera copies the reduced picture to the
/// screen. Main thread only.
/// </summary>
internal static class DemoQuality
{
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

    // The game's own pieces: the root's UI camera with its copy pass, the demo's camera as the game's
    // main camera (which draws off-screen at the level's size and hands the picture to the UI camera).
    private static void StartQuality(World world)
    {
        world.MakeCurrent();
        GameFeatures missing = (SystemEntry.Instance is null ? GameFeatures.Registry : GameFeatures.None) | (UICamera.Current is null ? GameFeatures.UI : GameFeatures.None);
        if (missing != GameFeatures.None)
        {
            _ = GameRoot.Build(world, missing);
        }

        DataAssetTypes.Register();
        SettingUtility.QualitySetting ??= world.GetOrAddModule<AssetStore>().Load<QualitySetting>("Assets/Game/" + QualitySetting.RelativePath);
        var cameras = new List<Camera>();
        world.FindComponents(cameras);
        if (GameMainCamera.Current is null && cameras.Find(c => c.GetComponent<UICamera>() is null) is { } demoCamera)
        {
            demoCamera.SceneObject.AddComponent<GameMainCamera>();
        }

        _ = new QualitySystem();
    }
}
