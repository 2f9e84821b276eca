/*
 * Checks how FlowStepGuard.RunAsync treats a start-up step that fails, overruns its time limit or
 * ends in time. The guarded task runs on the host's frames, so each test steps the host until the
 * expected end state appears.
 */
using Game.Procedure;
using Game.Tests.Core;
using Stuntline.Engine.Tasks;

namespace Game.Tests.Flow;

public sealed class FlowStepGuardTests
{
    /// <summary>
    /// Covers three ways to fail: a task that never completes and hits the limit, one that faults a
    /// frame later, and a delegate that throws before it returns a task.
    /// </summary>
    public static TheoryData<string, Func<Task>, string> FailingSteps => new()
    {
        { "never ends", static () => new TaskCompletionSource().Task, "did not finish within 2 seconds" },
        { "fails later", static async () => { await FrameTask.NextFrame(); throw new InvalidOperationException("the table is broken"); }, "the table is broken" },
        { "throws at once", static () => throw new InvalidOperationException("no such asset"), "no such asset" },
    };

    [Theory]
    [MemberData(nameof(FailingSteps))]
    public void AFailedStepIsLoggedWithItsDetailsAndBeforeTheScreensExistTheGameQuits(string kind, Func<Task> step, string detail)
    {
        using var host = new GameHost();
        Task guarded = FrameTask.Run(() => FlowStepGuard.RunAsync("Loading the tables", step, timeLimitSeconds: 2f));

        // The 600 is only a cap on the wait, and the kind labels a failure of this assertion.
        Assert.True(host.Host.RunUntil(() => host.World.Platform.QuitRequested, 600), kind);

        // The guard stays incomplete after a failure, so code awaiting it does not go on with a
        // broken step.
        Assert.False(guarded.IsCompleted);
        // One line, for the terminal: what failed, why, and that the game stops.
        string line = Assert.Single(host.Errors);
        Assert.StartsWith("Loading the tables failed: ", line, StringComparison.Ordinal);
        Assert.Contains(detail, line, StringComparison.Ordinal);
        Assert.EndsWith("The game cannot show its screens yet and stops.", line, StringComparison.Ordinal);
        Assert.DoesNotContain('\n', line);
        Assert.Equal(1, host.World.Platform.ExitCode);
    }

    [Fact]
    public void AStepThatEndsWithinItsTimeCompletesTheGuardWithoutAWord()
    {
        using var host = new GameHost();
        Task guarded = FrameTask.Run(() => FlowStepGuard.RunAsync("Loading the tables", static async () => await FrameTask.Delay(1f), timeLimitSeconds: 2f));

        Assert.True(host.Host.RunUntil(() => guarded.IsCompleted, 600));

        Assert.True(guarded.IsCompletedSuccessfully);
        Assert.Empty(host.Errors);
        Assert.False(host.World.Platform.QuitRequested);
    }
}
