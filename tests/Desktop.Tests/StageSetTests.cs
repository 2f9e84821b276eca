/*
 * Checks how StageSet.Parse handles a command line: it throws a CommandLineException with an exact
 * message for stages that cannot run, and otherwise hands back the arguments that are not its own.
 */
using Stuntline.Desktop.CommandLine;
using Stuntline.Stages;

namespace Stuntline.Desktop.Tests;

public class StageSetTests
{
    /// <summary>
    /// Giving the demo scene's path to --scene counts as choosing the demo stage, so it clashes
    /// with level.
    /// </summary>
    [Theory]
    [InlineData("--stage", "There is no stage \"nope\".", "nope")]
    [InlineData("--stage", "The stage \"rider\" is named twice.", "rider=seated", "--stage", "rider=tumble")]
    [InlineData("--stage", "Only one of the stages demo, level and rider builds the scene.", "level", "--stage", "rider=rest")]
    [InlineData("--stage", "Only one of the stages demo, level and rider builds the scene.", "level", "--scene", "Assets/Engine/Demo/Demo.scene")]
    [InlineData("--stage", "--stage needs a stage name.")]
    [InlineData("--stage", "console-click=12: give X,Y in window pixels.", "console-click=12")]
    public void AStageLineThatCannotRunIsRefusedWithItsReason(string first, string message, params string[] more)
    {
        var ex = Assert.Throws<CommandLineException>(() => StageSet.Parse([first, .. more], out _));
        Assert.Equal(message, ex.Message);
    }

    [Fact]
    public void TheStagesLeaveTheExecutablesOwnOptionsInOrder()
    {
        // The --stage pair sits between two other options, so both sides must survive its removal.
        StageSet.Parse(["--frames", "3", "--stage", "ui-test-form=show,half-alpha", "--window", "540x960"], out string[] rest);
        Assert.Equal(["--frames", "3", "--window", "540x960"], rest);
    }
}
