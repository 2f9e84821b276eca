using Game;
using Game.GameSystem;
using Game.Quality;
using Game.Setting;
using Raylib_cs;
using Stuntline.Desktop.CommandLine;
using Stuntline.Engine;
using Stuntline.Engine.Assets;
using Stuntline.Engine.Rendering;

namespace Stuntline.Desktop.Rendering;

/// <summary>
/// The drawing options of a session: the frame cap, a pinned quality level, and the renderer's
/// stress scene. The game's start-up makes its own quality system, which reads the pinned level;
/// over the engine's demo scene a pinned level (or the stress scene) starts one: the demo's camera
/// draws at the level's size and a UI camera copies the reduced picture to the screen. Main thread only.
/// </summary>
internal static class RenderSession
{
    public const string UICameraName = "UI Camera";

    /// <summary>Before the scene: what the command line asks of the frame loop.</summary>
    public static void Configure(World world, LaunchOptions launch, bool window)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(launch);
        if (launch.QualityLevel is { } level)
        {
            QualityPin.Pin(world, level);
        }

        if (window && launch.Uncapped)
        {
            Raylib.SetTargetFPS(0);
        }
    }

    /// <summary>
    /// After the scene is built. Over the engine's demo scene (<paramref name="demo"/>): the stress
    /// content and a quality system when asked for. The game's own start-up makes its quality system.
    /// </summary>
    public static void SceneLoaded(World world, bool demo)
    {
        ArgumentNullException.ThrowIfNull(world);
        if (!demo)
        {
            return;
        }

        bool stress = RenderStressScene.Requested;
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
