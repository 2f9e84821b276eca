using Game;
using Stuntline.Engine.Hosting;

namespace Stuntline.Bench;

/// <summary>The benchmarks' way to start the game: a headless host with the start scene built by <see cref="GameRoot"/>.</summary>
public static class GameBenchHost
{
    /// <summary>A headless host whose world holds the game's start scene, not yet stepped.</summary>
    public static HeadlessHost Create(GameRootOptions? options = null)
    {
        var host = new HeadlessHost();
        GameRoot.Build(host.World, options);
        return host;
    }
}
