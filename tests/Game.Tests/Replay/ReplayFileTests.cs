/*
 * Checks that a replay recording survives encoding, decoding, copying and a trip through the disk,
 * and that bytes which are no acceptable replay are refused with a reason. Tests that need a round
 * take it from SmallRound, turn it into bytes with ReplayFile and compare the outcome through
 * AssertSameRound, which samples two recordings side by side. The helpers at the end alter a clone
 * of a good encoding and, where the case needs it, recompute the checksum in its last eight bytes.
 * Decoding, reading and writing return null on success and a text on failure, so Assert.Null on
 * them means that the call worked.
 */
using System.Buffers.Binary;
using System.Numerics;
using Game.Replay;

namespace Stuntline.Game.Tests.Replay;

public sealed class ReplayFileTests
{
    /// <summary>Three pieces over four steps: all at first, then only what moved; an impact and a wall break.</summary>
    internal static ReplayRecording SmallRound()
    {
        var recording = new ReplayRecording();
        // Both capacities exceed what the round uses: 4 of 8 frames, and 6 of 12 entries (three
        // poses in step 0, then one in each of steps 1 to 3).
        recording.Prepare(3, levelKey: 0xABCDEF, frameCapacity: 8, entryCapacity: 12);
        for (int f = 0; f < 4; f++)
        {
            Assert.True(recording.TryBeginFrame(f * 0.02f));
            for (int t = 0; t < 3; t++)
            {
                // Step 1 moves track 1, step 2 track 2 and step 3 track 0. The uneven steps make a
                // round trip prove that an entry keeps both its step and its track.
                if (f == 0 || t == f % 3)
                {
                    recording.AddPose(t, new Vector3(t, f, -f * 0.5f), Quaternion.Normalize(new Quaternion(0.1f * f, 0.2f * t, 0f, 1f)));
                }
            }

            recording.EndFrame();
        }

        // The two events fall on the times of steps 1 and 2. MarkComplete comes last, and
        // AssertSameRound relies on it because it requires the compared recording to be complete.
        recording.AddEvent(new ReplayEvent(0.02f, ReplayEventKind.Impact, 0));
        recording.AddEvent(new ReplayEvent(0.04f, ReplayEventKind.WallBreak, 2));
        recording.MarkComplete();
        return recording;
    }

    [Fact]
    public void AFileReadsBackToTheSamePosesEventsAndDistance()
    {
        ReplayRecording written = SmallRound();
        byte[] bytes = ReplayFile.Encode(written, distance: 148);

        var read = new ReplayRecording();
        Assert.Null(ReplayFile.TryDecode(bytes, read, out int distance));

        Assert.Equal(148, distance);
        AssertSameRound(written, read);
    }

    [Fact]
    public void AReusedBufferAndACopyHoldTheSameRoundAsAFreshFile()
    {
        ReplayRecording written = SmallRound();
        byte[] fresh = ReplayFile.Encode(written, distance: 148);

        // A buffer left over from a longer round: only the start is the file.
        byte[] buffer = new byte[fresh.Length + 100];
        // A filler other than zero makes a byte that Encode failed to write show up in the
        // comparison with the fresh file.
        Array.Fill(buffer, (byte)0xEE);
        byte[] kept = buffer;
        int length = ReplayFile.Encode(written, 148, ref buffer);
        // Encode takes the buffer by reference and could hand back another array; one that is
        // already large enough must be kept, with the returned length marking the file's end.
        Assert.Same(kept, buffer);
        Assert.Equal(fresh, buffer[..length]);

        // A copy over a recording that held more frames and tracks before.
        var copy = new ReplayRecording();
        // The target differs in track count, level key and frame count and is not marked complete,
        // so CopyFrom has to replace its whole state for the comparison to hold.
        copy.Prepare(5, levelKey: 1, frameCapacity: 20, entryCapacity: 40);
        Assert.True(copy.TryBeginFrame(0f));
        for (int t = 0; t < 5; t++)
        {
            copy.AddPose(t, Vector3.One, Quaternion.Identity);
        }

        copy.EndFrame();
        copy.CopyFrom(written);
        AssertSameRound(written, copy);
        Assert.Equal(fresh, ReplayFile.Encode(copy, 148));
    }

    /// <summary>
    /// Compares the counts and events directly, but the poses through playback: a cursor on each
    /// recording samples at the recorded times in ascending order, and the arrays must match
    /// exactly, without a tolerance.
    /// </summary>
    private static void AssertSameRound(ReplayRecording written, ReplayRecording read)
    {
        Assert.Equal((written.TrackCount, written.LevelKey, written.FrameCount, written.EntryCount, written.EventCount), (read.TrackCount, read.LevelKey, read.FrameCount, read.EntryCount, read.EventCount));
        Assert.True(read.IsComplete);
        for (int e = 0; e < written.EventCount; e++)
        {
            Assert.Equal(written.EventAt(e), read.EventAt(e));
        }

        var a = new ReplayCursor();
        var b = new ReplayCursor();
        a.Reset(written);
        b.Reset(read);
        // Sample fills one slot per track, so the arrays are sized by TrackCount and reused from
        // step to step.
        var pa = new Vector3[written.TrackCount];
        var ra = new Quaternion[written.TrackCount];
        var pb = new Vector3[written.TrackCount];
        var rb = new Quaternion[written.TrackCount];
        for (int f = 0; f < written.FrameCount; f++)
        {
            a.Sample(written.TimeAt(f), pa, ra);
            b.Sample(read.TimeAt(f), pb, rb);
            Assert.Equal(pa, pb);
            Assert.Equal(ra, rb);
        }
    }

