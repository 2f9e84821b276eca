/*
 * Checks the debug console: named actions that run by Invoke or by a click on their button, and a
 * bounded list of recent log lines. Each test creates a LogCapture before it reads
 * DebugConsole.Current, and writes lines through the capture's own world. Button and log positions
 * come from DebugConsoleLayout, so the tests click where the layout puts a button instead of using
 * fixed coordinates.
 */
using Stuntline.Engine;
using Stuntline.Engine.Debug;
using Stuntline.Engine.Logging;

namespace Stuntline.Game.Tests.Data;

public class DebugConsoleTests
{
    [Fact]
    public void ActionsRunByNameOrByAClickOnTheirButtonOnlyWhileOpen()
    {
        using var log = new LogCapture();
        DebugConsole console = DebugConsole.Current;
        int first = 0, second = 0;
        // The third argument only extends the label shown; Invoke below still uses the bare name.
        console.RegisterAction("清空存档", () => first++, "clear save");
        console.RegisterAction("second", () => second++);
        Assert.Equal("清空存档 (clear save)", console.Actions[0].Label);
        Assert.Equal("second", console.Actions[1].Label);

        // Index 1 is the second action, so a click here must raise second and leave first alone.
        var button = DebugConsoleLayout.ActionButton(540, 1);
        // The console is still closed, so the same click that works after Toggle is refused here.
        Assert.False(console.Click(540, button.Center.X, button.Center.Y));
        console.Toggle();
        Assert.True(console.IsOpen);
        Assert.True(console.Click(540, button.Center.X, button.Center.Y));
        Assert.False(console.Click(540, 1, 1));
        Assert.True(console.Invoke("清空存档"));
        Assert.False(console.Invoke("missing"));
        // One run each: first by Invoke, second by the click made while open.
        Assert.Equal((1, 1), (first, second));
        console.Toggle();
        Assert.False(console.IsOpen);
    }

    [Fact]
    public void ADuplicateNameIsRefusedAndAFailingActionIsLoggedNotThrown()
    {
        using var log = new LogCapture();
        DebugConsole console = DebugConsole.Current;
        console.RegisterAction("boom", () => throw new InvalidOperationException("kaput"));
        // The refused registration must not replace the original, which still throws "kaput" when
        // invoked below.
        Assert.Throws<ArgumentException>(() => console.RegisterAction("boom", () => { }));
        // True means that the name was found, not that the action succeeded; the exception goes to
        // the log.
        Assert.True(console.Invoke("boom"));
        Assert.Contains(log.Errors, e => e.Contains("boom") && e.Contains("kaput"));
        Assert.True(console.UnregisterAction("boom"));
        Assert.Empty(console.Actions);
    }

    [Fact]
    public void TheConsoleKeepsTheLastLogLinesOldestFirst()
    {
        using var log = new LogCapture();
        DebugConsole console = DebugConsole.Current;
        for (int i = 0; i < DebugConsole.KeptLines + 10; i++)
        {
            log.Host.World.Log.Write(i % 2 == 0 ? LogLevel.Info : LogLevel.Error, "line " + i);
        }

        var lines = new List<DebugConsoleLine>();
        console.CopyLastLines(lines, 3);
        Assert.Equal(["line 71", "line 72", "line 73"], lines.Select(l => l.Message));
        Assert.Equal(LogLevel.Error, lines[0].Level);
        console.CopyLastLines(lines);
        // The list still held three lines from the call before, so this count also proves that
        // CopyLastLines clears it first.
        Assert.Equal(DebugConsole.KeptLines, lines.Count);
        Assert.Equal("line 10", lines[0].Message);
        Assert.True(DebugConsoleLayout.VisibleLogLines(540, 960, 1) > 10);
    }

    [Fact]
    public void TheLastLinesComeInOrderAndSitBelowTheButtons()
    {
        using var log = new LogCapture();
        DebugConsole console = DebugConsole.Current;
        console.RegisterAction("清空存档", () => { }, "clear save");
        log.Host.World.Log.Info("hello");
        log.Host.World.Log.Error("broken");
        var lines = new List<DebugConsoleLine>();

        console.CopyLastLines(lines);

        Assert.Equal("清空存档 (clear save)", console.Actions[0].Label);
        // Looked up by text, because the log may hold other lines as well.
        int hello = lines.FindIndex(l => l.Message == "hello");
        int broken = lines.FindIndex(l => l.Message == "broken");
        Assert.True(hello >= 0 && broken > hello);
        Assert.Equal(LogLevel.Error, lines[broken].Level);
        Rect button = DebugConsoleLayout.ActionButton(540, 0);
        // With one action, the log area must start at or below that button's bottom edge.
        Assert.True(DebugConsoleLayout.LogTop(1) >= button.YMax);
    }
}
