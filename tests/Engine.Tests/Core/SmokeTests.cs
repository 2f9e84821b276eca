/*
 * Runs a default headless host for three frames and checks that a component added before them gets
 * exactly one OnUpdate per frame.
 */
using Stuntline.Engine.Hosting;

namespace Stuntline.Engine.Tests.Core;

public class SmokeTests
{
    private sealed class Counter : Behaviour
    {
        public int Updates;

        protected override void OnUpdate() => Updates++;
    }

    [Fact]
    public void HeadlessHostRunsUpdates()
    {
        using var host = new HeadlessHost();
        var obj = new SceneObject("a");
        Counter c = obj.AddComponent<Counter>();
        host.Run(3);
        Assert.Equal(3, c.Updates);
    }
}
