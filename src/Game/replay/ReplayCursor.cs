using System.Numerics;

namespace Game.Replay;

/// <summary>
/// Walks a <see cref="ReplayRecording"/> forward and gives the poses at any moment: exactly the
/// recorded ones at a recorded step, blended between two steps in between. Going back starts again
/// from the first frame. Its arrays are sized once per recording; sampling allocates nothing.
/// </summary>
public sealed class ReplayCursor
{
    private ReplayRecording? recording;
    private Vector3[] positionsAt = [];
    private Quaternion[] rotationsAt = [];
    private Vector3[] positionsNext = [];
    private Quaternion[] rotationsNext = [];
    private int frame;

    /// <summary>The recorded step at or before the last sampled moment.</summary>
    public int Frame => frame;

    public ReplayRecording? Recording => recording;

    /// <summary>Starts at the first frame of <paramref name="source"/>.</summary>
    public void Reset(ReplayRecording source)
    {
        recording = source ?? throw new ArgumentNullException(nameof(source));
        int count = source.TrackCount;
        if (positionsAt.Length < count)
        {
            positionsAt = new Vector3[count];
            rotationsAt = new Quaternion[count];
            positionsNext = new Vector3[count];
            rotationsNext = new Quaternion[count];
        }

        Rewind();
    }

    /// <summary>
    /// Writes the poses at <paramref name="time"/> (seconds since the launch, held at both ends) into
    /// the arrays, one entry per track.
    /// </summary>
    public void Sample(float time, Vector3[] positions, Quaternion[] rotations)
    {
        ReplayRecording source = recording ?? throw new InvalidOperationException("The cursor has no recording.");
        int count = source.TrackCount;
        if (source.FrameCount == 0)
        {
            return;
        }

        if (frame > 0 && time < source.TimeAt(frame))
        {
            Rewind();
        }

        while (frame + 1 < source.FrameCount && time >= source.TimeAt(frame + 1))
        {
            Advance();
        }

        float from = source.TimeAt(frame);
        float span = frame + 1 < source.FrameCount ? source.TimeAt(frame + 1) - from : 0f;
        float blend = span > 0f && time > from ? MathF.Min(1f, (time - from) / span) : 0f;
        if (blend == 0f)
        {
            Array.Copy(positionsAt, positions, count);
            Array.Copy(rotationsAt, rotations, count);
            return;
        }

        for (int i = 0; i < count; i++)
        {
            // A piece at rest keeps its recorded pose to the bit (a blend of two equal rotations may not).
            positions[i] = ReplayPose.SameBits(positionsAt[i], positionsNext[i]) ? positionsAt[i] : Vector3.Lerp(positionsAt[i], positionsNext[i], blend);
            rotations[i] = ReplayPose.SameBits(rotationsAt[i], rotationsNext[i]) ? rotationsAt[i] : Quaternion.Slerp(rotationsAt[i], rotationsNext[i], blend);
        }
    }

    private void Rewind()
    {
        ReplayRecording source = recording!;
        int count = source.TrackCount;
        Array.Clear(positionsAt, 0, count);
        Array.Fill(rotationsAt, Quaternion.Identity, 0, count);
        frame = 0;
        if (source.FrameCount == 0)
        {
            return;
        }

        source.ApplyFrame(0, positionsAt, rotationsAt);
        PrepareNext();
    }

    private void Advance()
    {
        frame++;
        int count = recording!.TrackCount;
        Array.Copy(positionsNext, positionsAt, count);
        Array.Copy(rotationsNext, rotationsAt, count);
        PrepareNext();
    }

    private void PrepareNext()
    {
        ReplayRecording source = recording!;
        int count = source.TrackCount;
        Array.Copy(positionsAt, positionsNext, count);
        Array.Copy(rotationsAt, rotationsNext, count);
        if (frame + 1 < source.FrameCount)
        {
            source.ApplyFrame(frame + 1, positionsNext, rotationsNext);
        }
    }
}
