using System.Globalization;
using Game.Scene;
using Stuntline.Engine;
using Stuntline.Engine.Rendering;
using Stuntline.Engine.Tasks;

namespace Stuntline.Stages.Level;

/// <summary>
/// Shows the level scene with the player's motorcycle in the window, followed by a plain chase
/// camera, until the round flow starts levels itself: after <see cref="HoldAfterSeconds"/> the
/// finger goes down and stays down (run-up and nitro). <c>--stage level</c> shows it;
/// <c>--stage level=SECONDS</c> stops game time at that many seconds, so a screenshot taken later
/// shows that moment whatever the frame rate.
/// </summary>
public static class LevelPreview
{
    public const string StageName = "level";

    /// <summary>Game seconds the motorcycle waits at the spawn point before the finger goes down.</summary>
    public const float HoldAfterSeconds = 1f;

    /// <summary>
    /// Loads the level into <paramref name="world"/> from the content under <paramref name="contentRoot"/>;
    /// game time stands still from <paramref name="freeze"/> seconds on (a number; empty runs on).
    /// </summary>
    public static void Load(World world, string contentRoot, string? freeze)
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
        director.FreezeAt = float.TryParse(freeze, NumberStyles.Float, CultureInfo.InvariantCulture, out float at) ? at : float.PositiveInfinity;
    }
}
