using System.Buffers.Binary;
using System.Runtime.InteropServices;
using Stuntline.Engine;

namespace Game.Replay;

/// <summary>
/// The best round's replay in the data folder, next to the save: "best.replay". A small header (a
/// magic word, the format version, the level's key, the distance, the counts), the frames, the pose
/// changes and the events, then a checksum over all of it: FNV-1a over its 8-byte words since version
/// 2 (version 1, still read, took it byte by byte: milliseconds at the end of a best round). Written to
/// a temporary file first and moved over the old one, so a crash mid-write never leaves half a file. A
/// file that is short, damaged, of another format or version, or that contradicts itself is refused
/// with one reason, never half-read.
/// </summary>
public static class ReplayFile
{
    public const string FileName = "best.replay";
    public const ushort Version = 2;

    /// <summary>The oldest format still read.</summary>
    public const ushort OldestVersion = 1;
    public const int MaxFileBytes = 64 << 20;

    private const uint Magic = 0x50524C53; // "SLRP", little-endian
    private const int HeaderBytes = 4 + 2 + 8 + 4 + (4 * 4);
    private const int EventBytes = 4 + 1 + 4;
    private const int ChecksumBytes = 8;
    private const string TempSuffix = ".tmp";

    /// <summary>The file's path in <paramref name="folder"/>.</summary>
    public static string PathIn(string folder) => Path.Combine(folder, FileName);

    /// <summary>The recording and its distance as the file's bytes.</summary>
    public static byte[] Encode(ReplayRecording recording, int distance)
    {
        byte[] bytes = [];
        int length = Encode(recording, distance, ref bytes);
        return bytes.Length == length ? bytes : bytes[..length];
    }

    /// <summary>
    /// The file's bytes at the start of <paramref name="buffer"/>, which is replaced by a larger one
    /// only when too small (a best round every few rounds reuses it); returns their count.
    /// </summary>
    public static int Encode(ReplayRecording recording, int distance, ref byte[] buffer)
    {
        ArgumentNullException.ThrowIfNull(recording);
        int frames = recording.FrameCount, entries = recording.EntryCount, events = recording.EventCount;
        long size = SizeFor(frames, entries, events);
        if (buffer is null || buffer.Length < size)
        {
            buffer = new byte[size];
        }

        var w = new Writer(buffer);
        w.U32(Magic);
        w.U16(Version);
        w.U64(recording.LevelKey);
        w.I32(distance);
        w.I32(recording.TrackCount);
        w.I32(frames);
        w.I32(entries);
        w.I32(events);
        w.Values(recording.FrameTimes);
        w.Values(recording.FrameStarts);
        w.Values(recording.EntryTracks);
        w.Values(recording.EntryPoses);
        foreach (ReplayEvent ev in recording.Events)
        {
            w.F32(ev.Time);
            buffer[w.At++] = (byte)ev.Kind;
            w.I32(ev.Index);
        }

        w.U64(Checksum(buffer.AsSpan(0, w.At)));
        return w.At;
    }

    private static long SizeFor(int frames, int entries, int events) =>
        HeaderBytes + (frames * 4L) + ((frames + 1) * 4L) + (entries * 4L) + (entries * ReplayRecording.PoseFloats * 4L) + (events * (long)EventBytes) + ChecksumBytes;

    /// <summary>Reads a file's bytes into <paramref name="into"/>; null when read, else why it was refused (and <paramref name="into"/> is untouched).</summary>
    public static string? TryDecode(ReadOnlySpan<byte> bytes, ReplayRecording into, out int distance)
    {
        ArgumentNullException.ThrowIfNull(into);
        distance = 0;
        if (bytes.Length < HeaderBytes + 4 + ChecksumBytes)
        {
            return $"it is {bytes.Length} bytes, too short for a replay";
        }

        if (BinaryPrimitives.ReadUInt32LittleEndian(bytes) != Magic)
        {
            return "it is not a replay file";
        }

        ushort version = BinaryPrimitives.ReadUInt16LittleEndian(bytes[4..]);
        if (version is < OldestVersion or > Version)
        {
            return $"it is of format version {version}, this game reads {OldestVersion} to {Version}";
        }

        ReadOnlySpan<byte> body = bytes[..^ChecksumBytes];
        if (BinaryPrimitives.ReadUInt64LittleEndian(bytes[^ChecksumBytes..]) != (version == OldestVersion ? ByteChecksum(body) : Checksum(body)))
        {
            return "its checksum does not match (the file is damaged or cut short)";
        }

        var r = new Reader(bytes);
        r.At = 6;
        ulong levelKey = r.U64();
        int dist = r.I32();
        int tracks = r.I32(), frames = r.I32(), entries = r.I32(), events = r.I32();
        if (tracks < 0 || frames < 1 || entries < tracks || events < 0 || events > ReplayRecording.EventCapacity)
        {
            return "its counts are impossible";
        }

        long expected = SizeFor(frames, entries, events);
        if (expected != bytes.Length)
        {
            return $"it is {bytes.Length} bytes where its counts make {expected}";
        }

        float[] times = new float[frames];
        int[] starts = new int[frames + 1];
        int[] trackOf = new int[entries];
        float[] poses = new float[entries * ReplayRecording.PoseFloats];
        var evs = new ReplayEvent[events];
        float last = float.NegativeInfinity;
        for (int f = 0; f < frames; f++)
        {
            times[f] = r.F32();
            if (!float.IsFinite(times[f]) || times[f] < last)
            {
                return "its frame times run backwards";
            }

            last = times[f];
        }

        for (int f = 0; f <= frames; f++)
        {
            starts[f] = r.I32();
            if (starts[f] < (f == 0 ? 0 : starts[f - 1]) || starts[f] > entries || (f == 0 && starts[0] != 0))
            {
                return "its frames do not add up";
            }
        }

        if (starts[frames] != entries || starts[1] - starts[0] != tracks)
        {
            return "its frames do not add up";
        }

        for (int e = 0; e < entries; e++)
        {
            trackOf[e] = r.I32();
            if ((uint)trackOf[e] >= (uint)tracks)
            {
                return "it names a piece the level does not have";
            }
        }

        for (int p = 0; p < poses.Length; p++)
        {
            poses[p] = r.F32();
            if (!float.IsFinite(poses[p]))
            {
                return "it holds a pose that is not a number";
            }
        }

        for (int e = 0; e < events; e++)
        {
            float time = r.F32();
            byte kind = bytes[r.At++];
            int index = r.I32();
            if (!Enum.IsDefined((ReplayEventKind)kind) || !float.IsFinite(time))
            {
                return "it holds an unknown event";
            }

            evs[e] = new ReplayEvent(time, (ReplayEventKind)kind, index);
        }

        into.Load(tracks, levelKey, times, starts, trackOf, poses, evs);
        distance = dist;
        return null;
    }

