using Stuntline.Desktop.CommandLine;
using Stuntline.Engine;

namespace Stuntline.Desktop;

/// <summary>
/// A developer stage the executable's hosts run in place of the game's start scene, or over it: the
/// stage runner in tools/Stages passes one to <see cref="Program.Run"/>. The game itself has none.
/// </summary>
public interface IDesktopStage
{
    /// <summary>Builds the stage's scene into <paramref name="world"/>; false leaves the scene to the host (the game, or the <c>--scene</c> asset).</summary>
    bool BuildScene(World world, LaunchOptions launch);

    /// <summary>After the scene is built, whoever built it: what the stage shows over it.</summary>
    void AfterScene(World world, LaunchOptions launch);
}
