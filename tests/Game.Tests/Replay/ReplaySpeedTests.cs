using Game.Replay;

namespace Stuntline.Game.Tests.Replay;

public sealed class ReplaySpeedTests
{
    public static TheoryData<float, float> Moments() => new()
    {
        { 0f, 1f },        // the launch
        { 1.69f, 1f },     // just before the lead-in of the impact at 2 s
        { 1.71f, 0.25f },  // in it
        { 3.19f, 0.25f },  // the impact's hold
        { 3.5f, 1f },      // between
        { 4.8f, 0.25f },   // around the wall at 5 s
        { 5.5f, 0.25f },
        { 9f, 1f },        // the slow motion's end is no reason to slow down
    };

    [Theory]
    [MemberData(nameof(Moments))]
    public void TheReplaySlowsAroundTheImpactAndEachWallBreakOnly(float time, float speed)
    {
        var recording = new ReplayRecording();
        recording.Prepare(0, 0, 1, 0);
        recording.AddEvent(new ReplayEvent(2f, ReplayEventKind.Impact, 0));
        recording.AddEvent(new ReplayEvent(5f, ReplayEventKind.WallBreak, 1));
        recording.AddEvent(new ReplayEvent(8.9f, ReplayEventKind.SlowMotionEnd, 0));

        Assert.Equal(speed, ReplaySpeed.At(recording, time));
    }
}