    public static TheoryData<string, string> DamagedFiles() => new()
    {
        { "empty", "too short" },
        { "cut short", "checksum" },
        { "one byte changed", "checksum" },
        { "another format", "not a replay file" },
        { "an older version", "format version 0" },
        { "a newer version", "format version 3" },
        { "the first version's layout, checksum of words", "checksum" },
    };

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void ADamagedOrForeignFileIsRefusedWithItsReasonAndLeavesTheRecordingAlone(string damage, string reason)
    {
        byte[] bytes = ReplayFile.Encode(SmallRound(), 100);
        // The JSON text is padded with 64 bytes so that it is refused for its format, not its
        // length. The version is a 16-bit little-endian number at offset 4. The last case carries
        // version 1 but the checksum of ReplayFile.Checksum, which must not be accepted for that
        // version.
        bytes = damage switch
        {
            "empty" => [],
            "cut short" => bytes[..(bytes.Length - 40)],
            "one byte changed" => Flip(bytes, 60),
            "another format" => "{\"coins\":12,\"best\":40}"u8.ToArray().Concat(new byte[64]).ToArray(),
            "an older version" => Rewrite(bytes, b => BinaryPrimitives.WriteUInt16LittleEndian(b.AsSpan(4), 0)),
            "a newer version" => Rewrite(bytes, b => BinaryPrimitives.WriteUInt16LittleEndian(b.AsSpan(4), 3)),
            "the first version's layout, checksum of words" => WithVersion(bytes, 1),
            _ => throw new ArgumentOutOfRangeException(nameof(damage)),
        };

        var into = new ReplayRecording();
        string? refused = ReplayFile.TryDecode(bytes, into, out int distance);

        Assert.NotNull(refused);
        Assert.Contains(reason, refused, StringComparison.Ordinal);
        // The target starts empty, so a refusal has to leave it with no frames and not complete,
        // and the distance must come out as 0.
        Assert.Equal((0, 0, false), (into.FrameCount, distance, into.IsComplete));
    }

    [Fact]
    public void AFileOfTheFirstVersionWithItsByteChecksumStillReads()
    {
        ReplayRecording written = SmallRound();
        // Only the version number and the checksum differ from a current file; the bytes between
        // stay as Encode wrote them, so both versions must share that layout.
        byte[] first = Rewrite(ReplayFile.Encode(written, 77), b => BinaryPrimitives.WriteUInt16LittleEndian(b.AsSpan(4), 1));

        var read = new ReplayRecording();
        Assert.Null(ReplayFile.TryDecode(first, read, out int distance));
        Assert.Equal(77, distance);
        AssertSameRound(written, read);
    }

    [Fact]
    public void WritingReplacesTheFileWholeAndLeavesNoTemporaryFile()
    {
        string folder = Directory.CreateTempSubdirectory("stuntline-replay-").FullName;
        try
        {
            string path = ReplayFile.PathIn(folder);
            // Unrelated text already at the path shows that Write replaces an existing file
            // instead of failing or appending.
            File.WriteAllText(path, "an older best");
            Assert.Null(ReplayFile.Write(path, ReplayFile.Encode(SmallRound(), 90)));

            var read = new ReplayRecording();
            Assert.Null(ReplayFile.TryRead(path, read, out int distance, out bool found));
            Assert.True(found);
            Assert.Equal(90, distance);
            // The folder was created for this test, so a leftover temporary file would appear as a
            // second entry.
            Assert.Equal([path], Directory.GetFiles(folder));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void NoFileIsNoBestAndNoError()
    {
        var read = new ReplayRecording();
        // The random folder name means that the directory is missing as well as the file; both
        // together must give no error and found as false.
        Assert.Null(ReplayFile.TryRead(Path.Combine(Path.GetTempPath(), Guid.NewGuid().ToString("N"), ReplayFile.FileName), read, out _, out bool found));
        Assert.False(found);
    }

    private static byte[] Flip(byte[] bytes, int at)
    {
        // Changes one bit of one byte in a clone and leaves the stored checksum as it was, so the
        // two no longer agree.
        byte[] copy = (byte[])bytes.Clone();
        copy[at] ^= 0x40;
        return copy;
    }

    private static byte[] WithVersion(byte[] bytes, ushort version)
    {
        byte[] copy = (byte[])bytes.Clone();
        BinaryPrimitives.WriteUInt16LittleEndian(copy.AsSpan(4), version);
        // The checksum covers everything before its own eight bytes, so it has to be computed
        // after the version is written.
        BinaryPrimitives.WriteUInt64LittleEndian(copy.AsSpan(copy.Length - 8), ReplayFile.Checksum(copy.AsSpan(0, copy.Length - 8)));
        return copy;
    }

    // A valid file of another version, checksummed byte by byte as the first version was.
    private static byte[] Rewrite(byte[] bytes, Action<byte[]> change)
    {
        byte[] copy = (byte[])bytes.Clone();
        change(copy);
        // This is 64-bit FNV-1a: XOR in a byte, then multiply. The product has to wrap around at
        // 64 bits, and the change must be applied first or the hash would not cover it.
        ulong hash = 14695981039346656037UL;
        for (int i = 0; i < copy.Length - 8; i++)
        {
            hash = (hash ^ copy[i]) * 1099511628211UL;
        }

        BinaryPrimitives.WriteUInt64LittleEndian(copy.AsSpan(copy.Length - 8), hash);
        return copy;
    }
}
