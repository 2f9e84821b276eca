/*
 * Drives FrameProfile through scripted frames and checks the lines it reports. The Frame helper
 * takes one frame through its sections, and the wait callback handed to the profile only counts
 * its calls or does nothing, so no graphics device is needed.
 */
using Stuntline.Desktop.Rendering;

namespace Stuntline.Desktop.Tests.Rendering;

public sealed class FrameProfileTests
{
    /// <summary>
    /// An extra Switch here raises the number of waits the first test expects for each frame.
    /// </summary>
    private static void Frame(FrameProfile profile)
    {
        profile.BeginFrame();
        profile.Switch(FrameProfile.Section.ShadowMap);
        profile.Switch(FrameProfile.Section.Scene);
        profile.Switch(FrameProfile.Section.Resolve);
        profile.Switch(FrameProfile.Section.Update);
        profile.EndFrame();
    }

    [Fact]
    public void FramesAreFiledUnderThePhaseTheyWereDrawnInAfterTheSkippedOnes()
    {
        int waits = 0;
        var profile = new FrameProfile(enabled: true, () => waits++);
        profile.SetPhase("Home");
        for (int i = 0; i < 5; i++)
        {
            Frame(profile);
        }

        profile.SetPhase("Flight");
        for (int i = 0; i < 3; i++)
        {
            Frame(profile);
        }

        profile.SetPhase("Home");
        Frame(profile);

        // Nine frames were drawn: five Home, three Flight, one Home. Dropping the first two leaves
        // 3 + 1 = 4 for Home, 3 for Flight and 7 in all. The late Home frame joins the earlier
        // group instead of opening a new line.
        IReadOnlyList<string> lines = profile.Describe(skipFirst: 2);
        Assert.Equal(4, lines.Count);
        Assert.StartsWith("Frame profile over frames 3 to 9", lines[0], StringComparison.Ordinal);
        Assert.StartsWith("  Home: 4 frames, CPU per frame median ", lines[1], StringComparison.Ordinal);
        Assert.StartsWith("  Flight: 3 frames", lines[2], StringComparison.Ordinal);
        Assert.StartsWith("  all: 7 frames", lines[3], StringComparison.Ordinal);
        // Frame never switches to composite, UI or present, yet the summary must still name them.
        foreach (string section in new[] { "update", "shadow map", "3D scene", "composite", "resolve", "UI", "present" })
        {
            Assert.Contains("; " + section + " ", lines[3], StringComparison.Ordinal);
        }

        // The device is waited for at the end of each section: four switches and the frame's end.
        Assert.Equal(9 * 5, waits);
    }

    [Fact]
    public void SwitchedOffItWaitsForNothingAndDescribesNothing()
    {
        int waits = 0;
        var profile = new FrameProfile(enabled: false, () => waits++);
        profile.SetPhase("Home");
        Frame(profile);
        Assert.Equal((0, 0), (waits, profile.Frames));
        Assert.Empty(profile.Describe(skipFirst: 0));
    }

    [Fact]
    public void TooFewFramesDescribeNothing()
    {
        var profile = new FrameProfile(enabled: true, static () => { });
        Frame(profile);
        // Skipping the only frame leaves nothing to summarise, so even the heading is left out.
        Assert.Empty(profile.Describe(skipFirst: 1));
        Assert.Single(profile.Describe(skipFirst: 0), l => l.StartsWith("  all: 1 frames", StringComparison.Ordinal));
    }
}
