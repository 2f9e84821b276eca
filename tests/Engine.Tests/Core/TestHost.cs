using Stuntline.Engine.Hosting;
using Stuntline.Engine.Logging;

namespace Stuntline.Engine.Tests.Core;

/// <summary>Headless hosts for tests: no console, no log file, errors kept in memory.</summary>
public static class TestHost
{
    /// <summary>A host whose frames are <paramref name="frameTime"/> seconds; 0.02 s gives one fixed step per frame.</summary>
    public static HeadlessHost Create(float frameTime = 1f / 60f, int seed = 1, MemoryLogSink? sink = null)
    {
        var log = new Logger();
        if (sink is not null)
        {
            log.AddSink(sink);
        }

        return new HeadlessHost(new HostOptions { FrameTime = frameTime, Seed = seed, LogToConsole = false, LogToFile = false }, log);
    }
}