    /// <summary>Writes <paramref name="bytes"/> (from <see cref="Encode(ReplayRecording, int)"/>) atomically; null when written, else why not.</summary>
    public static string? Write(string path, ReadOnlySpan<byte> bytes)
    {
        string temp = path + TempSuffix;
        try
        {
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }

            File.Move(temp, path, overwrite: true);
            return null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            try
            {
                File.Delete(temp);
            }
            catch (IOException)
            {
                // Nothing more to do about a temporary file that cannot go.
            }

            return ex.Message;
        }
    }

    /// <summary>Reads the file; null when read, "missing" is not an error (<paramref name="found"/> false), else why it was refused.</summary>
    public static string? TryRead(string path, ReplayRecording into, out int distance, out bool found)
    {
        distance = 0;
        found = File.Exists(path);
        if (!found)
        {
            return null;
        }

        try
        {
            var info = new FileInfo(path);
            if (info.Length > MaxFileBytes)
            {
                return $"it is {info.Length} bytes, more than a replay can be";
            }

            return TryDecode(File.ReadAllBytes(path), into, out distance);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return ex.Message;
        }
    }

    /// <summary>FNV-1a over little-endian 8-byte words, then the last bytes one by one.</summary>
    internal static ulong Checksum(ReadOnlySpan<byte> bytes)
    {
        const ulong prime = 1099511628211UL;
        ulong hash = 14695981039346656037UL;
        int words = bytes.Length / 8;
        for (int i = 0; i < words; i++)
        {
            hash = (hash ^ BinaryPrimitives.ReadUInt64LittleEndian(bytes.Slice(i * 8, 8))) * prime;
        }

        foreach (byte b in bytes[(words * 8)..])
        {
            hash = (hash ^ b) * prime;
        }

        return hash;
    }

    // Version 1's checksum.
    internal static ulong ByteChecksum(ReadOnlySpan<byte> bytes)
    {
        var hash = new Fnv1aHash();
        hash.Add(bytes);
        return hash.Value;
    }

    private ref struct Writer(byte[] bytes)
    {
        private readonly Span<byte> span = bytes;
        public int At;

        public void U16(ushort v) { BinaryPrimitives.WriteUInt16LittleEndian(span[At..], v); At += 2; }

        public void U32(uint v) { BinaryPrimitives.WriteUInt32LittleEndian(span[At..], v); At += 4; }

        public void I32(int v) { BinaryPrimitives.WriteInt32LittleEndian(span[At..], v); At += 4; }

        public void U64(ulong v) { BinaryPrimitives.WriteUInt64LittleEndian(span[At..], v); At += 8; }

        public void F32(float v) { BinaryPrimitives.WriteSingleLittleEndian(span[At..], v); At += 4; }

        // Four-byte values. The file is little-endian, as the memory of the machines the game runs on: one copy.
        public void Values<T>(ReadOnlySpan<T> values)
            where T : unmanaged
        {
            System.Diagnostics.Debug.Assert(System.Runtime.CompilerServices.Unsafe.SizeOf<T>() == 4, "four-byte values only");
            ReadOnlySpan<byte> raw = MemoryMarshal.AsBytes(values);
            if (BitConverter.IsLittleEndian)
            {
                raw.CopyTo(span[At..]);
                At += raw.Length;
                return;
            }

            for (int i = 0; i < raw.Length; i += 4)
            {
                U32(BinaryPrimitives.ReadUInt32BigEndian(raw[i..]));
            }
        }
    }

    private ref struct Reader(ReadOnlySpan<byte> bytes)
    {
        private readonly ReadOnlySpan<byte> span = bytes;
        public int At;

        public int I32() { int v = BinaryPrimitives.ReadInt32LittleEndian(span[At..]); At += 4; return v; }

        public ulong U64() { ulong v = BinaryPrimitives.ReadUInt64LittleEndian(span[At..]); At += 8; return v; }

        public float F32() { float v = BinaryPrimitives.ReadSingleLittleEndian(span[At..]); At += 4; return v; }
    }
}
