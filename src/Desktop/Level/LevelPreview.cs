using System.Globalization;
using Game.Scene;
using Stuntline.Engine;
using Stuntline.Engine.Rendering;
using Stuntline.Engine.Tasks;

namespace Stuntline.Desktop.Level;

/// <summary>
/// Shows the level scene with the player's motorcycle in the window, followed by a plain chase
/// camera, until the round flow starts levels itself: after <see cref="HoldAfterSeconds"/> the
/// finger goes down and stays down (run-up and nitro). <see cref="PreviewVariable"/> switches it
/// on; <see cref="FreezeVariable"/> stops game time at that many seconds, so a screenshot taken
/// later shows that moment whatever the frame rate.
/// </summary>
public static class LevelPreview
{
    /// <summary>Set to 1 to show the level instead of the engine's demo scene.</summary>
    public const string PreviewVariable = "STUNTLINE_LEVEL";

    /// <summary>Game seconds after which time stands still (a number; unset runs on).</summary>
    public const string FreezeVariable = "STUNTLINE_LEVEL_FREEZE";

    /// <summary>Game seconds the motorcycle waits at the spawn point before the finger goes down.</summary>
    public const float HoldAfterSeconds = 1f;

    public static bool IsRequested => Environment.GetEnvironmentVariable(PreviewVariable) == "1";

    /// <summary>Loads the level into <paramref name="world"/> from the content under <paramref name="contentRoot"/>.</summary>
    public static void Load(World world, string contentRoot)
    {
        ArgumentNullException.ThrowIfNull(world);
        world.GetOrAddModule<FrameTaskModule>();
        LevelSandbox sandbox = LevelSandbox.Start(world, contentRoot);
        var camera = new SceneObject("Preview Camera");
        Camera view = camera.AddComponent<Camera>();
        view.FieldOfView = 55f;
        view.NearClipPlane = 0.1f;
        view.FarClipPlane = 400f;
        view.BackgroundColor = new Color(0.1022f, 0.3916f, 0.7913f);
        PreviewDirector director = camera.AddComponent<PreviewDirector>();
        director.Sandbox = sandbox;
        director.HoldAfter = HoldAfterSeconds;
        string? freeze = Environment.GetEnvironmentVariable(FreezeVariable);
        director.FreezeAt = float.TryParse(freeze, NumberStyles.Float, CultureInfo.InvariantCulture, out float at) ? at : float.PositiveInfinity;
    }
}
