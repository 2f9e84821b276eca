/*
 * Checks where the static Log sends its lines: to the engine log while no framework object exists,
 * and to the framework log while one does. Each test builds its own GameHost, and the first two
 * add a MemoryLogSink to FrameworkLog.Current so the two destinations can be compared. The last
 * test pins the text of two prefixed info lines.
 */
using Stuntline.Engine;
using Stuntline.Engine.Logging;
using Stuntline.AppFramework.Logging;

namespace Game.Tests.Core;

public class LogTests
{
    [Fact]
    public void WithoutTheFrameworkObjectMessagesGoToTheEngineLogOnly()
    {
        using var host = new GameHost(withFramework: false);
        var frameworkLines = new MemoryLogSink();
        // FrameworkLog.Current is there even without a framework object, so the empty sink below
        // shows that nothing was sent there, not that nobody listened.
        FrameworkLog.Current!.AddSink(frameworkLines);

        Log.Info("before");
        Log.Error("broken");

        Assert.Empty(frameworkLines.Lines);
        Assert.Contains("before", host.EngineLines.Messages(LogLevel.Info));
        Assert.Contains("broken", host.EngineLines.Messages(LogLevel.Error));
    }

    [Fact]
    public void WhileTheFrameworkObjectExistsMessagesGoToTheFrameworkLogAndAfterItIsDestroyedBack()
    {
        using var host = new GameHost();
        var frameworkLines = new MemoryLogSink();
        FrameworkLog.Current!.AddSink(frameworkLines);

        Log.Info(42);
        Log.Error("错误");
        Assert.Equal(["42"], frameworkLines.Messages(LogLevel.Info));
        Assert.Equal(["错误"], frameworkLines.Messages(LogLevel.Error));

        EngineObject.Destroy(host.FrameworkObject);
        // The next message is sent only after a frame has run, so the switch back is checked one
        // step after Destroy.
        host.Step();
        Log.Info("after");

        Assert.DoesNotContain("after", frameworkLines.Messages(LogLevel.Info));
        Assert.Contains("after", host.EngineLines.Messages(LogLevel.Info));
    }

    public static TheoryData<string, string> Formats => new()
    {
        { "ad", "ADVERTISEMENT: shown" },
        { "report", "打点tzka_level_start: {\"level\":1}" },
    };

    [Theory]
    [MemberData(nameof(Formats))]
    public void ThePrefixedFormsMatchByteForByte(string kind, string expected)
    {
        using var host = new GameHost(withFramework: false);
        if (kind == "ad")
        {
            Log.LogAdvertisement("shown");
        }
        else
        {
            Log.LogEventReport("tzka_level_start", "{\"level\":1}");
        }

        // Assert.Single also fails if the host or the call wrote any further info line.
        string line = Assert.Single(host.EngineLines.Messages(LogLevel.Info));
        Assert.Equal(System.Text.Encoding.UTF8.GetBytes(expected), System.Text.Encoding.UTF8.GetBytes(line));
    }
}
