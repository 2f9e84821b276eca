using Stuntline.Engine;
using Stuntline.Engine.Debug;

namespace Stuntline.Stages;

/// <summary>Clicks the debug console once, in the first frame, at a point in window pixels: what a player's click there does.</summary>
public sealed class ConsoleClick : Behaviour
{
    [NonSerialized]
    private (float X, float Y)? point;

    public static void Add(World world, (float X, float Y) at)
    {
        ArgumentNullException.ThrowIfNull(world);
        SceneObject.CreateIn(world, "Console Click").AddComponent<ConsoleClick>().point = at;
    }

    protected override void OnUpdate()
    {
        if (point is { } at && World is { } world)
        {
            point = null;
            world.GetModule<DebugConsole>()?.Click(world.Platform.ScreenWidth, at.X, at.Y);
        }
    }
}
