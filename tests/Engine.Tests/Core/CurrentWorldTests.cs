/*
 * Checks what World's static accessors give without a current world, and which world is current as
 * hosts come and go. Both tests call ClearCurrent first, so that they start from none whatever ran
 * before on the thread.
 */
using Stuntline.Engine.Hosting;
using Stuntline.Engine.Tasks;

namespace Stuntline.Engine.Tests.Core;

public class CurrentWorldTests
{
    /// <summary>
    /// Holds functions and not values, so each accessor is read inside the test, after the current
    /// world has been cleared.
    /// </summary>
    public static TheoryData<string, Func<object?>> FrontDoors => new()
    {
        { "service", () => World.CurrentService<List<int>>() },
        { "found service", () => World.FindCurrentService<List<int>>() },
        { "module", () => World.CurrentModule<FrameTaskModule>() },
        { "found module", () => World.FindCurrentModule<FrameTaskModule>() },
        { "platform", () => World.CurrentPlatform },
        { "log", () => World.CurrentLog },
        { "clock", () => World.CurrentClock },
    };

    [Theory]
    [MemberData(nameof(FrontDoors))]
    public void EveryFrontDoorReadsAsNoneWithoutAWorld(string door, Func<object?> read)
    {
        ClearCurrent();
        Assert.True(read() is null, door);
        var ex = Assert.Throws<InvalidOperationException>(() => World.RequireCurrent("use a host."));
        Assert.Equal("No world is running on this thread; use a host.", ex.Message);
    }

    [Fact]
    public void ADisposedHostLeavesTheWorldThatWasCurrentBeforeIt()
    {
        ClearCurrent();
        var host = new HeadlessHost(new HostOptions { LogToConsole = false, LogToFile = false });
        host.Step();
        host.Dispose();

        // Objects created now must not join the shut-down world.
        Assert.Throws<InvalidOperationException>(() => new SceneObject("late"));

        using var outer = new HeadlessHost(new HostOptions { LogToConsole = false, LogToFile = false });
        new HeadlessHost(new HostOptions { LogToConsole = false, LogToFile = false }).Dispose();
        outer.World.MakeCurrent();
        var inner = new HeadlessHost(new HostOptions { LogToConsole = false, LogToFile = false });
        // Outer takes over while inner is still alive, so disposing inner must not clear a current
        // world that is not its own.
        outer.World.MakeCurrent();
        inner.Dispose();
        Assert.Same(outer.World, World.RequireCurrent());
    }

    /// <summary>
    /// Puts a scratch world in the current place and releases it, which leaves none.
    /// </summary>
    private static void ClearCurrent()
    {
        var scratch = new World();
        scratch.MakeCurrent();
        scratch.ReleaseCurrent();
    }
}
