using System.Numerics;
using Game.Replay;

namespace Stuntline.Game.Tests.Replay;

public sealed class ReplayCursorTests
{
    [Fact]
    public void APieceThatDidNotMoveKeepsItsPoseAndGoingBackStartsOver()
    {
        ReplayRecording recording = ReplayFileTests.SmallRound();
        var cursor = new ReplayCursor();
        cursor.Reset(recording);
        var positions = new Vector3[3];
        var rotations = new Quaternion[3];

        // Step 3 moved only piece 0; piece 2 last moved at step 2, piece 1 at step 1.
        cursor.Sample(recording.TimeAt(3), positions, rotations);
        Assert.Equal([new Vector3(0, 3, -1.5f), new Vector3(1, 1, -0.5f), new Vector3(2, 2, -1f)], positions);

        cursor.Sample(recording.TimeAt(1), positions, rotations);
        Assert.Equal([new Vector3(0, 0, 0), new Vector3(1, 1, -0.5f), new Vector3(2, 0, 0)], positions);
        Assert.Equal(1, cursor.Frame);
    }

    public static TheoryData<float, int, float> Moments() => new()
    {
        { -1f, 0, 0f },      // before the launch: the first pose
        { 0.01f, 1, 0.5f },  // half-way from step 0 to step 1, where piece 1 moved
        { 0.05f, 0, 1.5f },  // half-way to the last step, where piece 0 moved
        { 0.06f, 0, 3f },    // the last step
        { 5f, 0, 3f },       // after the end: held
    };

    [Theory]
    [MemberData(nameof(Moments))]
    public void BetweenStepsThePoseIsBlendedAndBothEndsAreHeld(float time, int piece, float expectedY)
    {
        ReplayRecording recording = ReplayFileTests.SmallRound();
        var cursor = new ReplayCursor();
        cursor.Reset(recording);
        var positions = new Vector3[3];
        var rotations = new Quaternion[3];

        cursor.Sample(time, positions, rotations);

        Assert.Equal(expectedY, positions[piece].Y, 4);
    }

    [Fact]
    public void AFullRecordingTakesNoFrameItCannotHoldWhole()
    {
        var recording = new ReplayRecording();
        recording.Prepare(2, 1, frameCapacity: 10, entryCapacity: 3);
        Assert.True(recording.TryBeginFrame(0f));
        recording.AddPose(0, Vector3.Zero, Quaternion.Identity);
        recording.AddPose(1, Vector3.Zero, Quaternion.Identity);
        recording.EndFrame();

        // One entry left, two pieces: a frame where both move would not fit.
        Assert.False(recording.TryBeginFrame(0.02f));
        Assert.Equal(1, recording.FrameCount);
    }
}
